namespace Motorcade.Game.App.Startup;

/// <summary>How far the start sequence of <see cref="Main"/> has come.</summary>
public enum StartupStage
{
    /// <summary>Before the first frame of <see cref="Main"/>.</summary>
    NotStarted,

    /// <summary>The resources package is loading; nothing else happens until it is loaded.</summary>
    WaitingForResources,

    /// <summary>Pool and screen manager set up; the modules are being initialised.</summary>
    InitialisingModules,

    /// <summary>Modules initialised and the first screen asked for.</summary>
    FirstScreenRequested,
}
