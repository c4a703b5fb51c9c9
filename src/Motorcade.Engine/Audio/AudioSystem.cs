using Motorcade.Engine.Runtime;

namespace Motorcade.Engine.Audio;

/// <summary>
/// The sound side of a world: moves every enabled <see cref="AudioSource"/> on at the end of each frame by
/// the real frame time, and holds the mixer used by sources without one of their own. While nothing is heard
/// (<see cref="AudioDevice.IsAudible"/> off) the frames are only counted: a source plays them when it is next
/// read or told something, so it behaves as if moved on every frame.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly ComponentSet<AudioSource> _sources = new();
    private long _frame;
    private long _deferredFrom = -1;
    private float _deferredDelta;

    /// <summary>
    /// The mixer for sources whose <see cref="AudioSource.OutputMixer"/> is not set; set it to the game's mixer
    /// so that its "MasterVolume" governs every sound. Null leaves those sources at their own volume.
    /// </summary>
    public AudioMixer? DefaultMixer { get; set; }

    /// <summary>Number of enabled sources.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>The audio system of <paramref name="world"/>, made on first use.</summary>
    public static AudioSystem Of(World world)
    {
        var s = world.GetSystem<AudioSystem>();
        if (s == null)
        {
            s = new AudioSystem();
            world.AddSystem(s);
        }
        return s;
    }

    /// <summary>Frames ended so far.</summary>
    internal long Frame => _frame;

    /// <summary>The delta of every frame a source may still owe (all frames since <see cref="CatchUpAll"/> ran alike).</summary>
    internal float DeferredDelta => _deferredDelta;

    internal void Add(AudioSource s) => _sources.Add(s);

    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <inheritdoc/>
    public void EndOfFrame(World world)
    {
        float dt = world.Clock.UnscaledDeltaTime;
        if (AudioDevice.IsAudible)
        {
            if (_deferredFrom >= 0) CatchUpAll();
            _frame++;
            for (int i = 0; i < _sources.Count; i++) _sources[i].AdvanceFrame(dt, _frame);
            return;
        }
        // Frames put off must share one delta so that each source can play them as they were.
        if (_deferredFrom >= 0 && dt != _deferredDelta) CatchUpAll();
        if (_deferredFrom < 0)
        {
            _deferredFrom = _frame;
            _deferredDelta = dt;
        }
        _frame++;
    }

    /// <summary>Brings every source up to the last frame.</summary>
    public void CatchUpAll()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].CatchUp();
        _deferredFrom = -1;
    }
}
