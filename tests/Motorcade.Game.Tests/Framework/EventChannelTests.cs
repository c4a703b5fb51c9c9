/*
 * Pins down the dispatch rules of EventChannel: listener order, removal by equality, and what
 * happens when listeners change the list while it is being dispatched. The first class works on
 * channels made inside each test, and most of its tests append to one list of calls whose order is
 * then compared. The second class covers throwing listeners and the reset of the game's own
 * channels, which touch static state.
 */
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.Tests.Framework;

public sealed class EventChannelTests
{
    /// <summary>
    /// Gives listeners that are methods on an object. Two delegates made from the same object and
    /// method are equal, and removal relies on that; a lambda written twice would not be equal.
    /// </summary>
    private sealed class Recorder
    {
        private readonly List<string> _calls;
        private readonly string _name;

        public Recorder(List<string> calls, string name)
        {
            _calls = calls;
            _name = name;
        }

        public void OnEvent() => _calls.Add(_name);

        /// <summary>
        /// Joins name and value, so the call of recorder a with 7 appears as a7.
        /// </summary>
        public void OnValue(int value) => _calls.Add(_name + value);
    }

    [Fact]
    public void A_channel_without_listeners_does_nothing()
    {
        var channel = new EventChannel<int>();
        channel.Invoke(3);
        Assert.Equal(0, channel.ListenerCount);
    }

    [Fact]
    public void Listeners_run_in_subscription_order_and_a_double_subscription_runs_twice()
    {
        var calls = new List<string>();
        var a = new Recorder(calls, "a");
        var b = new Recorder(calls, "b");
        var channel = new EventChannel<int>();
        channel.AddListener(a.OnValue);
        channel.AddListener(b.OnValue);
        // The channel does not merge equal listeners; this pair keeps a place of its own at the
        // end.
        channel.AddListener(a.OnValue);

        channel.Invoke(7);

        Assert.Equal(new[] { "a7", "b7", "a7" }, calls);
    }

    [Fact]
    public void Removing_takes_out_one_equal_pair_even_through_a_new_delegate()
    {
        var calls = new List<string>();
        var a = new Recorder(calls, "a");
        var b = new Recorder(calls, "b");
        var channel = new EventChannel();
        channel.AddListener(a.OnEvent);
        channel.AddListener(b.OnEvent);
        channel.AddListener(a.OnEvent);

        // From a, b, a the last equal pair goes, which leaves a, b. Had the first gone, the calls
        // would read b, a.
        channel.RemoveListener(new Action(a.OnEvent));
        channel.Invoke();
        // Shares the name and the list with a, but delegates compare their target by reference, so
        // nothing is removed.
        channel.RemoveListener(new Recorder(calls, "a").OnEvent); // another object: not equal
        channel.RemoveListener(null);
        channel.Invoke();

        Assert.Equal(new[] { "a", "b", "a", "b" }, calls);
        Assert.Equal(2, channel.ListenerCount);
    }

    [Fact]
    public void Two_arguments_arrive_in_order()
    {
        var channel = new EventChannel<Vector3, Vector3>();
        (Vector3, Vector3) got = default;
        channel.AddListener((o, v) => got = (o, v));

        channel.Invoke(Vector3.UnitX, Vector3.UnitY);

        Assert.Equal((Vector3.UnitX, Vector3.UnitY), got);
    }

    [Fact]
    public void A_listener_added_during_a_dispatch_is_first_called_by_the_next_one()
    {
        var calls = new List<string>();
        var late = new Recorder(calls, "late");
        var channel = new EventChannel();
        bool added = false;
        channel.AddListener(() =>
        {
            calls.Add("first");
            // Adds the late listener once; otherwise each dispatch would subscribe it again.
            if (added) return;
            added = true;
            channel.AddListener(late.OnEvent);
        });

        channel.Invoke();
        channel.Invoke();

        // The first dispatch gives one call, although the list grew while it ran; the second gives
        // first and then late.
        Assert.Equal(new[] { "first", "first", "late" }, calls);
    }

    [Fact]
    public void A_listener_removed_during_a_dispatch_is_not_called_if_not_reached_yet()
    {
        var calls = new List<string>();
        var a = new Recorder(calls, "a");
        var b = new Recorder(calls, "b");
        var channel = new EventChannel();
        // Declared before it is assigned, because the lambda has to name itself in order to
        // unsubscribe.
        Action remover = null!;
        remover = () =>
        {
            calls.Add("remover");
            channel.RemoveListener(b.OnEvent);
            channel.RemoveListener(remover);
        };
        channel.AddListener(a.OnEvent);
        channel.AddListener(remover);
        channel.AddListener(b.OnEvent);

        channel.Invoke();
        channel.Invoke();

        // In the first dispatch a and remover run, and b is gone before its turn. In the second
        // only a is left.
        Assert.Equal(new[] { "a", "remover", "a" }, calls);
        Assert.Equal(1, channel.ListenerCount);
    }

    [Fact]
    public void A_nested_dispatch_sees_the_same_listeners_and_the_order_survives()
    {
        var calls = new List<string>();
        var channel = new EventChannel<int>();
        var tail = new Recorder(calls, "tail");
        channel.AddListener(depth =>
        {
            calls.Add("head" + depth);
            if (depth == 0)
            {
                // At depth 0 tail is removed, a nested dispatch runs without it, and it is added
                // back. The outer dispatch must then skip it as a newcomer, so tail is first
                // called by Invoke(2).
                channel.RemoveListener(tail.OnValue);
                channel.Invoke(1);
                channel.AddListener(tail.OnValue);
            }
        });
        channel.AddListener(tail.OnValue);

        channel.Invoke(0);
        channel.Invoke(2);

        Assert.Equal(new[] { "head0", "head1", "head2", "tail2" }, calls);
    }

    [Fact]
    public void Many_listeners_grow_the_list_and_keep_their_order()
    {
        var seen = new List<int>();
        var channel = new EventChannel<int>();
        for (int i = 0; i < 40; i++)
        {
            // A copy for each round. A lambda that captured i would read the loop's final value,
            // 40, in every call.
            int n = i;
            channel.AddListener(_ => seen.Add(n));
        }

        channel.Invoke(0);

        Assert.Equal(Enumerable.Range(0, 40), seen);
    }
}

/// <summary>
/// The log settings and the catalogued channels are static, so this class joins the shared
/// collection; xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class EventChannelFailureTests
{
    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        // The errors are expected, so they are kept off the console. It is turned on again before
        // the assertions, so a failing one does not leave it off.
        DebugLog.WriteToConsole = false;
        using var log = new LogCapture();
        var channel = new EventChannel<bool>();
        var got = new List<bool>();
        channel.AddListener(_ => throw new InvalidOperationException("boom"));
        channel.AddListener(got.Add);

        channel.Invoke(true);
        channel.Invoke(false);

        DebugLog.WriteToConsole = true;
        Assert.Equal(new[] { true, false }, got);
        // The throwing listener stays subscribed, so each of the two dispatches logs one error.
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.Contains(log.Entries, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void The_test_reset_empties_the_catalogued_channels()
    {
        // One channel from each of two event classes, to show that the reset covers more than a
        // single class.
        GameEvent.GameStartEvent.AddListener(() => { });
        VehicleEvent.VehicleBlockEvent.AddListener((_, _) => { });

        ChannelReset.RemoveAllListenersForTests();

        Assert.Equal(0, GameEvent.GameStartEvent.ListenerCount);
        Assert.Equal(0, VehicleEvent.VehicleBlockEvent.ListenerCount);
        Assert.Contains(DebugEvents.ShowVector, ChannelReset.AllChannels);
    }
}
