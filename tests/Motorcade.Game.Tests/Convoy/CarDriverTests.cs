/*
 * Tests how vehicle drivers follow tile paths, turn corners, arrive and obey run, stop and block
 * orders. A test lays out paths with MakeScene, calls Enter, places vehicles and calls Start, in
 * that order, then gives orders through VehicleEvent and steps the host. Path and vehicle numbers
 * in the orders are indexes, and a path of -1 addresses all paths. The field _reached counts
 * announced arrivals. Lamps at the terminal are covered as well.
 */
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Tests.Convoy;

/// <summary>Drivers on paths built in code: way-points, corners, arrival, orders per path and blocks.</summary>
public sealed class CarDriverTests : ConvoyFixture
{
    /// <summary>
    /// Seconds per frame; a tank driving at 3 units per second moves 0.06 units in one.
    /// </summary>
    private const float Step = 0.02f;
    private int _reached;

    public CarDriverTests()
    {
        VehicleEvent.VehicleReachEvent.AddListener(() => _reached++);
        ModuleGameLevel.Instance.SetLevel(LevelType.Industry, 1);
    }

    /// <summary>Straight along z from 0 to 24, right-angle corner to +x, to x = 16, right-angle corner to -z, ending at z = 12.</summary>
    private static Tile[] TwoCorners() =>
    [
        .. Enumerable.Range(0, 7).Select(j => new Tile(0, 4 * j)),
        .. Enumerable.Range(1, 4).Select(j => new Tile(4 * j, 24)),
        .. Enumerable.Range(1, 3).Select(j => new Tile(16, 24 - 4 * j)),
    ];

    private static CarDriver Driver(BaseVehicle vehicle) => vehicle.GetComponent<CarDriver>()!;

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Step);
    }

    [Fact]
    public void A_right_angle_corner_is_a_quarter_circle_of_radius_2_5_driven_in_about_1_31_seconds()
    {
        // The path has 14 tiles, with its corners at index 6 (0, 24) and index 10 (16, 24); only
        // the first is measured here.
        MakeScene(TwoCorners());
        Enter(1000);
        var car = Place("tank", 1, 0, 4);
        Start();
        Host.Step(Step);
        var driver = Driver(car);
        // Degrees per second: driving at 3 units per second on a radius of 2.5 gives 1.2 radians,
        // or about 68.755 degrees, per second.
        Assert.Equal(68.75493f, driver.rotateSpeed, 0.0001f);
        Assert.Equal(4, driver.curArrIndex);

        VehicleEvent.VehicleRunEvent.Invoke(0);
        int turning = 0;
        float worst = 0f;
        // Runs until the driver aims beyond the corner tile; frames on the straights are stepped
        // through but not counted.
        while (driver.curArrIndex <= 6 && turning < 1000)
        {
            Host.Step(Step);
            if (!driver.rotateing) continue;
            turning++;
            // On the arc about (2.5, 21.5): the corner's circle of radius 2.5.
            var p = car.Transform.Position;
            // The corner at (0, 24) is cut 2.5 units before and after the tile, so the arc runs
            // from (0, 21.5) to (2.5, 24) and its centre is (2.5, 21.5).
            worst = MathF.Max(worst, MathF.Abs(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(2.5f, 21.5f)) - 2.5f));
        }
        // A quarter turn takes 90 / 68.755 = 1.309 s; the tolerance allows for whole frames.
        Assert.Equal(1.309f, turning * Step, 0.05f);
        Assert.True(worst < 0.1f, $"left the arc by {worst}");
        // Heading 90 degrees is +x, and z = 24 is the centre line of the next leg, so the car
        // leaves the corner aligned with its path.
        Assert.Equal(90f, car.Transform.EulerAngles.Y, 2f);
        Assert.Equal(24f, car.Transform.Position.Z, 0.1f);
    }

    [Fact]
    public void A_45_degree_bend_is_cut_without_turning_in_place()
    {
        MakeScene(P(new(0, 0), new(0, 4), new(0, 8), new(4, 12), new(8, 16), new(12, 20)));
        Enter(1000);
        var car = Place("tank", 1, 0, 1);
        Start();
        VehicleEvent.VehicleRunEvent.Invoke(-1);
        var driver = Driver(car);
        // The way is about 21 units long and takes 7 s at 3 units per second; 400 frames allow 8
        // s.
        for (int i = 0; i < 400 && !driver.isArr; i++)
        {
            Host.Step(Step);
            Assert.False(driver.rotateing);
        }
        Assert.True(driver.isArr);
        // The tank has arrived, but it is not the core, so no arrival is announced.
        Assert.Equal(0, _reached);
    }

    [Fact]
    public void The_first_step_from_the_first_tile_retargets_without_moving_and_a_middle_vehicle_aims_at_its_own_tile()
    {
        MakeScene(Straight(6));
        Enter(1000);
        var first = Place("tank", 1, 0, 0);
        var middle = Place("tank", 1, 0, 3);
        Start();
        Host.Step(Step);
        Assert.Equal(0, Driver(first).curArrIndex);
        Assert.Equal(3, Driver(middle).curArrIndex);

        // A direct call advances the driver without any run order, which isolates its first step.
        Driver(first).Step(Step);
        Assert.Equal(1, Driver(first).curArrIndex);
        // The tile lies at the origin, so unchanged x and z mean that the step was spent on
        // choosing the next target.
        Assert.Equal(new Vector3(0f, 0.1f, 0f), first.Transform.Position);
    }

    [Fact]
    public void A_core_on_a_path_of_one_tile_wins_at_once_and_a_huge_step_still_stops_on_the_end()
    {
        MakeScene(P(new Tile(0, 0, Core: true)), P(new(10, 0), new(10, 2)));
        Enter(1000);
        var other = Place("tank", 1, 1, 0);
        Start();
        VehicleEvent.VehicleRunEvent.Invoke(-1);
        Frames(2);
        // The core already stands on the last tile of its path, so it arrives without having to
        // move.
        Assert.Equal(1, _reached);
        Assert.True(Driver(Convoy.CurCoreVehicle!).isArr);

        // 2 units from the end, steps of 3 units: the approach lands on the point instead of circling it.
        var driver = Driver(other);
        // Switched off so that the host no longer drives it and only the direct calls below count.
        driver.Enabled = false;
        for (int i = 0; i < 5 && !driver.isArr; i++) driver.Step(1f);
        Assert.True(driver.isArr);
        Assert.Equal(1, _reached); // only the core's arrival is announced
    }

    [Fact]
    public void A_convoy_of_five_takes_two_corners_and_arrives_front_first_without_overtaking()
    {
        MakeScene(TwoCorners());
        Enter(1000);
        // Listed from the front: index 4 is furthest along the path and the pickup on tile 0
        // brings up the rear.
        var cars = new[] { 4, 3, 2, 1, 0 }.Select(j => Place(j == 0 ? "pickupMachine" : "tank", 1, 0, j)).ToArray();
        Start();
        // The convoy keeps its vehicles in the same front-first order, which the block orders
        // depend on for their vehicle index.
        Assert.Equal(cars, Convoy.MotorcadeItems[0].vehicles!);
        VehicleEvent.VehicleRunEvent.Invoke(0);

        var arrivals = new List<int>();
        float closest = float.MaxValue;
        for (int frame = 0; frame < 3000 && arrivals.Count < cars.Length; frame++)
        {
            Host.Step(Step);
            // Stores positions in the array, each once, so the finished list is the order of
            // arrival.
            for (int k = 0; k < cars.Length; k++)
                if (Driver(cars[k]).isArr && !arrivals.Contains(k)) arrivals.Add(k);
            // Only neighbours are measured. They start 4 units apart, and the corners are where
            // the gap shrinks.
            for (int k = 1; k < cars.Length; k++)
                closest = MathF.Min(closest, Vector3.Distance(cars[k - 1].Transform.Position, cars[k].Transform.Position));
        }
        Assert.Equal([0, 1, 2, 3, 4], arrivals);
        Assert.True(closest > 2.5f, $"two vehicles came within {closest}");
    }

    [Fact]
    public void Orders_run_and_stop_one_path_or_every_path()
    {
        MakeScene(Straight(8), Straight(8, x: 10));
        Enter(1000);
        var a = Place("tank", 1, 0, 1);
        var b = Place("tank", 1, 1, 1);
        Start();
        Frames(1);
        // Local functions read the position anew at each call, so they can be used before and
        // after the frames.
        float A() => a.Transform.Position.Z;
        float B() => b.Transform.Position.Z;

        // The rows build on one another: each states which vehicle moves after its order, given
        // the orders before it. Path 5 does not exist, so that order leaves both as they were.
        var steps = new (Action Order, bool AMoves, bool BMoves)[]
        {
            (() => VehicleEvent.VehicleRunEvent.Invoke(1), false, true),
            (() => VehicleEvent.VehicleRunEvent.Invoke(-1), true, true),
            (() => VehicleEvent.VehicleStopEvent.Invoke(1), true, false),
            (() => VehicleEvent.VehicleRunEvent.Invoke(5), true, false),
            (() => VehicleEvent.VehicleStopEvent.Invoke(-1), false, false),
        };
        foreach (var (order, aMoves, bMoves) in steps)
        {
            order();
            float a0 = A(), b0 = B();
            // Ten frames are worth 0.6 units at full speed, comfortably above the threshold of 0.1
            // and short enough to keep both far from the end of their paths.
            Frames(10);
            Assert.Equal(aMoves, A() > a0 + 0.1f);
            Assert.Equal(bMoves, B() > b0 + 0.1f);
            Assert.Equal(aMoves, Driver(a).IsRunning());
        }
    }

    [Fact]
    public void A_blocked_vehicle_holds_everything_behind_it_until_released_or_destroyed_during_the_run()
    {
        MakeScene(Straight(12));
        Enter(1000);
        var cars = new[] { 4, 3, 2 }.Select(j => Place("tank", 1, 0, j)).ToArray();
        Start();
        VehicleEvent.VehicleRunEvent.Invoke(0);
        Frames(1);

        // Path 0, vehicle 1 is the middle one of three; the leader drives on, while the last one
        // has to wait although it is not blocked itself.
        VehicleEvent.VehicleBlockEvent.Invoke(0, 1);
        var before = cars.Select(c => c.Transform.Position.Z).ToArray();
        // In 0.4 s a free vehicle covers about 1.2 units, so half a unit separates driving from
        // standing.
        Frames(20);
        Assert.Equal([true, false, false], cars.Select((c, k) => c.Transform.Position.Z > before[k] + 0.5f));

        // The blocked one is wrecked during the run: the one behind it may go.
        Scene.World!.Destroy(cars[1].SceneObject);
        Frames(1);
        before = cars.Select(c => c.Transform.Position.Z).ToArray();
        Frames(20);
        Assert.True(cars[2].Transform.Position.Z > before[2] + 0.5f);

        // Once the run is over a wreck releases nothing.
        VehicleEvent.VehicleBlockEvent.Invoke(0, 0);
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Settlement;
        int released = 0;
        // Added only now, so the release caused by the earlier wreck is not counted.
        VehicleEvent.VehicleUnBlockEvent.AddListener((_, _) => released++);
        Scene.World.Destroy(cars[0].SceneObject);
        Frames(1);
        Assert.Equal(0, released);
        Assert.True(Driver(cars[2]).Blocking);
    }

    [Fact]
    public void A_second_director_call_adds_no_second_driver_and_a_path_without_tiles_logs_and_stays()
    {
        MakeScene(Straight(4));
        Enter(1000);
        var car = Place("tank", 1, 0, 1);
        Start();
        Scene.GetComponent<CarDriverDirector>()!.AddCarCompenent();
        var drivers = new List<CarDriver>();
        car.SceneObject.GetComponents(drivers);
        Assert.Single(drivers);

        // A driver outside the convoy that borrows the car but has no path of its own; the car's
        // height on tile 1, z = 4, must not change.
        var lost = new SceneObject("lost").AddComponent<CarDriver>();
        lost.car = car;
        Frames(1);
        lost.Step(Step);
        Assert.True(Log.Contains(LogLevel.Error, CarDriver.NoPathMessage));
        Assert.Equal(4f, car.Transform.Position.Z, 0.001f);
    }

    [Fact]
    public void The_terminal_lamps_light_one_after_another_or_keep_their_state()
    {
        var lamps = Enumerable.Range(0, 3).Select(i => new SceneObject("lamp" + i)).ToList();
        var sign = new SceneObject("sign").AddComponent<TerminalSign>();
        sign.gos = [.. lamps];
        sign.isAni = true;
        var still = new SceneObject("still").AddComponent<TerminalSign>();
        var stillLamp = new SceneObject("stillLamp");
        stillLamp.SetActive(false);
        still.gos = [stillLamp];

        string Lit() => string.Concat(lamps.Select(l => l.ActiveSelf ? '1' : '0'));
        var seen = new List<string>();
        for (int i = 0; i < 140; i++)
        {
            Host.Step(Step);
            // Only changes are stored, which makes the sequence independent of how many frames
            // each state lasts.
            if (seen.Count == 0 || seen[^1] != Lit()) seen.Add(Lit());
        }
        // Two full rounds and the restart of a third: after all lamps are lit they go dark
        // together. These nine states fit into the 2.8 s stepped above.
        Assert.Equal(["000", "100", "110", "111", "000", "100", "110", "111", "000"], seen.Take(9));
        // This sign is not animated, so its lamp stays off as it was set.
        Assert.False(stillLamp.ActiveSelf);
    }
}
