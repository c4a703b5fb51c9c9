using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Pool;

namespace Motorcade.Game.Components.Weapon.Bullet;

/// <summary>The base of every projectile: the numbers the firing weapon hands it.</summary>
public class BaseBulletCom : BaseCom, IBaseBulletCom
{
    /// <summary>Speed and damage of this round, set by the weapon that fires it.</summary>
    [RuntimeOnly]
    public BulletConfigData? bulletConfigData;

    protected float BulletSpeed => bulletConfigData?.bulletSpeed ?? 0f;

    protected float Damage => bulletConfigData?.damege ?? 0f;

    /// <summary>Gives the round back to the pool; without a pool it is switched off.</summary>
    public void Recycle()
    {
        if (!SceneObject.IsLive()) return;
        var pool = ObjectPoolManager.Instance;
        if (pool != null) pool.RecycleGo(SceneObject);
        else SceneObject.SetActive(false);
    }
}
