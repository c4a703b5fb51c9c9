using Motorcade.Engine.Runtime;

namespace Motorcade.Game.Tools.Time;

/// <summary>The clocks in whole milliseconds: game time for cooldowns and gameplay, real time for input timing.</summary>
public static class TimeTools
{
    /// <summary>
    /// Game seconds of the current world times 1000, rounded half to even; frozen while the time scale is 0,
    /// and the fixed-step clock inside a fixed step. 0 when no world runs.
    /// </summary>
    public static long CurrentTimeMillis()
    {
        var world = World.Current;
        return world == null ? 0 : ToMillis(world.Clock.Time);
    }

    /// <summary>
    /// Game seconds of the current world's last fixed step times 1000, rounded half to even, read anywhere: a clock
    /// started outside a fixed step (a weapon starting in a frame) then keeps step with the fixed steps, whatever
    /// the frame deltas were. 0 when no world runs.
    /// </summary>
    public static long FixedStepMillis()
    {
        var world = World.Current;
        return world == null ? 0 : ToMillis(world.Clock.FixedTime);
    }

    /// <summary>
    /// Real seconds of the current world times 1000, rounded half to even: untouched by pausing and game
    /// speed, for click and double-click windows. 0 when no world runs.
    /// </summary>
    public static long RealTimeMillis()
    {
        var world = World.Current;
        return world == null ? 0 : ToMillis(world.Clock.UnscaledTime);
    }

    /// <summary>
    /// A game time in seconds before which <see cref="CurrentTimeMillis"/> reads less than <paramref name="millis"/>,
    /// at most a few milliseconds early: where a component that waits for that reading may sleep until. It allows for
    /// the clock being read in 32-bit floats and rounded.
    /// </summary>
    public static double SecondsSafelyBefore(long millis) => (millis - 1) / 1000.0 * (1.0 - 1e-6);

    /// <summary>Seconds to whole milliseconds: the product is taken in 32-bit floats, then rounded half to even.</summary>
    public static long ToMillis(float seconds)
    {
        float product = seconds * 1000f;
        // Math.Round(double) rounds half to even and compiles to one instruction; the overload taking the mode does not.
        return (long)Math.Round((double)product);
    }
}
