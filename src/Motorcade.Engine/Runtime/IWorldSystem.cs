namespace Motorcade.Engine.Runtime;

/// <summary>
/// An engine service that takes part in a world's frame (physics triggers, tweens, the UI event system).
/// Each method runs at a fixed place of <see cref="World.Step"/>; implement the ones you need.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After input is polled, before any component hook of the frame.</summary>
    void BeforeFrame(World world) { }

    /// <summary>After the components' fixed-step pass of each fixed step.</summary>
    void AfterFixedStep(World world) { }

    /// <summary>After the frame pass and the stepped routines, before the after-frame pass.</summary>
    void AfterRoutines(World world) { }

    /// <summary>After the after-frame pass, before deferred destructions.</summary>
    void AfterLateFrame(World world) { }

    /// <summary>After deferred destructions, at the very end of the frame.</summary>
    void EndOfFrame(World world) { }
}
