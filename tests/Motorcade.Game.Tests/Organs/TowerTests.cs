/*
 * Covers the organs a player works by buttons, the wall tower, the laser tower and the seesaw
 * crane, along with the laser beam and the lightning wall. Small builders assemble each from bare
 * objects. The towers and the crane share one pattern: presses do nothing until a command arrives,
 * a press then starts a timed move, and further presses are ignored until it ends. Vehicles
 * touched by a moving part are held, which shows in Notices, and may lose health.
 */
using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Organ;

namespace Motorcade.Game.Tests.Organs;

public sealed class TowerTests : OrganFixture
{
    /// <summary>
    /// The wall hangs under lift, which hangs under rotate, so turning or raising a parent carries
    /// the trigger along. RotateWall on the wall's own object points back to the tower.
    /// </summary>
    private RotateTower Tower(Transform? gearRoot = null) => Organ<RotateTower>((obj, tower) =>
    {
        var turn = Child(obj, "rotate");
        var lift = Child(turn, "lift");
        var wall = Child(lift, "wall");
        tower.rotateRoot = turn.Transform;
        tower.liftRoot = lift.Transform;
        tower.wallCollider = Trigger(wall, new Vector3(6, 3, 0.5f));
        wall.AddComponent<RotateWall>().rotateTower = tower;
        tower.btnRoot = Child(obj, "buttons");
        tower.gearRoot = gearRoot;
    });

    [Theory]
    [InlineData(ControlCommand.Close)]
    [InlineData(ControlCommand.Silent)]
    public void Any_command_hands_a_tower_to_the_player(ControlCommand command)
    {
        var tower = Tower();
        Assert.Equal(RotateTowerStatus.Close, tower._rotateTowerStatus);
        Assert.False(tower.btnRoot!.ActiveSelf);
        // Both presses come before any command, so they must leave the tower idle.
        tower.OnClickLift();
        tower.OnClickRotate();
        Assert.Equal(RotateTowerMoveStatus.Idle, tower._rotateTowerMoveStatus);

        tower._actor!.SendCommand(command, null);
        Assert.Equal(RotateTowerStatus.Active, tower._rotateTowerStatus);
        Assert.True(tower.btnRoot.ActiveSelf);
    }

    [Fact]
    public void A_lift_press_during_the_rise_is_ignored_and_the_next_one_lowers()
    {
        var tower = Tower();
        tower._actor!.SendCommand(ControlCommand.Close, null);
        tower.OnClickLift();
        Assert.Equal(RotateTowerMoveStatus.Up, tower._rotateTowerMoveStatus);
        RunSeconds(1f);
        // Halfway up, neither press may turn the wall round or queue a move; the height of 5 and
        // gear 1 below show that the rise ran on undisturbed.
        tower.OnClickLift();
        tower.OnClickRotate();
        // 50 and 51 steps add up to 2.02 seconds, one step beyond the two-second rise, which
        // leaves room for rounding.
        RunSeconds(1.02f);
        Assert.Equal(RotateTowerMoveStatus.Idle, tower._rotateTowerMoveStatus);
        Assert.Equal(5f, tower.liftRoot!.LocalPosition.Y, 3);
        Assert.Equal(1, tower.liftGear);

        tower.OnClickLift();
        Assert.Equal(RotateTowerMoveStatus.Down, tower._rotateTowerMoveStatus);
        RunSeconds(2.02f);
        Assert.Equal(0f, tower.liftRoot.LocalPosition.Y, 3);
        Assert.Equal(0, tower.liftGear);
    }

    [Fact]
    public void A_turn_is_a_quarter_turn_over_three_seconds()
    {
        var tower = Tower();
        tower._actor!.SendCommand(ControlCommand.Close, null);
        tower.OnClickRotate();
        RunSeconds(2.9f);
        Assert.Equal(RotateTowerMoveStatus.Rotate, tower._rotateTowerMoveStatus);
        // 145 steps leave the turn unfinished; 6 more bring it to 3.02 seconds, just past its
        // three.
        RunSeconds(0.12f);
        Assert.Equal(RotateTowerMoveStatus.Idle, tower._rotateTowerMoveStatus);
        Assert.Equal(90f, tower.rotateRoot!.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_wall_turning_onto_a_vehicle_crushes_it_on_entry_and_again_on_exit()
    {
        var tower = Tower();
        tower._actor!.SendCommand(ControlCommand.Close, null);
        // The wall is 0.5 thick around Z 0 and a vehicle is 2.5 long. At Z 1 the front one spans
        // -0.25 to 2.25, at Z -1 the other spans -2.25 to 0.25, so both overlap the wall from
        // opposite sides.
        var front = Vehicle(new Vector3(30, 0, 1f), path: 0, location: 0);
        var behind = Vehicle(new Vector3(-30, 0, -1f), path: 0, location: 1);
        tower.OnClickRotate();
        front.Transform.Position = new Vector3(0, 0, 1f);
        behind.Transform.Position = new Vector3(0, 0, -1f);
        Host.Step(Step);
        // Both vehicles are held, but only the one on the side the wall is turning towards is
        // hurt.
        Assert.Equal(50000f - BaseOrgan.CrushDamage, Hp(front));
        Assert.Equal(50000f, Hp(behind));
        // Sorted, because both are caught in the same step and their order is not part of the
        // rule.
        Assert.Equal(new[] { "block 0/0", "block 0/1" }, Notices.Order());

        front.Transform.Position = new Vector3(30, 0, 1f);
        behind.Transform.Position = new Vector3(-30, 0, -1f);
        Host.Step(Step);
        // Leaving costs the front vehicle a second hit, so two in all; the one behind still has
        // full health.
        Assert.Equal(50000f - 2 * BaseOrgan.CrushDamage, Hp(front));
        Assert.Equal(50000f, Hp(behind));
        Assert.Contains("unblock 0/0", Notices);
        Assert.Contains("unblock 0/1", Notices);
    }

    [Fact]
    public void A_wall_coming_down_crushes_what_is_under_it()
    {
        var tower = Tower();
        tower._actor!.SendCommand(ControlCommand.Close, null);
        // Sets the raised state directly, gear 1 at height 5, instead of playing the two-second
        // rise. The step after it lets the world see the wall there before it starts down.
        tower.liftGear = 1;
        tower.liftRoot!.LocalPosition = new Vector3(0, 5, 0);
        Host.Step(Step);
        tower.OnClickLift();
        var under = Vehicle(new Vector3(30, 0, 0), path: 0, location: 0);
        // The raised wall is 3 high and spans 3.5 to 6.5, while the vehicle's box around 3.0
        // reaches 3.75. They touch as soon as the descent begins.
        under.Transform.Position = new Vector3(0, 3.0f, 0);
        Host.Step(Step);
        Assert.Equal(50000f - BaseOrgan.CrushDamage, Hp(under));
    }

    [Fact]
    public void Driverless_vehicles_are_left_alone_by_a_turning_wall()
    {
        var tower = Tower();
        tower._actor!.SendCommand(ControlCommand.Close, null);
        tower.OnClickRotate();
        // Same place as the vehicle that is crushed in the turning test; the missing driver is the
        // difference, and it spares the vehicle both the damage and the block notice.
        var demo = Vehicle(new Vector3(30, 0, 1), driven: false);
        demo.Transform.Position = new Vector3(0, 0, 1);
        Host.Step(Step);
        Assert.Equal(50000f, Hp(demo));
        Assert.Empty(Notices);
    }

    [Fact]
    public void The_gears_spin_for_good_and_stop_with_their_tower()
    {
        // The gears are kept outside the tower's object, so they outlive it and their rotation can
        // still be read after the tower is destroyed.
        var gears = new SceneObject("gears");
        var gear = Child(gears, "gear");
        var tower = Tower(gears.Transform);
        tower._actor!.SendCommand(ControlCommand.Close, null);
        // Sent twice on purpose: a repeated command must not leave a second spin running after the
        // tower has gone.
        tower._actor.SendCommand(ControlCommand.Close, null);
        RunSeconds(5.5f);
        var spinning = gear.Transform.LocalRotation;
        RunSeconds(0.3f);
        Assert.NotEqual(spinning, gear.Transform.LocalRotation);

        Host.World.Destroy(tower.SceneObject);
        Host.Step(Step);
        var stopped = gear.Transform.LocalRotation;
        RunSeconds(0.5f);
        Assert.Equal(stopped, gear.Transform.LocalRotation);
    }

    /// <summary>
    /// No gear root is set, so this tower also has to work without gears.
    /// </summary>
    private RotateTowerLaser Laser() => Organ<RotateTowerLaser>((obj, tower) =>
    {
        var turn = Child(obj, "rotate");
        tower.rotateRoot = turn.Transform;
        tower.btnRoot = Child(obj, "buttons");
    });

    [Fact]
    public void The_laser_tower_turns_both_ways_once_hacked_and_says_so()
    {
        var tower = Laser();
        Assert.NotNull(tower.blockVehicles);
        tower.OnClickRotate();
        Assert.Equal(RotateTowerMoveStatus.Idle, tower._rotateTowerMoveStatus);
        tower._actor!.SendCommand(ControlCommand.Silent, null);
        Assert.True(tower.btnRoot!.ActiveSelf);

        tower.OnClickRotateReverse();
        Assert.Equal(RotateTowerMoveStatus.RotateReverse, tower._rotateTowerMoveStatus);
        // Pressed during the reverse turn and ignored. The turn ends at 270, which is a quarter
        // turn back from 0; a forward turn would have ended at 90.
        tower.OnClickRotate();
        RunSeconds(3.02f);
        Assert.Equal(270f, tower.rotateRoot!.LocalEulerAngles.Y, 2);
        tower.OnClickRotate();
        Assert.Equal(RotateTowerMoveStatus.Rotate, tower._rotateTowerMoveStatus);
    }

    /// <summary>
    /// The line gets its two points before activation, because the beam's end is read from point 1.
    /// Points are local, and the object sits at the origin unturned, so they equal world positions.
    /// </summary>
    private LaserSender Beam()
    {
        var obj = new SceneObject("laser");
        obj.SetActive(false);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 2;
        var sender = obj.AddComponent<LaserSender>();
        obj.SetActive(true);
        return sender;
    }

    [Fact]
    public void The_beam_reaches_fifteen_units_or_the_first_thing_it_meets_and_burns_it_at_a_hundred_a_second()
    {
        var beam = Beam();
        Host.Step(Step);
        Assert.Equal(new Vector3(0, 0, 15), beam.line!.GetPosition(1));

        // The health belongs to this actor, but the beam hits the wall object, whose Damageable
        // passes the harm on. Being on the enemy team does not spare it.
        var target = Spawn(Team.Enemy, ActorType.Battery, default, 1000, name: "own side");
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0, 0, 6.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        wall.AddComponent<Damageable>().actor = target;
        RunSeconds(1f);
        // The wall is centred at 6.5 and 1 deep, so its near face is at 6, where the beam must
        // stop. One second at a hundred a second takes 1000 down to 900, compared to the nearest
        // whole number.
        Assert.Equal(6f, beam.line.GetPosition(1).Z, 3);
        Assert.Equal(900f, Hp(target), 0);
    }

    /// <summary>
    /// The slates start five units apart, left at 1 and right at 6, which matches a liftStatus of
    /// 0. Each carries a LiftWall that knows its side, so that a touch can be judged by whether
    /// that side is rising or falling.
    /// </summary>
    private TowerCroneSeesaw Seesaw() => Organ<TowerCroneSeesaw>((obj, crane) =>
    {
        crane.leftSlate = Child(obj, "left").Transform;
        crane.rightSlate = Child(obj, "right").Transform;
        crane.leftSlate.LocalPosition = new Vector3(-3.5f, 1, 0);
        crane.rightSlate.LocalPosition = new Vector3(3.5f, 6, 0);
        foreach (var (slate, side) in new[] { (crane.leftSlate, LiftWallType.Left), (crane.rightSlate, LiftWallType.Right) })
        {
            Trigger(slate.SceneObject, new Vector3(2.8f, 1.6f, 2.8f));
            var wall = slate.SceneObject.AddComponent<LiftWall>();
            wall.tower = crane;
            wall.liftWallType = side;
        }
        crane.gears.Add(Child(obj, "gear").Transform);
        var buttons = Child(obj, "buttons");
        buttons.SetActive(false);
        crane.btnRoot = buttons;
    });

    [Fact]
    public void The_seesaw_swaps_its_slates_by_five_units_in_two_seconds_and_turns_its_gears()
    {
        var crane = Seesaw();
        crane.OnClickLift();
        Assert.Equal(TowerCroneMoveStatus.Idle, crane.curTowerCroneMoveStatus);
        crane.actor!.SendCommand(ControlCommand.Close, null);
        Assert.Equal(TowerCroneStatus.Active, crane.curTowerStatus);
        Assert.True(crane.btnRoot!.ActiveSelf);

        crane.OnClickLift();
        Assert.Equal(TowerCroneMoveStatus.LiftLeft, crane.curTowerCroneMoveStatus);
        RunSeconds(1f);
        // A press halfway through is ignored; the slates still finish the swap at 2.02 seconds,
        // left at 6 and right at 1.
        crane.OnClickLift();
        RunSeconds(1.02f);
        Assert.Equal(TowerCroneMoveStatus.Idle, crane.curTowerCroneMoveStatus);
        Assert.Equal(1, crane.liftStatus);
        Assert.Equal(6f, crane.leftSlate!.LocalPosition.Y, 3);
        Assert.Equal(1f, crane.rightSlate!.LocalPosition.Y, 3);
        // 270 degrees is the same pose as a quarter turn backwards.
        Assert.Equal(270f, crane.gears[0].LocalEulerAngles.Z, 2);

        crane.OnClickLift();
        Assert.Equal(TowerCroneMoveStatus.LiftRight, crane.curTowerCroneMoveStatus);
        RunSeconds(2.02f);
        Assert.Equal(0, crane.liftStatus);
        Assert.Equal(1f, crane.leftSlate.LocalPosition.Y, 3);
        Assert.Equal(6f, crane.rightSlate.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(false, 50000f)] // the left slate is rising: it holds, never crushes
    [InlineData(true, 40000f)]  // the left slate is coming down
    public void Only_the_slate_coming_down_crushes(bool leftComingDown, float hp)
    {
        var crane = Seesaw();
        crane.actor!.SendCommand(ControlCommand.Close, null);
        // With liftStatus 1 the next press is LiftRight, which lowers the left slate. The slates
        // are not moved to match, as the direction alone decides who is crushed.
        if (leftComingDown) crane.liftStatus = 1;
        crane.OnClickLift();
        var vehicle = Vehicle(new Vector3(30, 0, 0), path: 2, location: 0);
        vehicle.Transform.Position = crane.leftSlate!.Position;
        Host.Step(Step);
        Assert.Equal(hp, Hp(vehicle));
        // The vehicle is held in both cases; crushing, here 50000 down to 40000, comes on top of
        // that for the falling slate.
        Assert.Equal("block 2/0", Notices[0]);
        vehicle.Transform.Position = new Vector3(30, 0, 0);
        Host.Step(Step);
        Assert.Equal("unblock 2/0", Notices[^1]);
    }

    [Fact]
    public void The_lightning_points_lie_at_tenths_of_the_length_with_half_a_unit_of_jitter()
    {
        var obj = new SceneObject("lightning");
        obj.SetActive(false);
        obj.AddComponent<LineRenderer>();
        var wall = obj.AddComponent<LineLightningWall>();
        // A fixed seed, set before the wall comes alive, makes the jitter the same on each run.
        wall.random = new Random(7);
        obj.SetActive(true);
        Host.Step(Step);
        var line = wall._lineRenderer!;
        Assert.Equal(10, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Equal(new Vector3(0, 0, 20), line.GetPosition(9));
        // The two ends are exact and the eight points between them jitter: point 4, for example,
        // lies at Z 7.5 to 8.5. Point 8 lies near 16 and the last at 20, so the final gap is about
        // twice the others.
        for (int k = 1; k <= 8; k++)
        {
            var p = line.GetPosition(k);
            Assert.InRange(p.Z, 2 * k - 0.5f, 2 * k + 0.5f);
            Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)), 0f, 0.5f);
        }
        // The jitter is drawn again on the next frame, so the same point must have moved.
        var first = line.GetPosition(4);
        Host.Step(Step);
        Assert.NotEqual(first, line.GetPosition(4));
    }
}
