using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Weapon.Shoot;

/// <summary>The rail gun: its barrel's line goes through walls, so it fires at enemies behind cover.</summary>
public class WeaponElectroMagnetic : BaseWeaponShoot
{
    private readonly RaycastHit[] _throughHits = new RaycastHit[HitBufferSize];

    protected override void updateAttack()
    {
        if (!CooledDown() || bulletOut == null || !actor.IsLive()) return;
        WalkBarrelLine(_throughHits, wallsStop: false);
    }
}
