using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/> (world or local space, as the system simulates).</summary>
public struct Particle
{
    /// <summary>Position.</summary>
    public Vector3 Position;
    /// <summary>Velocity in units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds lived.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Fraction of its life gone, 0 to 1.</summary>
    public readonly float Progress => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Sprays coloured billboards from its object: along its forward axis within a cone, at a steady rate and in
/// bursts, each living for a while, moving, falling under gravity, growing or shrinking and fading between two
/// colours. Simulated in the frame pass on the game clock (a time scale of 0 freezes it), headless as well.
/// <para>
/// Frames that are not drawn (<see cref="ScreenInfo.IsPresented"/> off) are only counted; the system plays them
/// all, frame by frame, when it is next read, changed or drawn, so it shows what it would have shown: for
/// particles that leave in the world it keeps where the object was in the last frames put off (as many as a
/// particle lives). Frames whose particles all die before the last cost only their ages and random draws.
/// Settings changed in between apply to the frames put off as well.
/// </para>
/// </summary>
public sealed class ParticleSystem : Component, IRegistered
{
    /// <summary>Gravity's pull in units per second squared, times <see cref="GravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _emitDebt;
    private uint _random = 0x9E3779B9u;
    // Frames not drawn, all of the same delta, that are still to be simulated.
    private int _framesDue;
    private float _frameDeltaDue;
    // A burst of a play begun in a frame not drawn, and where the object was then.
    private bool _burstDue;
    private Vector3 _burstPosition;
    private Quaternion _burstRotation = Quaternion.Identity;
    // While catching up on frames whose particles all die unseen.
    private bool _unseen;
    // Asleep in the frame pass since its turn _sleptAt: every turn since is an undrawn frame of _frameDeltaDue.
    private bool _asleep;
    private long _sleptAt;

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool PlayOnEnable = true;

    /// <summary>Starts again after <see cref="Duration"/>; otherwise emission ends then.</summary>
    public bool Looping = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime = 1f;

    /// <summary>Starting speed along the emission direction.</summary>
    public float StartSpeed = 5f;

    /// <summary>Starting width of each billboard in world units.</summary>
    public float StartSize = 0.2f;

    /// <summary>Width at the end of a particle's life, as a multiple of <see cref="StartSize"/>.</summary>
    public float EndSizeMultiplier = 1f;

    /// <summary>Colour at birth.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at death (fade the alpha to 0 for a soft end).</summary>
    public Color EndColor = Color.White;

    /// <summary>How much gravity pulls particles down (0 none, 1 full).</summary>
    public float GravityModifier;

    /// <summary>Half angle in degrees of the cone particles leave in, around the object's forward axis.</summary>
    public float ConeAngle = 25f;

    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public int MaxParticles = 200;

    /// <summary>True: particles stay where they were emitted when the object moves; false: they move with it.</summary>
    public bool WorldSpace = true;

    /// <summary>Optional material: picture, tint and blending (unlit).</summary>
    public Material? SharedMaterial;

    /// <summary>Seed of the spray's random numbers, for repeatable effects.</summary>
    public uint RandomSeed = 12345;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>True from <see cref="Play"/> until it is stopped and its last particle has died.</summary>
    public bool IsPlaying
    {
        get
        {
            CatchUp();
            return _playing;
        }
    }

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting
    {
        get
        {
            // Only the end of a one-off cycle stops emission by itself.
            if (!Looping) CatchUp();
            return _emitting;
        }
    }

    /// <summary>Number of live particles.</summary>
    public int ParticleCount
    {
        get
        {
            CatchUp();
            return _count;
        }
    }

    /// <summary>The live particles (positions in world space when <see cref="WorldSpace"/>, else local).</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            CatchUp();
            return _particles.AsSpan(0, _count);
        }
    }

    /// <summary>Frames not drawn that are still to be simulated (played when the system is next read or drawn).</summary>
    public int FramesDue
    {
        get
        {
            if (_asleep) CountSleptFrames(FramePassesReached);
            return _framesDue;
        }
    }

    /// <summary>Starts (or restarts) emission from the beginning of a cycle, with its burst.</summary>
    public void Play()
    {
        CatchUp();
        _playing = true;
        _emitting = true;
        WakeFrame();
        _cycleTime = 0f;
        _emitDebt = 0f;
        _random = RandomSeed == 0 ? 1u : RandomSeed;
        if (World?.Screen.IsPresented != false || BurstCount <= 0)
        {
            EmitNow(BurstCount);
            return;
        }
        // Not drawn: the burst waits for the next read, given off from where the object is now.
        _burstDue = true;
        if (WorldSpace)
        {
            _burstPosition = Transform.Position;
            _burstRotation = Transform.Rotation;
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        CatchUp();
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        CatchUp();
        _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        CatchUp();
        EmitNow(count);
    }

    private void EmitNow(int count)
    {
        EnsureCapacity();
        if (count <= 0 || _count >= _particles.Length) return;
        Vector3 position = default;
        Quaternion rotation = Quaternion.Identity;
        if (_posed) (position, rotation) = (_pose.Position, _pose.Rotation);
        else if (WorldSpace && !_unseen)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
        }
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(position, rotation);
    }

    /// <summary>Advances the simulation by <paramref name="delta"/> seconds (the frame pass calls it with the game delta).</summary>
    public void Simulate(float delta)
    {
        CatchUp();
        Step(delta);
    }

    /// <summary>Simulates the frames not drawn so far, one by one, as the frame pass would have.</summary>
    public void CatchUp()
    {
        if (_asleep) CountSleptFrames(FramePassesReached);
        if (_framesDue == 0 && !_burstDue) return;
        int due = _framesDue;
        _framesDue = 0;
        float delta = _frameDeltaDue;
        if (_burstDue)
        {
            _burstDue = false;
            EnsureCapacity();
            int burst = Math.Clamp(BurstCount, 0, _particles.Length - _count);
            if (!SpawnsAhead() && AllDieWithin(due, delta, burst))
            {
                // The burst would live and die unseen: only its draws of the random sequence are kept.
                for (int i = 0; i < 2 * burst; i++) NextFloat();
                DieOut(due, delta);
                return;
            }
            for (int i = 0; i < burst; i++) Spawn(_burstPosition, _burstRotation);
        }
        int unseen = UnseenFrames(due, delta);
        for (int i = 0; i < due && _playing; i++)
        {
            if (!SpawnsAhead() && AllDieWithin(due - i, delta, 0))
            {
                _unseen = false;
                DieOut(due - i, delta);
                return;
            }
            _unseen = i < unseen;
            // A frame seen in the end gives off from where the object was in it, when that was kept.
            _posed = !_unseen && WorldSpace && PoseKept(i, due, out _pose);
            Step(delta);
        }
        _unseen = false;
        _posed = false;
    }

    // Where the object was in each of the last frames put off, for what they give off in the world.
    private struct Pose
    {
        public Vector3 Position;
        public Quaternion Rotation;
    }

    private Pose[] _poses = Array.Empty<Pose>();
    private Pose _pose;
    private bool _posed;

    // Keeps the object's place in frame index of those put off: enough of the last ones for a particle's life.
    private void KeepPose(int index, float delta)
    {
        EnsurePoses(delta);
        _poses[index % _poses.Length] = new Pose { Position = Transform.Position, Rotation = Transform.Rotation };
    }

    private void EnsurePoses(float delta)
    {
        if (!(delta > 0f)) return;
        int needed = (int)Math.Ceiling(MathF.Max(1e-3f, StartLifetime) / delta * 1.01) + 3;
        if (_poses.Length < needed) Array.Resize(ref _poses, needed);
    }

    private bool PoseKept(int index, int due, out Pose pose)
    {
        pose = default;
        if (_poses.Length == 0 || index < due - _poses.Length) return false;
        pose = _poses[index % _poses.Length];
        return true;
    }

    // How many of the frames due come so long before the last that whatever lives in them dies before it: there
    // only ages, births and random draws count, not where particles go. None unless every particle alive now dies
    // within the frames due as well.
    private int UnseenFrames(int due, float delta)
    {
        if (!SpawnsAhead() || !AllDieWithin(due, delta, 0)) return 0;
        double shrink = 1.0 - due * (1.0 / (1 << 22));
        int lifeFrames = (int)Math.Ceiling(MathF.Max(1e-3f, StartLifetime) / (delta * shrink)) + 1;
        return Math.Max(0, due - 1 - lifeFrames);
    }

    // True while a frame may still give off particles (steady emission, or a looping cycle's burst).
    private bool SpawnsAhead() => _emitting && (EmissionRate > 0f || (Looping && BurstCount > 0));

    // True when every live particle, and newborn ones, surely reach their lifetime within frames of delta,
    // with room for the rounding of ages summed frame by frame; otherwise the frames are simulated.
    private bool AllDieWithin(int frames, float delta, int newborn)
    {
        double shrink = 1.0 - frames * (1.0 / (1 << 22));
        if (shrink < 0.5) return false;
        double span = (double)frames * delta;
        if (newborn > 0 && span * shrink < MathF.Max(1e-3f, StartLifetime)) return false;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            if ((p.Age + span) * shrink < p.Lifetime) return false;
        }
        return true;
    }

    // Frames in which no particle is born and every particle dies: what is left of them is the emission clock.
    private void DieOut(int frames, float delta)
    {
        _count = 0;
        for (int i = 0; i < frames && _emitting; i++)
        {
            _cycleTime += delta;
            _emitDebt += EmissionRate * delta;
            _emitDebt -= (int)_emitDebt;
            if (_cycleTime < Duration) continue;
            if (Looping) _cycleTime -= Duration;
            else _emitting = false;
        }
        if (!_emitting) _playing = false;
    }

    private void Step(float delta)
    {
        if (delta <= 0f) return;
        if (_unseen) AgeOnly(delta);
        else Move(delta);
        if (_emitting)
        {
            _cycleTime += delta;
            _emitDebt += EmissionRate * delta;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            EmitNow(n);
            if (_cycleTime >= Duration)
            {
                if (Looping)
                {
                    _cycleTime -= Duration;
                    EmitNow(BurstCount);
                }
                else _emitting = false;
            }
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private void Move(float delta)
    {
        var fall = new Vector3(0f, -Gravity * GravityModifier * delta, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * delta;
        }
    }

    private void AgeOnly(float delta)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += delta;
            if (p.Age < p.Lifetime) continue;
            _particles[i] = _particles[--_count];
            i--;
        }
    }

    /// <summary>Billboard width of a particle at its age.</summary>
    public float SizeOf(in Particle p) => StartSize * (1f + (EndSizeMultiplier - 1f) * p.Progress);

    /// <summary>Colour of a particle at its age, tinted by the material.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = Color.Lerp(StartColor, EndColor, p.Progress);
        return SharedMaterial == null ? c : c * SharedMaterial.Color;
    }

    /// <summary>
    /// A sphere around every live particle and its largest billboard, in world space, for culling. Walks the
    /// particles, as drawing does; nothing is kept.
    /// </summary>
    public void GetWorldBounds(out Vector3 centre, out float radius)
    {
        CatchUp();
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < _count; i++)
        {
            lo = Vector3.Min(lo, _particles[i].Position);
            hi = Vector3.Max(hi, _particles[i].Position);
        }
        if (_count == 0) lo = hi = WorldSpace ? Transform.Position : Vector3.Zero;
        float halfSize = 0.5f * MathF.Abs(StartSize) * MathF.Max(1f, MathF.Abs(EndSizeMultiplier));
        RenderBounds.Place(Transform, WorldSpace, lo, hi, halfSize, out centre, out radius);
    }

    /// <summary>A particle position in world space.</summary>
    public Vector3 ToWorld(Vector3 position) => WorldSpace ? position : Transform.TransformPoint(position);

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        // Room is made here, where a pool readies its copies, not in the first frame that gives off.
        EnsureCapacity();
        if (WorldSpace) EnsurePoses(World!.Clock.FixedDeltaTime);
        RenderScene.Of(World!).AddParticles(this);
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => RenderScene.Of(World!).RemoveParticles(this);

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        // The turns before this one went by asleep.
        if (_asleep) CountSleptFrames(FramePassesReached - 1);
        _asleep = false;
        if (!_playing)
        {
            SleepFrame(); // until played
            return;
        }
        var world = World!;
        float delta = world.Clock.DeltaTime;
        if (delta <= 0f) return;
        if (world.Screen.IsPresented)
        {
            CatchUp();
            Step(delta);
            return;
        }
        // Put off while the delta stays the same (so the frames can be played as they were), else play those first.
        if (_framesDue > 0 && delta != _frameDeltaDue) CatchUp();
        _frameDeltaDue = delta;
        if (WorldSpace && SpawnsAhead()) KeepPose(_framesDue, delta);
        _framesDue++;
        // Until a frame is drawn the frames only add up, unless they need the object's place. Only a play starts
        // emission again, so a world-space system that is not emitting can sleep whatever its settings become.
        if (WorldSpace && _emitting) return;
        _asleep = true;
        _sleptAt = FramePassesReached;
        SleepFrameUntilDrawn();
    }

    // The frames that went by asleep, through the frame pass turn given, are put off as the frame pass would have.
    private void CountSleptFrames(long throughTurn)
    {
        long frames = throughTurn - _sleptAt;
        _sleptAt = throughTurn;
        if (frames > 0) _framesDue += (int)frames;
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length != max)
        {
            Array.Resize(ref _particles, max);
            _count = Math.Min(_count, max);
        }
    }

    // One particle from the emitter at position and rotation (used when it leaves in the world).
    private void Spawn(Vector3 emitterPosition, Quaternion emitterRotation)
    {
        float lifetime = MathF.Max(1e-3f, StartLifetime);
        if (_unseen)
        {
            // Dies before anyone looks: its two draws and its life are all that matter.
            NextFloat();
            NextFloat();
            _particles[_count++] = new Particle { Lifetime = lifetime };
            return;
        }
        // A direction inside the cone: pick an angle from the axis and a turn around it.
        float maxAngle = Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad;
        float cosA = 1f - NextFloat() * (1f - MathF.Cos(maxAngle));
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        float turn = NextFloat() * MathF.Tau;
        var local = new Vector3(MathF.Cos(turn) * sinA, MathF.Sin(turn) * sinA, cosA);
        Vector3 position, velocity;
        if (WorldSpace)
        {
            position = emitterPosition;
            velocity = Vector3.Transform(local, emitterRotation) * StartSpeed;
        }
        else
        {
            position = Vector3.Zero;
            velocity = local * StartSpeed;
        }
        _particles[_count++] = new Particle { Position = position, Velocity = velocity, Age = 0f, Lifetime = lifetime };
    }

    private float NextFloat()
    {
        // xorshift32: cheap, repeatable, no allocation.
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / (1 << 24));
    }
}
