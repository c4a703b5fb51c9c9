using Motorcade.Engine.Runtime;

namespace Motorcade.Engine.Audio;

/// <summary>
/// The sound side of a world: moves every enabled <see cref="AudioSource"/> on at the end of each frame by
/// the real frame time, and holds the mixer used by sources without one of their own.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly ComponentSet<AudioSource> _sources = new();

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

    internal void Add(AudioSource s) => _sources.Add(s);

    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <inheritdoc/>
    public void EndOfFrame(World world)
    {
        float dt = world.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
    }
}
