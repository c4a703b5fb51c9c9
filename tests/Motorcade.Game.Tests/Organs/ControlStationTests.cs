/*
 * Tests how a control station is hacked by a nearby core and then commands its devices. A run
 * start arms the station from Idle to Active, a core in range makes it Hacking, and two seconds of
 * that make it Close, with the commands sent after a short delay. Leaving range or losing the core
 * drops it back to Active. Tests place devices, station and core through the fixture, start the
 * run, then advance in fixed steps, so times are checked as step counts. Lines drawn to the
 * devices are checked alongside the states.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Tests.Organs;

public sealed class ControlStationTests : StationFixture
{
    /// <summary>
    /// The control distance is 15 and includes its own end: 15.0 still hacks and 15.01 does not.
    /// Out of range the station is still armed, hence Active and not Idle.
    /// </summary>
    [Theory]
    [InlineData(14.99f, ControlStatus.Hacking)]
    [InlineData(15.0f, ControlStatus.Hacking)]
    [InlineData(15.01f, ControlStatus.Active)]
    [InlineData(40f, ControlStatus.Active)]
    public void The_control_distance_counts_its_own_length_as_in_range(float distance, ControlStatus expected)
    {
        var station = MakeStation();
        Core(new Vector3(distance, 0, 0));
        StartRun();
        Host.Step(Step);
        Assert.Equal(expected, station.curControlStatus);
        Assert.Equal(expected == ControlStatus.Hacking, station.hackLine!.SceneObject.ActiveSelf);
        Assert.Equal(expected == ControlStatus.Hacking, station.processRoot!.ActiveSelf);
    }

    [Fact]
    public void A_station_waits_for_the_run_and_stops_at_its_end()
    {
        // The status is set before the station's first frame, because a station that first wakes
        // during a run arms itself without waiting for the start event.
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Prepare;
        var station = MakeStation();
        Core(new Vector3(5, 0, 0));
        Host.Step(Step);
        Host.Step(Step);
        Assert.Equal(ControlStatus.Idle, station.curControlStatus);
        GameEvent.GameStartEvent.Invoke();
        Assert.True(station.showLine);
        Host.Step(Step);
        Assert.Equal(ControlStatus.Hacking, station.curControlStatus);
        GameEvent.GameOverEvent.Invoke(new GameResult());
        // The end of the run takes effect inside the event call, with no further step, even in the
        // middle of a hack.
        Assert.Equal(ControlStatus.Idle, station.curControlStatus);
        Assert.False(station.showLine);
    }

    [Fact]
    public void A_station_whose_first_frame_comes_after_the_run_began_is_armed_at_once()
    {
        // The run started in the frame the map was built, before the station's first frame.
        GameEvent.GameStartEvent.Invoke();
        var station = MakeStation();
        Core(new Vector3(5, 0, 0));

        Host.Step(Step);

        Assert.True(station.showLine);
        Assert.Equal(ControlStatus.Hacking, station.curControlStatus);
    }

    [Fact]
    public void Two_seconds_in_range_close_the_station_and_the_commands_follow_three_tenths_later()
    {
        var device = Device(new Vector3(3, 0, 3));
        var commands = new List<(ControlCommand, object?)>();
        device.ActorEvent.ActorRcvCommand.AddListener((c, a) => commands.Add((c, a)));
        var station = MakeStation(default, true, device);
        // Set before the run starts so that it is in place when the hack ends. The listener also
        // records the argument, which must arrive as null.
        station.sendCommand = ControlCommand.Silent;
        Core(new Vector3(10, 0, 0));
        StartRun();

        // The first second is taken off in the very step the hack starts.
        int hackSteps = StepsUntil(() => station.curControlStatus == ControlStatus.Close);
        // Two seconds at 0.02 a step is 100 steps. One step either way is allowed because the
        // repeated float subtraction may end just above or below zero.
        Assert.InRange(hackSteps, 99, 101);
        Assert.False(station.hackLine!.SceneObject.ActiveSelf);
        Assert.False(station.processRoot!.ActiveSelf);
        Assert.Empty(commands);
        // The station's standing lines to its devices are subtracted, and the helper has already
        // left out the hack line. What remains is the temporary line drawn to the one device when
        // the hack ends.
        var hackOverLines = LinesUnder(station).Count - station.contrLineItems.Count;
        Assert.Equal(1, hackOverLines);

        int commandSteps = StepsUntil(() => commands.Count > 0);
        // Three tenths of a second at 0.02 a step is 15 steps. The temporary line is gone by the
        // time the command arrives.
        Assert.Equal(15, commandSteps);
        Assert.Equal((ControlCommand.Silent, (object?)null), commands.Single());
        Assert.Equal(station.contrLineItems.Count, LinesUnder(station).Count);

        // A closed station stays closed.
        StepsUntil(() => false, 60);
        Assert.Equal(ControlStatus.Close, station.curControlStatus);
        Assert.Single(commands);
    }

    [Fact]
    public void The_progress_display_shows_the_time_left_and_its_complement()
    {
        var station = MakeStation();
        Core(new Vector3(10, 0, 0));
        StartRun();
        StepsUntil(() => false, 25); // half a second
        // After 25 steps 0.5 of the 2 seconds are used, leaving 1.5. The filled image shows 1.5 /
        // 2 = 0.75 and the other one the rest, 0.25.
        Assert.Equal(1.5f, station.curHackDuration, 3);
        Assert.Equal(0.75f, station.filledImg!.FillAmount, 3);
        Assert.Equal(0.25f, station.processImg!.FillAmount, 3);
    }

    [Fact]
    public void Leaving_range_interrupts_even_in_the_last_step_and_a_return_starts_from_full_time()
    {
        var device = Device(new Vector3(3, 0, 0));
        int commands = 0;
        device.ActorEvent.ActorRcvCommand.AddListener((_, _) => commands++);
        var station = MakeStation(default, true, device);
        var core = Core(new Vector3(10, 0, 0));
        StartRun();
        // 99 steps use 1.98 seconds, so about 0.02 is left, one step short of the end. The upper
        // bound of 0.03 leaves room for rounding.
        StepsUntil(() => false, 99);
        Assert.Equal(ControlStatus.Hacking, station.curControlStatus);
        Assert.True(station.curHackDuration is > 0f and < 0.03f);

        // The step that would have finished the hack finds the core gone: no completion.
        core.Transform.Position = new Vector3(15.5f, 0, 0);
        Host.Step(Step);
        Assert.Equal(ControlStatus.Active, station.curControlStatus);
        Assert.False(station.hackLine!.SceneObject.ActiveSelf);
        Assert.True(station.processRoot!.ActiveSelf); // the display keeps its last values
        StepsUntil(() => false, 30);
        Assert.Equal(0, commands);

        core.Transform.Position = new Vector3(10, 0, 0);
        Host.Step(Step);
        // The full 2 seconds are restored and the returning step already takes its own share, so
        // the earlier progress does not carry over.
        Assert.Equal(2f - Step, station.curHackDuration, 4);
    }

    [Fact]
    public void A_core_destroyed_mid_hack_ends_the_hack()
    {
        var station = MakeStation();
        var core = Core(new Vector3(10, 0, 0));
        StartRun();
        StepsUntil(() => false, 50);
        Host.World.Destroy(core.SceneObject);
        // One second was still to go, and these 100 steps last two, so a hack that ran on without
        // its core would have reached Close by now.
        StepsUntil(() => false, 100);
        Assert.Equal(ControlStatus.Active, station.curControlStatus);
        Assert.False(station.hackLine!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Son_lines_follow_air_units_only_and_fall_back_to_the_actors_own_place()
    {
        var ground = Device(new Vector3(4, 0, 0));
        var body = new SceneObject("body");
        var air = Device(new Vector3(0, 6, 4), ActorType.AirUnit, body.Transform);
        // The body is parented without keeping its world place and then set 1 above the unit. With
        // the unit at (0, 6, 4) its line must end at (0, 7, 4).
        body.Transform.SetParent(air.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        var station = MakeStation(new Vector3(0, 0, 0), false, ground, air);
        StartRun();

        var groundLine = station.contrLineItems[0].line;
        var airLine = station.contrLineItems[1].line;
        // No sender: lines start at the station; no body: they end at the device itself.
        Assert.Equal(Vector3.Zero, groundLine.GetPosition(0));
        Assert.Equal(new Vector3(4, 0, 0), groundLine.GetPosition(1));
        Assert.Equal(new Vector3(0, 7, 4), airLine.GetPosition(1));
        Assert.True(groundLine.Enabled && airLine.Enabled);

        ground.Transform.Position = new Vector3(8, 0, 0);
        air.Transform.Position = new Vector3(5, 6, 5);
        Host.Step(Step);
        // The ground device moved to x 8 but its line still ends at 4, as only the air unit's line
        // is brought up to date each step.
        Assert.Equal(new Vector3(4, 0, 0), groundLine.GetPosition(1));
        Assert.Equal(new Vector3(5, 7, 5), airLine.GetPosition(1));

        Host.World.Destroy(ground.SceneObject);
        Host.Step(Step);
        // A line whose device is destroyed is switched off at the next step, even though the
        // ground line does not follow movement.
        Assert.False(groundLine.Enabled);
    }

    /// <summary>
    /// The click event goes to both stations with the tapped one as argument, so each must compare
    /// it with itself. The lines change inside the event call, and a second tap brings them back.
    /// </summary>
    [Fact]
    public void A_tap_toggles_only_the_tapped_stations_lines()
    {
        var a = MakeStation(default, true, Device(new Vector3(2, 0, 0)));
        var b = MakeStation(new Vector3(50, 0, 0), true, Device(new Vector3(52, 0, 0)));
        StartRun();
        PlayerControlEvent.PlayerClickControlEvent.Invoke(a);
        Assert.False(a.showLine);
        Assert.False(a.contrLineItems[0].line.Enabled);
        Assert.True(b.showLine);
        Assert.True(b.contrLineItems[0].line.Enabled);
        PlayerControlEvent.PlayerClickControlEvent.Invoke(a);
        Assert.True(a.contrLineItems[0].line.Enabled);
    }

    // Gone before the hack ends: no line, no command. Gone during the delay: its line still goes, no command.
    // The station gone during the delay: nothing runs at all.
    [Theory]
    [InlineData("device before", 0, 0)]
    [InlineData("device during", 1, 0)]
    [InlineData("station during", 1, 0)]
    [InlineData("none", 1, 1)]
    public void What_is_gone_gets_nothing(string gone, int hackOverLines, int commands)
    {
        var device = Device(new Vector3(3, 0, 0));
        var kept = Device(new Vector3(0, 0, 3));
        int received = 0, keptReceived = 0;
        device.ActorEvent.ActorRcvCommand.AddListener((_, _) => received++);
        kept.ActorEvent.ActorRcvCommand.AddListener((_, _) => keptReceived++);
        var station = MakeStation(default, true, device, kept);
        Core(new Vector3(10, 0, 0));
        StartRun();
        if (gone == "device before") Host.World.Destroy(device.SceneObject);
        StepsUntil(() => station.curControlStatus == ControlStatus.Close);
        // The kept device adds one line in each case, hence the + 1. With "device before" the
        // total is 1, otherwise 2.
        Assert.Equal(hackOverLines + 1, LinesUnder(station).Count - station.contrLineItems.Count);
        if (gone == "device during") Host.World.Destroy(device.SceneObject);
        if (gone == "station during") Host.World.Destroy(station.SceneObject);
        StepsUntil(() => false, 20);
        Assert.Equal(commands, received);
        // The surviving device still gets its command when the other is gone, so one loss does not
        // stop the rest. Only the loss of the station silences both.
        Assert.Equal(gone == "station during" ? 0 : 1, keptReceived);
        if (gone != "station during") Assert.Equal(station.contrLineItems.Count, LinesUnder(station).Count);
    }

    /// <summary>
    /// Collects the lines below the station except the hack line, which belongs to the station
    /// itself. Inactive objects are included so that a hidden line still counts and the totals
    /// change only when lines are added or removed.
    /// </summary>
    private static List<LineRenderer> LinesUnder(BaseControl station)
    {
        var lines = new List<LineRenderer>();
        station.SceneObject.GetComponentsInChildren(lines, includeInactive: true);
        lines.Remove(station.hackLine!);
        return lines;
    }
}
