using Motorcade.Engine.Runtime;
using Motorcade.Engine.Tweens;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Modules.Scene;

/// <summary>
/// The one random source of a play. Every random draw of the game goes through <see cref="Current"/>, so a
/// play seeded alike draws alike; the world's tweens (shakes) draw from it too.
/// </summary>
public static class PlayRandom
{
    private static Random _current = new(0);

    static PlayRandom()
    {
        SingletonReset.Register(static () =>
        {
            _current = new Random(0);
            Seed = 0;
        });
    }

    /// <summary>The source of the current play.</summary>
    public static Random Current => _current;

    /// <summary>The seed the current play began with.</summary>
    public static int Seed { get; private set; }

    /// <summary>Starts a new source from <paramref name="seed"/> and hands it to the world's tweens.</summary>
    public static void Begin(int seed, World? world)
    {
        Seed = seed;
        _current = new Random(seed);
        if (world != null) TweenRunner.Of(world).Random = _current;
    }
}
