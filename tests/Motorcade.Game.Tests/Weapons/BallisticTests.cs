using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Throwing;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Tests.Weapons;

public sealed class BallisticTests : CombatFixture
{
    private SceneObject Shell => _shell ??= ShellTemplate();
    private SceneObject? _shell;

    private T Launcher<T>(float speed = 10f, float range = 20f, float cd = 0.5f, float damage = 100f, float blast = 3f, int muzzles = 1)
        where T : BaseWeaponThrowing, new()
        => MakeLauncher<T>(Shell, Vector3.Zero, Config(range, cd, speed, damage, blast: blast), muzzles);

    [Theory]
    [InlineData(true, 5f, 75f, 1.93f)]
    [InlineData(false, 5f, 15f, 0.52f)]
    [InlineData(true, 15f, float.NaN, float.NaN)]
    [InlineData(false, 15f, float.NaN, float.NaN)]
    public void The_firing_angle_and_flight_time_at_speed_10_and_gravity_10(bool mortar, float distance, float angle, float time)
    {
        BaseWeaponThrowing launcher = mortar ? Launcher<WeaponMortar>() : Launcher<WeaponRockets>();
        Host.Step(0.02f);
        // The pivot stands 1 unit up; the target at its height.
        var aim = new Vector3(distance, 1, 0);

        float solved = launcher.caculateAngle(aim);

        Assert.Equal(10f, launcher.bulletSpeed);
        Assert.Equal(10f, launcher.bulletGravity);
        if (float.IsNaN(angle))
        {
            Assert.True(float.IsNaN(solved));
            Assert.False(launcher.testHit(aim));
            return;
        }
        Assert.Equal(angle, solved, 0.01f);
        Assert.Equal(time, launcher.caculateTime(solved, aim), 0.01f);
    }

    [Fact]
    public void Without_a_solution_the_launcher_holds_fire()
    {
        MakeUnit(new Vector3(15, 1, 0));
        var launcher = Launcher<WeaponMortar>();

        RunFor(2f);

        Assert.Equal(0, Pool.IdleCount("Shell"));
        Assert.Equal(0, Pool.ObjectParent.Transform.ChildCount);
        Assert.Equal(0f, launcher.baseGo!.LocalEulerAngles.Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shell_lands_on_its_target_at_the_solved_time(bool mortar)
    {
        var target = MakeUnit(new Vector3(5, 1, 0), size: 1f);
        BaseWeaponThrowing launcher = mortar ? Launcher<WeaponMortar>(cd: 100f) : Launcher<WeaponRockets>(cd: 100f);
        Ready(launcher);
        float flight = mortar ? 1.93f : 0.52f;

        // The salvo leaves 0.3 s after the swing starts.
        RunFor(0.3f + flight - 0.15f);
        Assert.Equal(1000f, Hp(target));
        RunFor(0.4f);

        Assert.True(Hp(target) <= 900f);
        Assert.Equal(1, Pool.IdleCount("Shell"));
    }

    [Fact]
    public void A_salvo_leaves_one_shell_after_another()
    {
        MakeUnit(new Vector3(8, 1, 0));
        var launcher = Launcher<WeaponMortar>(cd: 100f, muzzles: 3);
        Ready(launcher);
        var launchedAt = new float?[3];
        var shells = new List<BulletThrowing>();

        float t = 0;
        for (int step = 0; step < 60; step++)
        {
            Host.Step(0.02f);
            t += 0.02f;
            foreach (Transform child in Children(Pool.ObjectParent.Transform))
            {
                var shell = child.SceneObject.GetComponent<BulletThrowing>()!;
                if (!shells.Contains(shell)) shells.Add(shell);
            }
            for (int i = 0; i < shells.Count; i++)
                if (launchedAt[i] == null && shells[i].isLaunch) launchedAt[i] = t;
        }

        Assert.Equal(3, shells.Count);
        Assert.All(launchedAt, a => Assert.NotNull(a));
        float first = launchedAt[0]!.Value;
        Assert.InRange(launchedAt[1]!.Value - first, 0.1f - 0.021f, 0.3f + 0.021f);
        Assert.InRange(launchedAt[2]!.Value - first, 0.2f - 0.021f, 0.6f + 0.021f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_driving_vehicle_is_led_by_three_units_a_second_of_flight_and_a_parked_one_is_not(bool driving)
    {
        var target = MakeUnit(new Vector3(8, 1, 0));
        // A driver standing still or running, at speed 0 so the target stays where it is measured.
        target.SceneObject.AddComponent<KinematicDriver>().running = driving;
        var launcher = Launcher<WeaponMortar>(speed: 12f);
        Host.Step(0.02f);
        launcher.target = target;

        launcher.updateRotate(target.Transform.Position);

        float t = launcher.caculateTime(launcher.caculateAngle(target.Transform.Position), target.Transform.Position);
        var expected = target.Transform.Position + (driving ? Vector3.UnitZ * 3f * t : Vector3.Zero);
        Assert.Equal(expected.X, launcher.targetPos.X, 0.001f);
        Assert.Equal(expected.Z, launcher.targetPos.Z, 0.001f);
    }

    public static TheoryData<string, float> BlastCases => new()
    {
        // victim, damage it takes from a blast of 100 with radius 4 on the ground at the origin
        // The line to the body meets the box's near face: the fall-off is measured to that point.
        { "open, 2 away", 100f * (1f - MathF.Sqrt(4.25f) * 0.75f / 4f) },
        { "open, 3 away", 100f * (1f - MathF.Sqrt(9.25f) * (2.5f / 3f) / 4f) },
        { "outside the radius", 0f },
        { "behind a wall", 0f },
        { "below the ground", 0f },
        { "own side", 0f },
    };

    [Theory]
    [MemberData(nameof(BlastCases))]
    public void A_blast_falls_off_with_distance_and_stops_at_cover(string victim, float damage)
    {
        var shell = LaunchedShell(damage: 100f, range: 4f);
        Actor unit = victim switch
        {
            "open, 2 away" => MakeUnit(new Vector3(2, 0.5f, 0), size: 1f),
            "open, 3 away" => MakeUnit(new Vector3(3, 0.5f, 0), size: 1f),
            "outside the radius" => MakeUnit(new Vector3(6, 0.5f, 0), size: 1f),
            "below the ground" => MakeUnit(new Vector3(2, -0.6f, 0), size: 1f),
            "own side" => MakeUnit(new Vector3(2, 0.5f, 0), team: Team.Enemy, size: 1f),
            _ => MakeUnit(new Vector3(3, 0.5f, 0), size: 1f),
        };
        if (victim == "behind a wall") MakeWall(new Vector3(1.5f, 1, 0), new Vector3(0.2f, 3, 3));

        shell.explosionDamage(Vector3.Zero, Vector3.UnitY);

        Assert.Equal(1000f - damage, Hp(unit), 0.01f);
    }

    [Fact]
    public void A_blast_radius_of_zero_hurts_nothing()
    {
        var shell = LaunchedShell(damage: 100f, range: 0f);
        var unit = MakeUnit(Vector3.Zero, size: 1f);

        shell.explosionDamage(Vector3.Zero, Vector3.UnitY);

        Assert.Equal(1000f, Hp(unit));
    }

    [Fact]
    public void Shells_waiting_on_a_launcher_that_dies_go_back_to_the_pool()
    {
        MakeUnit(new Vector3(8, 1, 0));
        var launcher = Launcher<WeaponMortar>(cd: 100f, muzzles: 3);
        Ready(launcher);
        RunFor(0.32f);
        var waiting = Children(Pool.ObjectParent.Transform).Select(t => t.SceneObject.GetComponent<BulletThrowing>()!).Where(s => s.IsWaiting).ToList();
        Assert.NotEmpty(waiting);

        launcher.actor!.health!.beHurt(1000f);
        RunFor(0.1f);

        Assert.True(launcher.IsDestroyed);
        Assert.All(waiting, s => Assert.False(s.IsDestroyed));
        Assert.All(waiting, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Equal(waiting.Count, Pool.IdleCount("Shell"));
    }

    [Fact]
    public void A_shell_released_after_the_run_ended_goes_back_to_the_pool()
    {
        MakeUnit(new Vector3(8, 1, 0));
        var launcher = Launcher<WeaponMortar>(cd: 100f, muzzles: 2);
        Ready(launcher);
        RunFor(0.32f);
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Idle;

        RunFor(0.7f);

        Assert.Equal(1, Pool.IdleCount("Shell"));
        Assert.Contains(Log.Entries, e => e.Message == BaseWeaponThrowing.GameOverLog);
    }

    [Fact]
    public void A_friend_in_the_flight_path_does_not_stop_the_shell()
    {
        var target = MakeUnit(new Vector3(5, 1, 0), size: 1f);
        // Right under the rocket's low arc.
        var friend = MakeUnit(new Vector3(2.5f, 1.5f, 0), team: Team.Enemy, size: 1.4f);
        var launcher = Launcher<WeaponRockets>(cd: 100f);
        Ready(launcher);

        RunFor(1.2f);

        Assert.Equal(1000f, Hp(friend));
        Assert.True(Hp(target) < 1000f);
    }

    [Fact]
    public void A_shell_shot_down_deals_no_damage_and_goes_back()
    {
        var target = MakeUnit(new Vector3(5, 1, 0), size: 1f);
        var launcher = Launcher<WeaponMortar>(cd: 100f);
        Ready(launcher);
        RunFor(0.6f);
        var shell = Children(Pool.ObjectParent.Transform).Single().SceneObject.GetComponent<BulletThrowing>()!;
        Assert.True(shell.isLaunch);

        shell.actor!.health!.beHurt(100f);
        RunFor(2.5f);

        Assert.Equal(1000f, Hp(target));
        Assert.Equal(1, Pool.IdleCount("Shell"));
        Assert.Equal(1, Report.destroyEnemy);
    }

    /// <summary>Lets the launcher start, then lets its cool-down run out.</summary>
    private void Ready(BaseWeaponThrowing launcher)
    {
        Host.Step(0.02f);
        launcher._lastShotTime = -1_000_000;
    }

    [Fact]
    public void A_target_without_a_firing_solution_is_refused_and_one_with_a_solution_is_taken()
    {
        var far = MakeUnit(new Vector3(15, 1, 0));
        var near = MakeUnit(new Vector3(0, 1, 6));
        var launcher = Launcher<WeaponMortar>(cd: 100f);
        launcher.status = Components.Weapon.Base.WeaponStatus.Idle;
        Host.Step(0.02f);

        launcher.SetTarget(far);
        Assert.Null(launcher.target);
        launcher.SetTarget(near);
        Assert.Same(near, launcher.target);
        Assert.Equal(0f, launcher.baseAngle, 0.5f);
    }

    [Fact]
    public void A_shell_takes_the_hit_points_of_the_launcher_that_fires_it()
    {
        MakeUnit(new Vector3(8, 1, 0));
        var weak = MakeLauncher<WeaponMortar>(Shell, Vector3.Zero, Config(20, 100f, 10, 10, blast: 2, bulletHp: 5));
        Ready(weak);
        RunFor(0.4f);
        var shell = Children(Pool.ObjectParent.Transform).Single().SceneObject.GetComponent<BulletThrowing>()!;
        Assert.Equal(5f, shell.actor!.health!.CurHp);
        Pool.RecycleGo(shell.SceneObject);
        weak.World!.Destroy(weak.SceneObject);

        var strong = MakeLauncher<WeaponMortar>(Shell, Vector3.Zero, Config(20, 100f, 10, 10, blast: 2, bulletHp: 30));
        Ready(strong);
        RunFor(0.4f);

        Assert.Same(shell, Children(Pool.ObjectParent.Transform).Single().SceneObject.GetComponent<BulletThrowing>());
        Assert.Equal(30f, shell.actor.health.CurHp);
    }

    private BulletThrowing LaunchedShell(float damage, float range)
    {
        var go = Pool.GetGo(Shell)!;
        var shell = go.GetComponent<BulletThrowing>()!;
        shell.actor!.ChangeTeam(Team.Enemy);
        shell.bulletConfigData = new BulletConfigData { damege = damage, bulletSpeed = 10f };
        shell.damageRange = range;
        go.Transform.Position = new Vector3(0, 50, 0);
        return shell;
    }

    private static IEnumerable<Transform> Children(Transform parent)
    {
        var list = new List<Transform>();
        for (int i = 0; i < parent.ChildCount; i++) list.Add(parent.GetChild(i));
        return list;
    }
}
