using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Tests.Flow;

/// <summary>A level map that builds when told to, counting what the flow asks of it.</summary>
internal sealed class ProbeLevelMap : ILevelMap
{
    private readonly List<Action<bool>> _pending = new();

    /// <summary>
    /// Read when Finish runs, so it can still be changed after a build was asked for.
    /// </summary>
    public bool BuildSucceeds = true;
    public bool Shown = true;
    public int Builds;
    public int Clears;

    public bool IsGone => false;

    public int PendingBuilds => _pending.Count;

    public void LoadMapAsync(Action<bool> onBuilt)
    {
        Builds++;
        _pending.Add(onBuilt);
    }

    /// <summary>Reports every build asked for so far.</summary>
    public void Finish()
    {
        // The list is copied and emptied first, so a callback that asks for another build leaves
        // it pending for the next Finish.
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var done in pending) done(BuildSucceeds);
    }

    public void ClearScene() => Clears++;

    public void SetShown(bool shown) => Shown = shown;
}

/// <summary>Hands out one probe map, or nothing when the template is missing.</summary>
internal sealed class ProbeLevelMapSource(ProbeLevelMap? map) : ILevelMapSource
{
    public int Requests;

    public void Create(Action<ILevelMap?> onCreated)
    {
        Requests++;
        // The callback runs before Create returns.
        onCreated(map);
    }
}

/// <summary>
/// Gives fixed answers: placing always returns null, and there is no core vehicle even while
/// HasCore is true.
/// </summary>
internal sealed class ProbeMotorcade : IMotorcadeFlow
{
    public bool HasCore = true;

    public bool MotorcadHasCore() => HasCore;

    public int CurBalance { get; set; }

    public Motorcade.Game.Components.Vehicle.BaseVehicle? CurCoreVehicle => null;

    public string? PlaceVehicle(string kind, int grade, int path, int tile) => null;
}

internal sealed class ProbeDemo : IWeaponDemo
{
    public object? Director { get; set; } = new object();
    public int Stops;
    public bool Destroyed;

    public void StopDirector() => Stops++;

    public void Destroy() => Destroyed = true;
}

/// <summary>Writes the flow's channels into one list in the order they fire.</summary>
internal sealed class FlowRecorder : IDisposable
{
    /// <summary>
    /// The delegates are kept because RemoveListener needs the same ones that were added.
    /// </summary>
    private readonly Action _enter, _start;
    private readonly Action<GameResult> _over;
    private readonly Action<int> _stop;

    public readonly List<string> Fired = new();

    public FlowRecorder()
    {
        _enter = () => Fired.Add("enter");
        _start = () => Fired.Add("start");
        _over = r => Fired.Add("over:" + r);
        _stop = p => Fired.Add("stop:" + p);
        GameEvent.GameEnterEvent.AddListener(_enter);
        GameEvent.GameStartEvent.AddListener(_start);
        GameEvent.GameOverEvent.AddListener(_over);
        VehicleEvent.VehicleStopEvent.AddListener(_stop);
    }

    /// <summary>
    /// The channels are static and outlive a test, so a recorder left attached would go on
    /// recording.
    /// </summary>
    public void Dispose()
    {
        GameEvent.GameEnterEvent.RemoveListener(_enter);
        GameEvent.GameStartEvent.RemoveListener(_start);
        GameEvent.GameOverEvent.RemoveListener(_over);
        VehicleEvent.VehicleStopEvent.RemoveListener(_stop);
    }
}
