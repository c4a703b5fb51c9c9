using Motorcade.Engine.Runtime;
using Motorcade.Engine.Tweens;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Modules.Scene;

/// <summary>
/// The one random source of a play. Every random draw of the game goes through <see cref="Current"/>, so a
/// play seeded alike draws alike; the world's tweens (shakes) draw from it too.
/// </summary>
public sealed class PlayRandom : MySingleton<PlayRandom>
{
    private Random _random = new(0);
    private int _seed;

    private PlayRandom()
    {
    }

    /// <summary>The source of the current play.</summary>
    public static Random Current => Instance._random;

    /// <summary>The seed the current play began with.</summary>
    public static int Seed => Instance._seed;

    /// <summary>
    /// Moves <paramref name="random"/> on by <paramref name="draws"/> draws without making them: afterwards it gives
    /// what it would after that many <see cref="Random.NextDouble"/> calls. A seeded <see cref="Random"/> takes one
    /// draw per byte it fills, so the bytes are filled in one call; any other kind of source draws one by one.
    /// An unseeded <see cref="Random"/> (not a play's) moves on by another amount, which nothing can replay anyway.
    /// </summary>
    public static void Skip(Random random, int draws)
    {
        if (random.GetType() != typeof(Random))
        {
            for (int i = 0; i < draws; i++) random.NextDouble();
            return;
        }
        Span<byte> bytes = stackalloc byte[64];
        while (draws > 0)
        {
            int now = Math.Min(draws, bytes.Length);
            random.NextBytes(bytes[..now]);
            draws -= now;
        }
    }

    /// <summary>Starts a new source from <paramref name="seed"/> and hands it to the world's tweens.</summary>
    public static void Begin(int seed, World? world)
    {
        var self = Instance;
        self._seed = seed;
        self._random = new Random(seed);
        if (world != null) TweenRunner.Of(world).Random = self._random;
    }
}
