using Motorcade.Engine.Runtime;

namespace Motorcade.Engine.Audio;

/// <summary>
/// The sound side of a world: moves every enabled <see cref="AudioSource"/> on at the end of each frame by
/// the real frame time, and holds the mixer used by sources without one of their own.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private AudioSource[] _sources = new AudioSource[16];
    private int _count;

    /// <summary>
    /// The mixer for sources whose <see cref="AudioSource.OutputMixer"/> is not set; set it to the game's mixer
    /// so that its "MasterVolume" governs every sound. Null leaves those sources at their own volume.
    /// </summary>
    public AudioMixer? DefaultMixer { get; set; }

    /// <summary>Number of enabled sources.</summary>
    public int SourceCount => _count;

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

    internal void Add(AudioSource s)
    {
        if (s.RegistryIndex >= 0) return;
        if (_count == _sources.Length) Array.Resize(ref _sources, _count * 2);
        s.RegistryIndex = _count;
        _sources[_count++] = s;
    }

    internal void Remove(AudioSource s)
    {
        int i = s.RegistryIndex;
        if (i < 0 || i >= _count || _sources[i] != s) return;
        var last = _sources[--_count];
        _sources[i] = last;
        last.RegistryIndex = i;
        _sources[_count] = null!;
        s.RegistryIndex = -1;
    }

    /// <inheritdoc/>
    public void EndOfFrame(World world)
    {
        float dt = world.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _count; i++) _sources[i].Advance(dt);
    }
}
