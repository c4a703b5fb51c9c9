using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>
/// One lightning link of an energy pulse's chain, lent from the pool. It follows its two ends and goes back once:
/// when its time is up or when an end is gone, whichever comes first; what was timed for one use never reaches the
/// next.
/// </summary>
public class EnergyChain : BaseCom
{
    [RuntimeOnly]
    public Transform? _t1, _t2;

    public lineLightning? lightning;

    [RuntimeOnly]
    public bool isLaunch;

    private long _returnAt = -1;

    protected override void OnEnabled()
    {
        isLaunch = false;
        _returnAt = -1;
    }

    protected override void OnDisabled()
    {
        isLaunch = false;
        _returnAt = -1;
        _t1 = _t2 = null;
    }

    public void SetPoints(Transform t1, Transform t2)
    {
        _t1 = t1;
        _t2 = t2;
        isLaunch = true;
        Follow();
        lightning?.Show();
    }

    /// <summary>Gives the link back after <paramref name="seconds"/> of game time unless it went back before.</summary>
    public void ReturnAfter(float seconds) => _returnAt = TimeTools.CurrentTimeMillis() + (long)(seconds * 1000f);

    protected override void OnFixedStep()
    {
        if (!isLaunch) return;
        if (!_t1.IsLive() || !_t2.IsLive() || (_returnAt >= 0 && TimeTools.CurrentTimeMillis() >= _returnAt))
        {
            GiveBack();
            return;
        }
        Follow();
    }

    private void Follow()
    {
        if (lightning != null && _t1 != null && _t2 != null) lightning.SetPoints(_t1.Position, _t2.Position);
    }

    private void GiveBack()
    {
        isLaunch = false;
        _returnAt = -1;
        lightning?.Hide();
        var pool = ObjectPoolManager.Instance;
        if (pool != null) pool.RecycleGo(SceneObject);
        else SceneObject.SetActive(false);
    }
}
