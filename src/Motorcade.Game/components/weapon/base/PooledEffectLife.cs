using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>
/// Gives a pooled effect back after <see cref="seconds"/> of game time. The countdown starts each time the copy is
/// switched on and stops when it is switched off or given back early, so a copy handed to a new user keeps its own
/// time; it costs no routine per use.
/// </summary>
public sealed class PooledEffectLife : BaseCom
{
    public float seconds = 2f;

    private long _endAt;

    protected override void OnEnabled() => Restart(seconds);

    /// <summary>Counts <paramref name="s"/> seconds from now.</summary>
    public void Restart(float s)
    {
        seconds = s;
        _endAt = TimeTools.CurrentTimeMillis() + (long)(s * 1000f);
        // Nothing to look at before then: the pass skips it until just before the end.
        SleepFixedStep(TimeTools.SecondsSafelyBefore(_endAt));
    }

    protected override void OnFixedStep()
    {
        if (TimeTools.CurrentTimeMillis() < _endAt) return;
        var pool = ObjectPoolManager.Instance;
        if (pool != null) pool.RecycleGo(SceneObject);
        else SceneObject.SetActive(false);
    }
}
