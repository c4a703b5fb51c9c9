using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem>? setup = null)
    {
        var o = new SceneObject("fx");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.StartLifetime = 10f;
        ps.EmissionRate = 10f;
        setup?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void Emits_at_its_rate_plus_the_burst_on_the_game_clock()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => p.BurstCount = 5);

        Assert.True(ps.IsPlaying);
        Assert.Equal(5, ps.ParticleCount);
        host.Run(60, 1f / 60f);

        Assert.InRange(ps.ParticleCount, 14, 15);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_particles_in_place()
    {
        var host = new HeadlessHost();
        var ps = Make(host);
        host.Run(30);
        var before = ps.Particles.ToArray();

        host.World.Clock.TimeScale = 0f;
        host.Run(30);

        Assert.Equal(before, ps.Particles.ToArray());
    }

    [Fact]
    public void Gravity_bends_particles_down_and_speed_moves_them_along_the_forward_axis()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => { p.ConeAngle = 0f; p.StartSpeed = 2f; p.GravityModifier = 1f; p.BurstCount = 1; p.EmissionRate = 0f; });

        host.Run(30, 1f / 60f);

        var p = ps.Particles[0];
        Assert.True(p.Position.Z > 0.9f, p.Position.ToString());
        Assert.True(p.Position.Y < -1f, p.Position.ToString());
        Assert.True(p.Velocity.Y < -4f, p.Velocity.ToString());
    }

    [Fact]
    public void Stopping_lets_particles_die_out_and_clearing_ends_at_once()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => p.StartLifetime = 0.5f);
        host.Run(30);
        int alive = ps.ParticleCount;

        ps.Stop();
        host.Step();
        Assert.True(ps.IsPlaying && !ps.IsEmitting && ps.ParticleCount > 0 && ps.ParticleCount <= alive);
        host.Run(40);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        host.Run(10);
        ps.Stop(clear: true);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_system_ends_emission_after_its_duration_and_never_exceeds_its_cap()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => { p.Looping = false; p.Duration = 0.5f; p.EmissionRate = 1000f; p.MaxParticles = 30; });

        host.Run(20);
        Assert.Equal(30, ps.ParticleCount);
        host.Run(20);

        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Local_space_particles_move_with_the_object()
    {
        var host = new HeadlessHost();
        var ps = Make(host, p => { p.WorldSpace = false; p.StartSpeed = 0f; p.BurstCount = 1; p.EmissionRate = 0f; });

        ps.Transform.Position = new Vector3(5, 0, 0);

        Assert.Equal(new Vector3(5, 0, 0), ps.ToWorld(ps.Particles[0].Position));
    }
}
