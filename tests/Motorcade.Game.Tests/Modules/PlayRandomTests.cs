using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Tests.Modules;

public sealed class PlayRandomTests
{
    private sealed class Derived : Random
    {
        public Derived(int seed) : base(seed)
        {
        }

        // Halves every draw: a source of its own kind, whose draws the skip must take one by one.
        protected override double Sample() => base.Sample() * 0.5;
    }

    // Skipping leaves a source where as many NextDouble calls would: next draws of every kind agree.
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(7, 24, false)]
    [InlineData(7, 63, false)]
    [InlineData(-3, 64, false)]
    [InlineData(12345, 65, false)]
    [InlineData(int.MaxValue, 300, false)]
    [InlineData(7, 24, true)]
    public void Skipping_draws_leaves_the_source_where_as_many_draws_would(int seed, int draws, bool derived)
    {
        Random Make() => derived ? new Derived(seed) : new Random(seed);
        var skipped = Make();
        var drawn = Make();

        PlayRandom.Skip(skipped, draws);
        for (int i = 0; i < draws; i++) drawn.NextDouble();

        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(drawn.NextDouble(), skipped.NextDouble());
            Assert.Equal(drawn.Next(), skipped.Next());
            Assert.Equal(drawn.Next(1000), skipped.Next(1000));
        }
    }
}
