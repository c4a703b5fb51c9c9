using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Components.Air;

/// <summary>A bomb drone: dives like the drone, and explodes wherever it strikes, on an enemy or on a wall.</summary>
public class AirUnitUavBomb : AirUnitUav
{
    /// <summary>Damage dealt to the enemy it strikes.</summary>
    public float damage = 100f;

    /// <summary>Explosion effect, taken from the pool.</summary>
    public SceneObject? explosionExPrefab;

    /// <summary>Game seconds the explosion stays out.</summary>
    public float explosionSeconds = 2f;

    protected override void OnCrash(Damageable? enemy)
    {
        enemy?.BeHurt(damage);
        WeaponEffects.Show(explosionExPrefab, Transform.Position, Transform.Forward, explosionSeconds);
        Vanish();
    }
}
