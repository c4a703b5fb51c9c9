/*
 * Checks that OwnedListeners ties channel subscriptions to the life of a component. Owner
 * subscribes when it is created and releases when it is destroyed, and the tests then compare the
 * listener counts with the calls it received.
 */
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.Tests.Framework;

public sealed class OwnedListenersTests : KernelTestBase
{
    /// <summary>
    /// Static, so these channels outlive each test; the constructor empties them before the next
    /// one.
    /// </summary>
    private static readonly EventChannel<int> Numbers = new();
    private static readonly EventChannel Pings = new();

    // Listens as the game's screens do: from its first hook and again whenever it is filled.
    private sealed class Owner : Component
    {
        public readonly OwnedListeners Listeners = new();
        public readonly List<string> Calls = new();

        /// <summary>
        /// Meant to be called repeatedly: a pair that is already held must not be added again.
        /// </summary>
        public void Listen() => Listeners.On(Numbers, OnNumber).On(Pings, OnPing);

        protected override void OnCreated() => Listen();

        /// <summary>
        /// Without this the static channels would keep calling the destroyed owner.
        /// </summary>
        protected override void OnDestroyed() => Listeners.Release();

        private void OnNumber(int n) => Calls.Add("n" + n);

        private void OnPing() => Calls.Add("ping");
    }

    public OwnedListenersTests()
    {
        Numbers.RemoveAllListenersForTests();
        Pings.RemoveAllListenersForTests();
    }

    private Owner Make() => new SceneObject("Owner").AddComponent<Owner>();

    [Fact]
    public void Listening_again_subscribes_each_pair_once()
    {
        var owner = Make();
        owner.Listen();
        owner.Listen();

        Numbers.Invoke(3);
        Pings.Invoke();

        Assert.True(owner.Listeners.IsListening);
        Assert.Equal(2, owner.Listeners.Count);
        // Listen ran three times, once from OnCreated and twice here, yet each channel holds one
        // listener.
        Assert.Equal((1, 1), (Numbers.ListenerCount, Pings.ListenerCount));
        Assert.Equal(new[] { "n3", "ping" }, owner.Calls);
    }

    [Fact]
    public void A_destroyed_owner_leaves_every_channel_and_is_never_called_again()
    {
        var gone = Make();
        // A second owner shows that releasing one leaves the other's subscriptions alone, so each
        // count is 1 and not 0.
        var stays = Make();

        Host.World.Destroy(gone.SceneObject);
        Host.Step();
        gone.Listen(); // a late call on a stale reference must not subscribe it again
        Numbers.Invoke(5);
        Pings.Invoke();

        Assert.False(gone.Listeners.IsListening);
        Assert.Empty(gone.Calls);
        Assert.Equal((1, 1), (Numbers.ListenerCount, Pings.ListenerCount));
        Assert.Equal(new[] { "n5", "ping" }, stays.Calls);
    }

    [Fact]
    public void An_owner_destroyed_with_its_component_alone_leaves_too()
    {
        var owner = Make();

        // Destroys the component but not its scene object, so the release must hang on the
        // component's own hook.
        Host.World.Destroy(owner);
        Host.Step();
        Numbers.Invoke(1);

        Assert.Equal(0, Numbers.ListenerCount);
        Assert.Empty(owner.Calls);
    }
}
