namespace Motorcade.Game.Data.Vehicle;

/// <summary>The numbers a weapon hands to each projectile it fires.</summary>
[Serializable]
public sealed class BulletConfigData
{
    /// <summary>Hit points of a projectile that can be shot down (shells, missiles).</summary>
    public float bulletHP;

    /// <summary>World units per second; the energy pulse uses it as the reach of its chain.</summary>
    public float bulletSpeed;

    /// <summary>Damage of one projectile.</summary>
    public float damege;

    /// <summary>An authoring note; the game does not read it.</summary>
    public float range;
}
