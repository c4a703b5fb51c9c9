/*
 * Runs the energy pulse weapon and its chain links in a simulated world, advanced in steps of 0.02
 * s, and reads their state back after each stretch. MakePulse mounts a turret whose charge begins
 * on the step after it returns, so the tests place their units and walls before calling it. Chain
 * links come from the pool, cloned from a template registered once per test instance, and LinksOut
 * finds the ones in use under the pool's parent. The last test leaves the weapon out and takes a
 * link from the pool directly, to check when it goes back.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Area;

namespace Motorcade.Game.Tests.Weapons;

public sealed class EnergyPulseTests : AreaFixture
{
    /// <summary>
    /// Built on first use and then kept, because the template is also the key by which links are
    /// drawn from the pool.
    /// </summary>
    private EnergyChain ChainTemplate => _chain ??= MakeChainTemplate();
    private EnergyChain? _chain;

    private static EnergyChain MakeChainTemplate()
    {
        var template = SceneObject.CreateDetached("Chain");
        template.AddComponent<LineRenderer>();
        var chain = template.AddComponent<EnergyChain>();
        chain.lightning = template.AddComponent<lineLightning>();
        Pool.Register(template);
        return chain;
    }

    /// <summary>
    /// The burn time travels in the config's silent field: with burn 10 and seconds 1, an actor at
    /// 1000 ends at 990.
    /// </summary>
    private WeaponEnergyPulses MakePulse(float reach = 5f, float burn = 10f, float seconds = 1f)
    {
        var pulse = MakeTurret<WeaponEnergyPulses>(null!, Vector3.Zero, AreaConfig(range: 20, damage: burn, silent: seconds, cd: 5, reach: reach));
        pulse.bulletOut!.SceneObject.AddComponent<LineRenderer>();
        pulse.chargeCore = SceneObject.Create(Host.World, "Core", pulse.Transform);
        pulse.chargeCore.Transform.LocalScale = Vector3.Zero;
        pulse.ChainPrefab = ChainTemplate;
        pulse.targetActorTypes.Add(ActorType.AirUnit);
        Host.Step(0.02f);
        // Cooled down: the charge starts on the next step.
        pulse._lastShotTime = -pulse.maxCD - 1;
        return pulse;
    }

    /// <summary>
    /// Links come back in child order under the pool's parent, and the chain test relies on that
    /// order. Idle links hang there too, so both ActiveSelf and isLaunch are checked.
    /// </summary>
    private List<EnergyChain> LinksOut()
    {
        var list = new List<EnergyChain>();
        var parent = Pool.ObjectParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject is { ActiveSelf: true } go && go.GetComponent<EnergyChain>() is { isLaunch: true } link) list.Add(link);
        return list;
    }

    [Fact]
    public void A_pulse_charges_a_second_then_fires_a_beam_that_closes_after_0_2_s_and_fades_in_0_35_s()
    {
        MakeUnit(new Vector3(0, 1, 8), size: 1f);
        var pulse = MakePulse();
        var beam = pulse.bulletOut!.SceneObject.GetComponent<LineRenderer>()!;
        float? firedAt = null, fadeStartedAt = null, hiddenAt = null, coreAtHalf = null;

        // 100 steps make 2 s, enough for 1 s of charge, 0.2 s of beam and 0.35 s of fade. Each
        // marker is set only while still null, so it keeps the first time its condition held.
        for (int step = 1; step <= 100; step++)
        {
            Host.Step(0.02f);
            float t = step * 0.02f;
            if (step == 1) Assert.Equal(chargeStatusEnum.Charging, pulse._chargeStatus);
            // Charging starts in step 1, so step 26 has 25 steps of charge behind it: 0.5 s of 1
            // s, hence a core at half scale.
            if (step == 26) coreAtHalf = pulse.chargeCore!.Transform.LocalScale.X;
            if (firedAt == null && beam.Enabled) firedAt = t;
            if (firedAt != null && fadeStartedAt == null && beam.StartWidth < WeaponEnergyPulses.PulseWidth) fadeStartedAt = t;
            if (firedAt != null && hiddenAt == null && !beam.Enabled) hiddenAt = t;
            Assert.True(beam.StartWidth >= 0f);
        }

        Assert.Equal(0.5f, coreAtHalf!.Value, 0.03f);
        Assert.Equal(1.02f, firedAt!.Value, 0.03f);
        // The fade shows only once the width has dropped below PulseWidth, one step after the beam
        // closes, which is the extra 0.02.
        Assert.Equal(firedAt.Value + 0.2f + 0.02f, fadeStartedAt!.Value, 0.03f);
        Assert.Equal(fadeStartedAt.Value + 0.35f, hiddenAt!.Value, 0.03f);
        Assert.Equal(0f, beam.StartWidth);
        Assert.Equal(0f, pulse.chargeCore!.Transform.LocalScale.X);
        Assert.Equal(chargeStatusEnum.Idle, pulse._chargeStatus);
    }

    [Fact]
    public void The_chain_spreads_depth_first_and_burns_each_actor_once()
    {
        // Neighbours a, b and c stand 4 apart, within the reach of 5, while a to c is 8, so c can
        // only be reached through b. The last unit is 12 beyond c and stays out.
        var a = MakeUnit(new Vector3(0, 1, 8), size: 1f);
        var b = MakeUnit(new Vector3(4, 1, 8), size: 1f);
        var c = MakeUnit(new Vector3(8, 1, 8), size: 1f);
        var far = MakeUnit(new Vector3(20, 1, 8), size: 1f);
        var pulse = MakePulse(reach: 5f, burn: 10f, seconds: 1f);

        RunFor(1.1f);

        Assert.Equal(new[] { a, b, c }, pulse.hurtedTargets);
        var links = LinksOut();
        // In each pair _t1 is the actor newly reached and _t2 the one it was reached from.
        Assert.Equal(new[] { (b.Transform, a.Transform), (c.Transform, b.Transform) }, links.Select(l => (l._t1!, l._t2!)));
        RunFor(1.2f);
        foreach (var burnt in new[] { a, b, c }) Assert.Equal(990f, Hp(burnt), 0.5f);
        Assert.Equal(1000f, Hp(far));
        Assert.Empty(LinksOut());
    }

    [Fact]
    public void A_pulse_blocked_by_a_wall_stays_charged_and_fires_once_the_line_is_clear()
    {
        var enemy = MakeUnit(new Vector3(0, 1, 8), size: 1f);
        var wall = MakeWall(new Vector3(0, 1, 4), new Vector3(3, 3, 0.5f));
        var pulse = MakePulse();

        // Longer than the 1 s charge, so the pulse is waiting on the wall at z 4, halfway to the
        // enemy.
        RunFor(1.5f);
        Assert.Equal(chargeStatusEnum.Finished, pulse._chargeStatus);
        Assert.Equal(1000f, Hp(enemy));

        Host.World.Destroy(wall);
        Host.Step(0.02f);
        Host.Step(0.02f);
        Assert.Equal(chargeStatusEnum.Idle, pulse._chargeStatus);
        Assert.Equal(new[] { enemy }, pulse.hurtedTargets);
    }

    [Fact]
    public void A_link_whose_end_goes_is_given_back_once_and_its_old_time_never_takes_it_from_its_next_user()
    {
        var a = MakeUnit(new Vector3(0, 0, 0));
        var b = MakeUnit(new Vector3(5, 0, 0));
        var link = Pool.GetGo(ChainTemplate.SceneObject)!.GetComponent<EnergyChain>()!;
        link.SetPoints(a.Transform, b.Transform);
        link.ReturnAfter(1f);

        Host.World.Destroy(b.SceneObject);
        Host.Step(0.02f);
        Assert.False(link.SceneObject.ActiveSelf);
        // A count of 1 is what shows that the link was returned a single time.
        Assert.Equal(1, Pool.IdleCount("Chain"));

        // Handed to a new user for longer; the first use's second expires meanwhile.
        var c = MakeUnit(new Vector3(0, 0, 5));
        var again = Pool.GetGo(ChainTemplate.SceneObject)!.GetComponent<EnergyChain>()!;
        Assert.Same(link, again);
        again.SetPoints(a.Transform, c.Transform);
        again.ReturnAfter(3f);
        // This passes the first use's limit of 1 s but not the new one of 3 s. The later 2 s bring
        // the total to 3.5 s, when the link is due back.
        RunFor(1.5f);

        Assert.True(again.isLaunch);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Equal(0, Pool.IdleCount("Chain"));
        RunFor(2f);
        Assert.Equal(1, Pool.IdleCount("Chain"));
    }
}
