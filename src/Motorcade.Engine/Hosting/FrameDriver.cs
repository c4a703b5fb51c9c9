using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Runtime;

namespace Motorcade.Engine.Hosting;

/// <summary>
/// The part of a frame that both hosts share: step the world, then the per-frame services that hang
/// off the host (flushing the preferences store, observers). Keeping it in one place is what makes
/// headless and windowed runs take the same code path.
/// </summary>
public sealed class FrameDriver
{
    /// <summary>Creates a driver for <paramref name="world"/>.</summary>
    public FrameDriver(World world) => World = world;

    /// <summary>The world being driven.</summary>
    public World World { get; }

    /// <summary>
    /// The preferences store that is written when due after each frame and at quit. The window host uses
    /// <see cref="PreferencesStore.Default"/>; headless runs use none unless one is given.
    /// </summary>
    public PreferencesStore? Preferences { get; set; }

    /// <summary>Raised after every frame's world step (before drawing).</summary>
    public event Action<World>? FrameStepped;

    /// <summary>Raised once, after the quit notification has reached every component.</summary>
    public event Action<World>? Quit;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        World.Step(unscaledDelta);
        Preferences?.FlushIfDue(World.Clock.UnscaledTimeAsDouble);
        FrameStepped?.Invoke(World);
    }

    /// <summary>Delivers the application-quit notification and the host's own quit work, once.</summary>
    public void Shutdown()
    {
        if (World.IsQuitting) return;
        World.NotifyApplicationQuit();
        Quit?.Invoke(World);
        Preferences?.Flush();
        DebugLog.Close();
    }
}
