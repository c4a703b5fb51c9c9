/*
 * Turns game events into the text lines by which two plays are compared. The constructor hooks one
 * stored delegate to each event; each delegate words its arguments and hands them to Add, which
 * puts the current step in front. PlayRunner holds one log per play in a using, adds its own lines
 * through Add and copies Lines before Dispose unhooks the delegates.
 */
using System.Globalization;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Simulator.Play;

/// <summary>
/// The events of one play, each stamped with the fixed step it came in: what the flow, the convoys and the
/// player's orders did. Two plays alike give equal logs, line by line.
/// </summary>
public sealed class PlayLog : IDisposable
{
    private readonly List<string> _lines = new();
    /// <summary>
    /// Asked anew for each line. PlayRunner passes the counter less its value at the play's start:
    /// 620 now and 500 then stamps 120.
    /// </summary>
    private readonly Func<long> _step;
    /// <summary>
    /// Kept in fields because Dispose must hand back the same delegates; a lambda written again
    /// there would be another one.
    /// </summary>
    private readonly Action _enter, _start, _core, _reach;
    private readonly Action<GameResult> _over;
    private readonly Action<int> _run, _stop;
    private readonly Action<int, int> _block, _unblock;
    private readonly Action<BaseVehicle> _clickVehicle;
    private readonly Action<BaseWeapon> _clickEnemy;

    public PlayLog(Func<long> step)
    {
        _step = step;
        _enter = () => Add("enter");
        // RepeatedPlays.Difference looks for this exact text to count steps from the run's start.
        _start = () => Add("start");
        _core = () => Add("core destroyed");
        _reach = () => Add("core at terminal");
        _over = r => Add("over " + r);
        // Invariant culture keeps the text equal on every machine; path -1 at step 120 gives "120
        // run -1".
        _run = p => Add("run " + p.ToString(CultureInfo.InvariantCulture));
        _stop = p => Add("stop " + p.ToString(CultureInfo.InvariantCulture));
        _block = (p, i) => Add(string.Create(CultureInfo.InvariantCulture, $"block {p} {i}"));
        _unblock = (p, i) => Add(string.Create(CultureInfo.InvariantCulture, $"unblock {p} {i}"));
        _clickVehicle = v => Add("select " + v.SceneObject.Name);
        _clickEnemy = w => Add("target " + w.SceneObject.Name);
        GameEvent.GameEnterEvent.AddListener(_enter);
        GameEvent.GameStartEvent.AddListener(_start);
        GameEvent.CoreDestryEvent.AddListener(_core);
        GameEvent.GameOverEvent.AddListener(_over);
        VehicleEvent.VehicleReachEvent.AddListener(_reach);
        VehicleEvent.VehicleRunEvent.AddListener(_run);
        VehicleEvent.VehicleStopEvent.AddListener(_stop);
        VehicleEvent.VehicleBlockEvent.AddListener(_block);
        VehicleEvent.VehicleUnBlockEvent.AddListener(_unblock);
        PlayerControlEvent.PlayerClickVehicleEvent.AddListener(_clickVehicle);
        PlayerControlEvent.PlayerClickEnemyWeaponEvent.AddListener(_clickEnemy);
    }

    /// <summary>
    /// The live list, not a copy: it grows with later events.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Adds a line of the simulator's own (a placement, a refused order).</summary>
    public void Add(string what) => _lines.Add(_step().ToString(CultureInfo.InvariantCulture) + " " + what);

    /// <summary>
    /// The events are static, so a log left hooked would go on collecting the next play's events.
    /// </summary>
    public void Dispose()
    {
        GameEvent.GameEnterEvent.RemoveListener(_enter);
        GameEvent.GameStartEvent.RemoveListener(_start);
        GameEvent.CoreDestryEvent.RemoveListener(_core);
        GameEvent.GameOverEvent.RemoveListener(_over);
        VehicleEvent.VehicleReachEvent.RemoveListener(_reach);
        VehicleEvent.VehicleRunEvent.RemoveListener(_run);
        VehicleEvent.VehicleStopEvent.RemoveListener(_stop);
        VehicleEvent.VehicleBlockEvent.RemoveListener(_block);
        VehicleEvent.VehicleUnBlockEvent.RemoveListener(_unblock);
        PlayerControlEvent.PlayerClickVehicleEvent.RemoveListener(_clickVehicle);
        PlayerControlEvent.PlayerClickEnemyWeaponEvent.RemoveListener(_clickEnemy);
    }
}
