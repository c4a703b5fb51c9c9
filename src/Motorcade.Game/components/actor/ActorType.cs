namespace Motorcade.Game.Components.Actors;

/// <summary>The kind of an actor; target lists and statistics filter on it.</summary>
public enum ActorType
{
    Vehicle = 0,

    /// <summary>Any weapon: turret, launcher, missile site, area weapon.</summary>
    Battery = 1,

    /// <summary>A projectile that can be shot down.</summary>
    ThrowingBullet = 2,

    CoreVehicle = 3,
    AirUnit = 4,
    Shield = 5,
    Barrier = 6,
    Control = 7,
    Organ = 8,
}
