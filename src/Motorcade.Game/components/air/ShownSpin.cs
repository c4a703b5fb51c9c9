using Motorcade.Engine.Runtime;

namespace Motorcade.Game.Components.Air;

/// <summary>
/// Game time owed to parts that turn only for the picture (rotors, propellers): fixed steps add to it and a
/// drawn frame takes it, so a play that draws nothing turns none of them. Nothing the play reads sits under them.
/// </summary>
public struct ShownSpin
{
    private float _seconds;

    /// <summary>Owes <paramref name="seconds"/> more of turning.</summary>
    public void Add(float seconds) => _seconds += seconds;

    /// <summary>In a drawn frame of <paramref name="world"/> with time owed: that time, and the debt is cleared.</summary>
    public bool TryTake(World? world, out float seconds)
    {
        seconds = _seconds;
        if (seconds <= 0f || world?.Screen.IsPresented != true) return false;
        _seconds = 0f;
        return true;
    }

    /// <summary>The turn in degrees, less whole turns: a long undrawn stretch must not cost the angle its precision.</summary>
    public static float Degrees(float degreesPerSecond, float seconds) => degreesPerSecond * seconds % 360f;
}
