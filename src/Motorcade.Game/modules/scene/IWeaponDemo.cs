namespace Motorcade.Game.Modules.Scene;

/// <summary>A weapon demonstration as the game flow takes the game back from it.</summary>
public interface IWeaponDemo
{
    /// <summary>The demonstration's own timeline player; null when it has none.</summary>
    object? Director { get; }

    /// <summary>Stops the timeline player; the demonstration then reports its end with its own player.</summary>
    void StopDirector();

    /// <summary>Destroys the demonstration's scene object.</summary>
    void Destroy();
}
