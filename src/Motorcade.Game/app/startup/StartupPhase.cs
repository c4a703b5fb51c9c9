namespace Motorcade.Game.App.Startup;

/// <summary>When a step of the start sequence runs.</summary>
public enum StartupPhase
{
    /// <summary>Before the first frame of <see cref="Main"/>: start loading the resources package.</summary>
    BeforeResources,

    /// <summary>In the frame the package is reported loaded, before the modules.</summary>
    ResourcesLoaded,

    /// <summary>The module set-up routine, all in its first step.</summary>
    Modules,

    /// <summary>Once the modules are set up.</summary>
    FirstScreen,
}
