namespace Motorcade.Engine.Routines;

/// <summary>
/// What a stepped routine yields to wait. Yielding <c>null</c> waits one frame; yielding another
/// <see cref="System.Collections.IEnumerator"/> runs it as a nested routine and waits for its end;
/// yielding a <see cref="Routine"/> waits until that routine ends.
/// </summary>
public abstract class Wait
{
    /// <summary>A shared instance that waits for the next fixed step.</summary>
    public static readonly WaitFixedStep FixedStep = new();

    internal Wait() { }
}

/// <summary>
/// Waits <see cref="Seconds"/> on the routine's clock: game time (frozen while the time scale is 0) for
/// routines of world objects, real time for routines of the UI or started on real time.
/// </summary>
public sealed class WaitSeconds : Wait
{
    /// <summary>Creates a wait of <paramref name="seconds"/> seconds on the routine's clock.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>Seconds to wait. May be changed to reuse the instance.</summary>
    public float Seconds { get; set; }
}

/// <summary>Waits a number of real seconds, ignoring the time scale.</summary>
public sealed class WaitUnscaledSeconds : Wait
{
    /// <summary>Creates a wait of <paramref name="seconds"/> real seconds.</summary>
    public WaitUnscaledSeconds(float seconds) => Seconds = seconds;

    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; set; }
}

/// <summary>Waits until the end of the next fixed step.</summary>
public sealed class WaitFixedStep : Wait
{
    internal WaitFixedStep() { }
}

/// <summary>Waits until a condition holds; the condition is tested once per frame.</summary>
public sealed class WaitUntil : Wait
{
    /// <summary>Creates a wait on <paramref name="condition"/>.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition tested each frame.</summary>
    public Func<bool> Condition { get; }
}
