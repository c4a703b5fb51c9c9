/*
 * Checks that MySingleton builds its instance once, even under concurrent first access, leaves
 * Init to the caller, and lets go of the instance on a test reset.
 */
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Tests.Framework;

public sealed class MySingletonTests : KernelTestBase
{
    private sealed class CountingModule : MySingleton<CountingModule>
    {
        /// <summary>
        /// Static, so the counts run on across instances and tests; the tests therefore compare
        /// with a value read beforehand.
        /// </summary>
        public static int Constructed;
        public static int Released;
        public int InitCalls;

        /// <summary>
        /// Private, so the base has to reach it by other means than a plain new.
        /// </summary>
        private CountingModule() => Constructed++;

        public override void Init() => InitCalls++;

        protected override void Release() => Released++;
    }

    [Fact]
    public void Instance_is_made_once_and_never_runs_Init()
    {
        int before = CountingModule.Constructed;

        var first = CountingModule.Instance;
        var second = CountingModule.Instance;

        Assert.Same(first, second);
        Assert.Equal(before + 1, CountingModule.Constructed);
        Assert.Equal(0, first.InitCalls);
    }

    [Fact]
    public void Test_reset_releases_the_instance_and_the_next_access_makes_a_new_one()
    {
        var first = CountingModule.Instance;
        int released = CountingModule.Released;

        // Must call Release on the old instance as well as forget it, hence the two checks that
        // follow.
        SingletonReset.ResetAllForTests();

        Assert.False(CountingModule.HasInstance);
        Assert.Equal(released + 1, CountingModule.Released);
        Assert.NotSame(first, CountingModule.Instance);
    }

    [Fact]
    public void Concurrent_first_access_makes_one_instance()
    {
        var seen = new CountingModule[8];
        // Each index writes a slot of its own, so the array needs no lock; all eight must hold the
        // same object.
        Parallel.For(0, seen.Length, i => seen[i] = CountingModule.Instance);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
