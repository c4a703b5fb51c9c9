/*
 * Follows missile sites through whole volleys: choosing targets, loading the rails, climb, cruise,
 * dive, hit and return to the pool. Most tests place their units first and then call MakeSite,
 * whose site fires on the next step, so one Host.Step is enough to load the missiles. MissilesOut
 * then lists those taken from the pool, in an order the tests read as rail order. A missile's
 * curStatus tells its phase, and the pool's idle count tells whether it has been given back.
 */
using System.Numerics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Missile;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Tests.Weapons;

public sealed class MissileTests : MissileFixture
{
    [Fact]
    public void Four_rails_and_two_targets_deal_the_nearer_to_rails_0_and_2_and_release_a_tenth_apart()
    {
        var near = MakeUnit(new Vector3(0, 0, 10));
        var far = MakeUnit(new Vector3(0, 0, 15));
        MakeSite(Vector3.Zero, 4, Config(range: 20, cd: 100, speed: 10, damage: 10));

        Host.Step(0.02f);
        var missiles = MissilesOut();
        Assert.Equal(4, missiles.Count);
        var launchedAt = new float[4];
        // 30 steps cover 0.6 s, past the last release, due at 0.3 s.
        for (int step = 0; step < 30; step++)
        {
            for (int r = 0; r < 4; r++)
                if (launchedAt[r] == 0 && missiles[r].curStatus == MissileStatus.Launch) launchedAt[r] = step * 0.02f + 0.0001f;
            Host.Step(0.02f);
        }

        Assert.Equal(new[] { near.Transform, far.Transform, near.Transform, far.Transform }, missiles.Select(m => m.target));
        for (int r = 0; r < 4; r++) Assert.Equal(r * 0.1f, launchedAt[r], 0.03f);
    }

    [Fact]
    public void Two_rails_and_five_targets_engage_only_the_two_nearest()
    {
        var units = new List<Actor>();
        // The units stand at 8, 10, 12, 14 and 16, all within the range of 20, so it is the number
        // of rails that limits the targets to two.
        for (int i = 0; i < 5; i++) units.Add(MakeUnit(new Vector3(0, 0, 8 + 2 * i)));
        var site = MakeSite(Vector3.Zero, 2, Config(range: 20, cd: 100, speed: 10, damage: 10));

        RunFor(0.2f);

        Assert.Equal(new[] { units[0], units[1] }, site.GetTarget());
        Assert.Equal(new[] { units[0].Transform, units[1].Transform }, MissilesOut().Select(m => m.target));
    }

    [Fact]
    public void A_missile_climbs_20_in_a_second_cruises_level_and_dives_within_30_horizontally()
    {
        MakeUnit(new Vector3(0, 0, 100), size: 1f);
        MakeSite(Vector3.Zero, 1, Config(range: 150, cd: 100, speed: 10, damage: 10));
        Host.Step(0.02f);
        var missile = Assert.Single(MissilesOut());
        float railHeight = missile.Transform.Position.Y;

        // Half of the 1 s climb of 20 gives 10; the tolerance of 0.5 allows for one step of climb,
        // which is 0.4.
        RunFor(0.5f);
        Assert.Equal(MissileStatus.Launch, missile.curStatus);
        Assert.Equal(railHeight + 10f, missile.Transform.Position.Y, 0.5f);
        RunFor(0.5f);
        Assert.Equal(MissileStatus.Fly, missile.curStatus);
        Assert.Equal(railHeight + 20f, missile.Transform.Position.Y, 0.01f);

        float flatDistance = 0;
        while (missile.curStatus == MissileStatus.Fly)
        {
            var p = missile.Transform.Position;
            // Height is left out on purpose: with the missile about 20 above its target, a flat
            // distance of 30 is about 36 in a straight line. The value kept is the last one read
            // while still in Fly.
            flatDistance = new Vector2(p.X, 100 - p.Z).Length();
            Assert.Equal(railHeight + 20f, p.Y, 0.01f);
            Host.Step(0.02f);
        }
        Assert.Equal(MissileStatus.Down, missile.curStatus);
        Assert.InRange(flatDistance, 29.5f, 30.5f);
    }

    [Fact]
    public void A_missile_hits_its_target_and_passes_a_friend_on_the_way()
    {
        var target = MakeUnit(new Vector3(0, 0, 40), size: 2f);
        // A friendly unit of the site standing in the dive.
        var friend = MakeUnit(new Vector3(0, 6, 30), team: Team.Enemy, size: 3f);
        MakeSite(Vector3.Zero, 1, Config(range: 50, cd: 100, speed: 15, damage: 40));

        RunFor(8f);

        // One hit of 40 from 1000; a second hit or an added blast would show as less.
        Assert.Equal(960f, Hp(target));
        Assert.Equal(1000f, Hp(friend));
        Assert.Empty(MissilesOut());
        Assert.Equal(1, Pool.IdleCount("Missile"));
    }

    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(-2f, 1000f)]
    [InlineData(10f, 980f)]
    public void The_blast_hurts_a_bystander_only_with_a_radius_above_zero(float radius, float bystanderHp)
    {
        var target = MakeUnit(new Vector3(0, 0, 40), size: 2f);
        // In front of the struck face, off the flight line.
        var bystander = MakeUnit(new Vector3(3, 0, 36), size: 1f);
        // The target is set by hand because the bystander is nearer to the site, about 36 against
        // 40, and the single rail would otherwise go to it. The bystander is 5 from the target's
        // centre, 3 aside and 4 closer, so a radius of 10 covers it.
        MakeSite(Vector3.Zero, 1, Config(range: 50, cd: 100, speed: 15, damage: 40, blast: radius)).SetTarget(target);

        RunFor(8f);

        // A negative radius must act like zero. Above zero the bystander must lose something, yet
        // less than the full 40.
        if (radius <= 0) Assert.Equal(bystanderHp, Hp(bystander));
        else Assert.InRange(Hp(bystander), 961f, 999f);
    }

    [Fact]
    public void A_missile_shot_down_deals_no_damage_and_goes_back_to_the_pool()
    {
        var target = MakeUnit(new Vector3(0, 0, 40));
        MakeSite(Vector3.Zero, 1, Config(range: 50, cd: 100, speed: 15, damage: 40, blast: 5));
        RunFor(0.5f);
        var missile = Assert.Single(MissilesOut());

        missile.actor!.health!.beHurt(100f);
        // At speed 15 an intact missile would cover the 40 units well within this time, so an
        // unhurt target shows that this one never arrived.
        RunFor(6f);

        Assert.Equal(1000f, Hp(target));
        Assert.Empty(MissilesOut());
    }

    [Fact]
    public void Missiles_waiting_on_the_rails_of_a_site_that_dies_go_back_to_the_pool()
    {
        MakeUnit(new Vector3(0, 0, 10));
        var site = MakeSite(Vector3.Zero, 4, Config(range: 20, cd: 100, speed: 10, damage: 10));
        // A single step loads all four rails but releases only the first; the others are due at
        // 0.1, 0.2 and 0.3 s, so the site dies while they wait.
        Host.Step(0.02f);
        Assert.Equal(4, MissilesOut().Count);

        Host.World.Destroy(site.SceneObject);
        // Long enough for every pending release to have come due, yet shorter than the 1 s climb,
        // so the first missile is still out.
        RunFor(0.5f);

        // The first had left; the three still on their rails went back untouched.
        var left = Assert.Single(MissilesOut());
        Assert.NotEqual(MissileStatus.Idle, left.curStatus);
        Assert.Equal(3, Pool.IdleCount("Missile"));
    }

    [Fact]
    public void An_idled_site_keeps_its_waiting_missiles_on_their_rails_and_a_stopped_run_takes_them_back()
    {
        MakeUnit(new Vector3(0, 0, 10));
        var site = MakeSite(Vector3.Zero, 3, Config(range: 20, cd: 100, speed: 10, damage: 10));
        Host.Step(0.02f);
        // Set after the first release and before the second, which leaves one missile flying and
        // two loaded.
        site.status = WeaponStatus.Idle;
        RunFor(0.5f);

        var missiles = MissilesOut();
        Assert.Equal(3, missiles.Count);
        Assert.Equal(new[] { false, true, true }, missiles.Select(m => m.IsLoaded));
        Assert.Equal(site.missileOutRoot!.GetChild(2).Position, missiles[2].Transform.Position);

        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Idle;
        Host.Step(0.02f);
        // Only the two waiting missiles are counted; the launched one is not taken back with them.
        Assert.Equal(2, Pool.IdleCount("Missile"));
    }

    [Fact]
    public void A_missile_given_back_while_climbing_stays_where_its_next_user_puts_it()
    {
        MakeUnit(new Vector3(0, 0, 30));
        var site = MakeSite(Vector3.Zero, 1, Config(range: 50, cd: 100, speed: 10, damage: 10));
        RunFor(0.2f);
        var missile = Assert.Single(MissilesOut());
        Assert.Equal(MissileStatus.Launch, missile.curStatus);
        site.status = WeaponStatus.Idle;

        Pool.RecycleGo(missile.SceneObject);
        var again = Pool.GetGo(MissileTemplate, new Vector3(50, 0, 50), Vector3.UnitZ)!;
        // The missile was given back about 0.2 s into its 1 s climb, so this outlasts the rest of
        // it. Any leftover climb would move the object from the exact position checked below.
        RunFor(1f);

        Assert.Same(missile.SceneObject, again);
        Assert.Equal(new Vector3(50, 0, 50), again.Transform.Position);
        Assert.Equal(MissileStatus.Idle, missile.curStatus);
    }

    [Fact]
    public void A_target_chosen_by_the_player_is_kept_out_of_range_until_destroyed()
    {
        var near = MakeUnit(new Vector3(0, 0, 8));
        var chosen = MakeUnit(new Vector3(0, 0, 18));
        // Not made ready, so nothing is fired before the player's choice is set; the 0.5 s
        // cool-down then runs out inside the 0.7 s run.
        var site = MakeSite(Vector3.Zero, 2, Config(range: 20, cd: 0.5f, speed: 10, damage: 10), ready: false);

        site.SetTarget(chosen);
        // The choice is made at 18, inside the range of 20, and only afterwards moved out to 60.
        // The nearer unit stays in range throughout, so keeping the chosen one shows that the
        // choice outranks distance.
        chosen.Transform.Position = new Vector3(0, 0, 60);
        RunFor(0.7f);

        Assert.Equal(new[] { chosen }, site.GetTarget());
        Assert.All(MissilesOut(), m => Assert.Equal(chosen.Transform, m.target));

        Host.World.Destroy(chosen.SceneObject);
        RunFor(0.6f);
        Assert.Equal(new[] { near }, site.GetTarget());
    }

    [Fact]
    public void A_pooled_missile_takes_the_hit_points_of_the_site_that_loads_it()
    {
        MakeUnit(new Vector3(0, 0, 10));
        var weak = MakeSite(Vector3.Zero, 1, Config(range: 20, cd: 100, speed: 10, damage: 10, bulletHp: 20));
        Host.Step(0.02f);
        var first = Assert.Single(MissilesOut());
        Assert.Equal(20f, first.actor!.health!.CurHp);
        Host.World.Destroy(weak.SceneObject);
        // Giving the missile back makes the pool hand the same object to the second site. Only
        // then does 34 instead of 20 prove that hit points are set at each loading.
        Pool.RecycleGo(first.SceneObject);

        MakeSite(new Vector3(2, 0, 0), 1, Config(range: 20, cd: 100, speed: 10, damage: 10, bulletHp: 34));
        Host.Step(0.02f);

        var second = Assert.Single(MissilesOut());
        Assert.Same(first, second);
        Assert.Equal(34f, second.actor!.health!.CurHp);
    }

    [Fact]
    public void A_climbing_missile_meets_a_roof_above_its_rail()
    {
        var target = MakeUnit(new Vector3(0, 0, 30));
        // The roof's underside is at 9.5, and a missile climbing 20 a second from a rail about 1
        // up gets there in under 0.5 s, inside the 0.6 s run.
        MakeWall(new Vector3(0, 10, 0), new Vector3(6, 1, 6));
        MakeSite(Vector3.Zero, 1, Config(range: 50, cd: 100, speed: 10, damage: 40, blast: 3));
        Host.Step(0.02f);
        var missile = Assert.Single(MissilesOut());

        RunFor(0.6f);

        // Forward along the rail, the ray would never have looked up.
        Assert.Empty(MissilesOut());
        // Read after the missile went back to the pool, where it still has the position at which
        // it stopped.
        Assert.True(missile.Transform.Position.Y < 10f);
        Assert.Equal(1000f, Hp(target));
    }
}
