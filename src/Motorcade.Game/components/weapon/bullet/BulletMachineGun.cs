namespace Motorcade.Game.Components.Weapon.Bullet;

/// <summary>Machine-gun and cannon rounds: the straight round unchanged.</summary>
public class BulletMachineGun : BaseBulletShootCom
{
}
