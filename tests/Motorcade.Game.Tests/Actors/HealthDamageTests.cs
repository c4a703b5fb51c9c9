/*
 * Pins down what a hit does: which health it lands on, what the statistics record, and when
 * callbacks run. A hit is first redirected, from a mounted weapon to its parent and from a covered
 * actor to its cover, and then lowers the hit points of the health it ends on. After that the
 * damage is recorded, the updateHealth callbacks run, and a kill is counted if the target is still
 * at zero. Tests read the outcome from CurHp and from the shared Report, which starts fresh for
 * every test.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Tests.Actors;

[Collection(SharedStateCollection.Name)]
public sealed class HealthDamageTests : ActorWorldFixture
{
    [Fact]
    public void Mounted_turret_passes_its_damage_to_its_vehicle()
    {
        var vehicle = Spawn(Team.Main, ActorType.Vehicle, hp: 100);
        var turret = Spawn(Team.Main, ActorType.Battery, hp: 50, parent: vehicle);

        turret.health!.beHurt(30);

        Assert.Equal(70, vehicle.health!.CurHp);
        Assert.Equal(50, turret.health.CurHp);
        Assert.Equal(30, Report.damageToMain);
        Assert.Equal(0, Report.damageToEnemy);
    }

    [Fact]
    public void Redirection_follows_the_chain_through_a_covered_vehicle()
    {
        var shield = Spawn(Team.Main, ActorType.Shield, hp: 40);
        var vehicle = Spawn(Team.Main, ActorType.Vehicle, hp: 100);
        vehicle.health!.coverActor = shield;
        var turret = Spawn(Team.Main, ActorType.Battery, hp: 50, parent: vehicle);

        // Two redirections in a row: turret to vehicle as its parent, then vehicle to shield as
        // its cover. The shield takes it all, 40 - 15 = 25.
        turret.health!.beHurt(15);

        Assert.Equal(25, shield.health!.CurHp);
        Assert.Equal(100, vehicle.health.CurHp);
        Assert.Equal(50, turret.health.CurHp);
    }

    [Fact]
    public void Only_a_weapon_is_redirected_to_its_parent()
    {
        var launcher = Spawn(Team.Enemy, ActorType.Battery, hp: 100);
        var shell = Spawn(Team.Enemy, ActorType.ThrowingBullet, hp: 10, parent: launcher);

        // The shell has a parent too, but its type is not a weapon, so it takes the hit itself: 10
        // - 4 = 6.
        shell.health!.beHurt(4);

        Assert.Equal(6, shell.health.CurHp);
        Assert.Equal(100, launcher.health!.CurHp);
    }

    [Fact]
    public void A_redirected_hit_without_a_health_to_land_on_is_dropped()
    {
        var bareVehicle = Spawn(Team.Main, ActorType.Vehicle);
        var turret = Spawn(Team.Main, ActorType.Battery, hp: 50, parent: bareVehicle);

        turret.health!.beHurt(30);

        // The hit does not fall back to the turret when its vehicle has no health, and nothing
        // goes into the statistics.
        Assert.Equal(50, turret.health.CurHp);
        Assert.Equal(0, Report.damageToMain);
    }

    [Fact]
    public void A_cover_loop_in_the_templates_drops_the_hit_instead_of_overflowing()
    {
        var a = Spawn(Team.Enemy, ActorType.Shield, hp: 10);
        var b = Spawn(Team.Enemy, ActorType.Shield, hp: 10);
        // Each shield covers the other, so following covers has no end. The hit must be given up
        // with a warning, leaving both at 10.
        a.health!.coverActor = b;
        b.health!.coverActor = a;
        using var log = new LogCapture();

        a.health.beHurt(5);

        Assert.Equal(10, a.health.CurHp);
        Assert.Equal(10, b.health.CurHp);
        Assert.True(log.Contains(LogLevel.Warning, "loops"));
    }

    [Theory]
    [InlineData(Team.Enemy, ActorType.Battery, 50f, 0f, 1, 0)]
    [InlineData(Team.Enemy, ActorType.ThrowingBullet, 50f, 0f, 1, 0)]
    [InlineData(Team.Main, ActorType.Vehicle, 0f, 50f, 0, 1)]
    [InlineData(Team.Main, ActorType.CoreVehicle, 0f, 50f, 0, 1)]
    [InlineData(Team.Main, ActorType.Battery, 0f, 50f, 0, 0)]
    [InlineData(Team.Main, ActorType.ThrowingBullet, 0f, 50f, 0, 0)]
    [InlineData(Team.None, ActorType.Vehicle, 0f, 0f, 0, 0)]
    public void Overkill_is_recorded_in_full_and_the_kill_counted_once(
        Team team, ActorType type, float toEnemy, float toMain, int enemyKills, int ownLosses)
    {
        var target = Spawn(team, type, hp: 20);

        target.health!.beHurt(50);
        // The second hit finds the target already at zero and must add nothing: damage stays 50,
        // not 100, and the kill count stays at one. The first hit counts as 50 although 20 hit
        // points were left. On the Main side the damage of all types is recorded, but of the types
        // tried just the two vehicle types count as losses; Team.None is recorded on neither side.
        target.health.beHurt(50);

        Assert.Equal(0, target.health.CurHp);
        Assert.Equal(toEnemy, Report.damageToEnemy);
        Assert.Equal(toMain, Report.damageToMain);
        Assert.Equal(enemyKills, Report.destroyEnemy);
        Assert.Equal(ownLosses, Report.destroySelfVehicle);
    }

    [Fact]
    public void Callbacks_get_current_and_maximum_after_every_accepted_hit()
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 40);
        var seen = new List<(float, float)>();
        target.health!.updateHealth += (cur, max) => seen.Add((cur, max));

        target.health.beHurt(15);
        target.health.beHurt(30);
        target.health.beHurt(30);

        // 40 - 15 = 25, then 25 - 30 is held at 0. The third hit meets a dead target, is not
        // accepted and so calls nobody.
        Assert.Equal(new[] { (25f, 40f), (0f, 40f) }, seen);
    }

    [Fact]
    public void A_callback_that_heals_inside_the_killing_hit_prevents_the_kill()
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 40);
        target.health!.updateHealth += (cur, _) =>
        {
            // Callbacks run after the hit points are lowered and before the kill is decided, so
            // refilling here saves the target. The 100 damage stays recorded all the same.
            if (cur <= 0) target.health.ResetHP();
        };

        target.health.beHurt(100);

        Assert.Equal(40, target.health.CurHp);
        Assert.Equal(100, Report.damageToEnemy);
        Assert.Equal(0, Report.destroyEnemy);
    }

    [Fact]
    public void A_callback_that_hits_the_same_health_again_neither_deadlocks_nor_counts_the_death_twice()
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 40);
        bool once = false;
        target.health!.updateHealth += (_, _) =>
        {
            // Without this guard the nested hit's own callback would strike again. The outer hit
            // leaves 30, the nested 35 brings that to 0 and the kill is counted once, though both
            // hits end with the target at zero. Damage is 10 + 35 = 45.
            if (once) return;
            once = true;
            target.health.beHurt(35);
        };

        target.health.beHurt(10);

        Assert.Equal(0, target.health.CurHp);
        Assert.Equal(45, Report.damageToEnemy);
        Assert.Equal(1, Report.destroyEnemy);
    }

    [Fact]
    public async Task A_throwing_callback_ends_the_hit_without_a_kill_and_releases_the_lock()
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 40);
        bool later = false;
        // Callbacks run in the order they were added, so this one throwing keeps the next from
        // running. The exception is logged instead of reaching the caller of beHurt, and the kill
        // is not counted even though 50 exceeds the 40 hit points.
        target.health!.updateHealth += (_, _) => throw new InvalidOperationException("bar broke");
        target.health.updateHealth += (_, _) => later = true;
        using var log = new LogCapture();

        target.health.beHurt(50);

        Assert.False(later);
        Assert.Equal(0, Report.destroyEnemy);
        Assert.True(log.Contains(LogLevel.Error, "bar broke"));

        // Another thread only gets in if the lock was let go.
        target.health.CurHp = 10;
        // The hit has to come from another thread, because the thread that holds the lock can
        // enter it again and would prove nothing. The hit points were raised to 10 first, as a
        // dead target ignores hits. Waiting against a delay turns a lock left held into a failed
        // assertion rather than a hung test.
        var other = Task.Run(() => target.health.beHurt(1));
        Assert.Same(other, await Task.WhenAny(other, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.Equal(9, target.health.CurHp);
    }

    [Fact]
    public void The_callback_list_is_replaced_as_a_whole_so_a_hit_keeps_the_list_it_started_with()
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 100);
        var calls = new List<string>();
        Action<float, float> late = (_, _) => calls.Add("late");
        Action<float, float> second = (_, _) => calls.Add("second");
        Action<float, float> first = (_, _) =>
        {
            calls.Add("first");
            // Delegates are immutable, so these two lines build new lists while the running hit
            // goes on with its own. The first hit therefore still calls second and not late; by
            // the second hit, with first removed too, late is the one left.
            target.health!.updateHealth -= second;
            target.health.updateHealth += late;
        };
        target.health!.updateHealth += first;
        target.health.updateHealth += second;

        target.health.beHurt(1);
        target.health.updateHealth -= first;
        target.health.beHurt(1);

        Assert.Equal(new[] { "first", "second", "late" }, calls);
    }

    [Fact]
    public void Writing_hit_points_or_resetting_fires_nothing_and_a_revived_actor_can_die_again()
    {
        var target = Spawn(Team.Enemy, ActorType.AirUnit, hp: 30);
        int calls = 0;
        target.health!.updateHealth += (_, _) => calls++;

        target.health.CurHp = 5;
        // With an argument ResetHP sets both the maximum and the current value; without one, as
        // below, it refills to the existing maximum.
        target.health.ResetHP(80);
        Assert.Equal(80, target.health.maxHP);
        Assert.Equal(80, target.health.GetCurHP());
        Assert.Equal(0, calls);

        target.health.beHurt(80);
        target.health.ResetHP();
        target.health.beHurt(80);

        Assert.Equal(2, calls);
        Assert.Equal(2, Report.destroyEnemy);
    }

    [Fact]
    public void Damageable_passes_hits_to_its_actors_health_and_ignores_an_actor_without_one()
    {
        var target = Spawn(Team.Enemy, ActorType.Battery, hp: 30);
        var hitBox = new Motorcade.Engine.Scene.SceneObject("hitbox").AddComponent<Damageable>();
        hitBox.actor = target;
        var bareHitBox = new Motorcade.Engine.Scene.SceneObject("bare").AddComponent<Damageable>();
        bareHitBox.actor = Spawn(Team.Enemy, ActorType.Barrier);
        var orphanHitBox = new Motorcade.Engine.Scene.SceneObject("orphan").AddComponent<Damageable>();

        hitBox.BeHurt(12);
        bareHitBox.BeHurt(12);
        // This hit box has no actor at all, and the one before has an actor without health. Both
        // hits must pass without an exception and without being recorded, so the report shows the
        // first 12 alone.
        orphanHitBox.BeHurt(12);

        Assert.Equal(18, target.health!.CurHp);
        Assert.Equal(12, Report.damageToEnemy);
    }
}
