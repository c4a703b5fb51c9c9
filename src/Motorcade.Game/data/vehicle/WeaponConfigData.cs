namespace Motorcade.Game.Data.Vehicle;

/// <summary>The numbers of a weapon. Several fields change meaning with the weapon family (see each field).</summary>
[Serializable]
public sealed class WeaponConfigData
{
    /// <summary>Damage of the weapon itself: per second for beams and storms, per second of burning for the pulse.</summary>
    public float damege;

    /// <summary>Seconds between shots.</summary>
    public float cd;

    /// <summary>An authoring note; the game does not read it.</summary>
    public int level;

    /// <summary>
    /// Seconds of silencing (EMP), seconds of burning (energy pulse), or the blast radius in world units that
    /// launchers and missile sites hand to their shells and missiles.
    /// </summary>
    public float silentTime;

    /// <summary>An authoring note; the game does not read it.</summary>
    public float weaponHP;

    /// <summary>Reach in world units, also drawn as the range ring.</summary>
    public float range;

    /// <summary>Turning factor per second of direct-fire turrets.</summary>
    public float rotateSpeed;

    /// <summary>Hit points of a shield body.</summary>
    public float shieldHP;

    /// <summary>An authoring note; the game does not read it.</summary>
    public string? tips;
}
