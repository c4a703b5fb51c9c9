using Motorcade.Engine.Diagnostics;

namespace Motorcade.Game.App.Startup;

/// <summary>
/// One named step of the start sequence and the module it calls. A step whose module is not built yet is
/// pending: it stays in its place in the order and logs that it has nothing to call.
/// </summary>
public sealed class StartupStep
{
    /// <summary>Logged, with the step's name and module, when a pending step's turn comes.</summary>
    public const string PendingFormat = "Start-up step '{0}' has no module yet ({1}); skipped.";

    private readonly Action? _run;

    private StartupStep(string name, StartupPhase phase, string moduleName, Type? module, Action? run)
    {
        Name = name;
        Phase = phase;
        ModuleName = moduleName;
        Module = module;
        _run = run;
    }

    /// <summary>The step's name, as logs and tests refer to it.</summary>
    public string Name { get; }

    /// <summary>When the step runs.</summary>
    public StartupPhase Phase { get; }

    /// <summary>The name of the module the step calls.</summary>
    public string ModuleName { get; }

    /// <summary>The module's type; null while the step is pending.</summary>
    public Type? Module { get; }

    /// <summary>What the step does; null while it is pending.</summary>
    public Delegate? Body => _run;

    /// <summary>True while no module stands behind the step.</summary>
    public bool IsPending => _run == null;

    /// <summary>A step that calls <paramref name="module"/> through <paramref name="run"/>.</summary>
    public static StartupStep Calling(string name, StartupPhase phase, Type module, Action run) =>
        new(name, phase, module.Name, module, run ?? throw new ArgumentNullException(nameof(run)));

    /// <summary>A step whose module <paramref name="moduleName"/> is still to be built.</summary>
    public static StartupStep Pending(string name, StartupPhase phase, string moduleName) =>
        new(name, phase, moduleName, null, null);

    /// <summary>Runs the step, or logs that it is pending.</summary>
    public void Run()
    {
        if (_run == null) DebugLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, PendingFormat, Name, ModuleName));
        else _run();
    }

    public override string ToString() => $"{Name} ({ModuleName}{(IsPending ? ", pending" : "")})";
}
