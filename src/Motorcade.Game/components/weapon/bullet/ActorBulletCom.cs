using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Components.Weapon.Bullet;

/// <summary>
/// A projectile that is an actor of its own, so it can be shot down: its hit points come from its numbers, are
/// full again each time the copy is taken from the pool, and at 0 it shows its dying effect and goes back,
/// dealing no damage.
/// </summary>
public abstract class ActorBulletCom : BaseBulletCom
{
    /// <summary>The projectile's own actor; its health is the projectile's hit points.</summary>
    public Actor? actor;

    /// <summary>Impact effect.</summary>
    public SceneObject? explosionExPrefab;

    /// <summary>Shown when shot down; optional.</summary>
    public SceneObject? diedFx;

    private readonly HealthWatch _healthWatch = new();

    protected override void OnBeforeFirstFrame()
    {
        var health = actor?.health;
        if (health == null) return;
        health.ResetHP(bulletConfigData?.bulletHP ?? health.maxHP);
        _healthWatch.Watch(health, updateHealth);
    }

    protected override void OnEnabled()
    {
        actor?.health?.ResetHP();
    }

    protected override void OnDestroyed()
    {
        _healthWatch.Stop();
    }

    /// <summary>Shot down: the dying effect and back to the pool, with no damage dealt.</summary>
    protected virtual void updateHealth(float curHp, float maxHp)
    {
        if (curHp > 0) return;
        if (diedFx != null) WeaponEffects.Show(diedFx, Transform.Position, Transform.Forward);
        Recycle();
    }
}
