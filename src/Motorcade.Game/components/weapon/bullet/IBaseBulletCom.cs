namespace Motorcade.Game.Components.Weapon.Bullet;

/// <summary>Marks a projectile component of any family.</summary>
public interface IBaseBulletCom
{
}
