/*
 * Ties delayed calls, timers, delayed destruction and recycling, tweens and asynchronous loads to
 * an owning object, then ends that object's use and steps time to see whether the work still takes
 * effect. For the first five, StartFor starts the work on a pooled copy and returns a probe that
 * is read after the delay. The load tests use a plain object as owner and look at the callback
 * count and at copies left among the world's roots.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;
using Motorcade.Game.App;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Timer;
using Motorcade.Game.Tools.Delay;

namespace Motorcade.Game.Tests.Res;

/// <summary>Switches off the object named in <see cref="Victim"/> as soon as a copy of it comes to life.</summary>
public sealed class SwitchesOffOnArrival : Component
{
    /// <summary>
    /// Static because the component is created from package text and cannot be handed an object. It
    /// is per thread, so it must be set on the thread that steps the host, and cleared afterwards.
    /// </summary>
    [ThreadStatic] internal static SceneObject? Victim;

    /// <summary>
    /// Runs while the copy is being made, so the owner is already off when the loader is about to
    /// hand the copy over.
    /// </summary>
    protected override void OnCreated() => Victim?.SetActive(false);
}

/// <summary>The game's delayed work for a pooled copy or a screen object ends with that use of it.</summary>
public sealed class OwnerBoundGameTimingTests : ResTestBase
{
    private const string ShellPath = "Prefab/Weapon/Shell.prefab";

    private ObjectPoolManager Pool => ObjectPoolManager.Instance!;

    private SceneObject Shell => ResMgr.Instance.LoadAsset<SceneObject>(ShellPath)!;

    private void StartPool()
    {
        WritePackage((ShellPath, """{ "name": "Shell" }"""));
        OpenPackage();
        Pool.Init(AppInfo.ObjectPoolDirs.ToArray());
        Host.Step();
        Assert.True(Pool.IsLoaded);
    }

    /// <summary>Starts delayed work for <paramref name="copy"/>; answers whether it has run.</summary>
    private Func<bool> StartFor(string kind, SceneObject copy)
    {
        int calls = 0;
        switch (kind)
        {
            case "delayed call":
                UnitTool.DelayRun(() => calls++, 0.5f, copy);
                return () => calls > 0;
            case "timer":
                CoroutinueManager.Instance!.ScheduleFunc(_ => calls++, 0.5f, notLoop: true, owner: copy);
                return () => calls > 0;
            case "destroy later":
                CoroutinueManager.Instance!.DestroyLater(copy, 0.5f);
                return () => copy.IsDestroyed;
            case "recycle later":
                CoroTools.RecycleLater(copy, 0.5f);
                // Switched off is taken as given back, which holds only while nothing else
                // switches the copy off.
                return () => !copy.ActiveSelf;
            case "tween":
                var tween = copy.Transform.MoveTo(new Vector3(0, 0, 50), 0.5f);
                return () => tween.IsComplete;
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("delayed call")]
    [InlineData("timer")]
    [InlineData("destroy later")]
    [InlineData("recycle later")]
    [InlineData("tween")]
    public void Work_for_a_copy_given_back_and_handed_out_again_does_not_reach_its_next_user(string kind)
    {
        StartPool();
        var copy = Pool.GetGo(Shell)!;
        var ran = StartFor(kind, copy);
        Host.RunFor(0.2f);

        Pool.RecycleGo(copy);
        // The new place also serves as a check: a tween that survived would pull the copy away
        // from (3, 0, 0) towards z = 50.
        var again = Pool.GetGo(Shell, new Vector3(3, 0, 0), Vector3.UnitZ);
        Assert.Same(copy, again);
        Host.RunFor(1f);

        Assert.False(ran());
        Assert.True(copy.IsLive() && copy.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);
        // A surviving delayed recycle would have put the copy back and made this 1.
        Assert.Equal(0, Pool.IdleCount("Shell"));

        // Left alone, the same work does run.
        var other = Pool.GetGo(Shell)!;
        var ranUntouched = StartFor(kind, other);
        Host.RunFor(1f);
        Assert.True(ranUntouched());
    }

    [Fact]
    public void A_copy_given_back_while_already_switched_off_still_ends_its_work()
    {
        StartPool();
        var copy = Pool.GetGo(Shell)!;
        int calls = 0;
        // Being off already, the copy does not change state when given back, so the work has to be
        // ended by the giving back itself.
        copy.SetActive(false);
        UnitTool.DelayRun(() => calls++, 0.5f, copy); // started while off: runs unless the copy goes back
        Pool.RecycleGo(copy);
        Host.RunFor(1f);
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData("destroyed", false)]
    [InlineData("switched off", false)]
    [InlineData("given back", false)]
    [InlineData("still there", true)]
    public void A_template_loaded_for_an_owner_that_is_gone_is_not_handed_over_nor_left_in_the_scene(string ending, bool arrives)
    {
        StartPool();
        var owner = new SceneObject("Screen");
        SceneObject? arrived = null;
        int calls = 0;
        // Only queued here; the owner is taken away below before a frame is stepped, so the load
        // finishes with its owner gone.
        ResMgr.Instance.LoadAssetAsync<SceneObject>(ShellPath, owner, o => { arrived = o; calls++; });
        switch (ending)
        {
            case "destroyed": Host.World.Destroy(owner); break;
            case "switched off": owner.SetActive(false); break;
            case "given back": owner.NotifyReleased(); break;
        }
        Host.Run(5);

        Assert.Equal(arrives ? 1 : 0, calls);
        Assert.Equal(arrives, arrived.IsLive());
        // The callback count alone would not show a clone that was made and then left behind, so
        // the world's roots are searched for one.
        var copies = new List<SceneObject>();
        for (int i = 0; i < Host.World.RootCount; i++)
            if (Host.World.GetRoot(i) is { Name: "Shell(Clone)" } root && root.IsLive()) copies.Add(root);
        Assert.Equal(arrives ? 1 : 0, copies.Count);
    }

    [Fact]
    public void A_copy_whose_own_start_takes_the_owner_away_is_destroyed_on_arrival()
    {
        WritePackage(("Prefab/UI/Grabby.prefab", """{ "name": "Grabby", "components": [ { "type": "SwitchesOffOnArrival" } ] }"""));
        OpenPackage();
        var owner = new SceneObject("Screen");
        // Must be set before frames run, since the copy reads it as soon as it is created.
        SwitchesOffOnArrival.Victim = owner;
        try
        {
            int calls = 0;
            ResMgr.Instance.LoadAssetAsync<SceneObject>("Prefab/UI/Grabby.prefab", owner, _ => calls++);
            Host.Run(5);
            Assert.Equal(0, calls);
            Assert.False(owner.ActiveSelf); // the copy did come to life
            for (int i = 0; i < Host.World.RootCount; i++)
                Assert.NotEqual("Grabby(Clone)", Host.World.GetRoot(i).Name);
        }
        finally
        {
            // Cleared even when an assertion fails, or later copies on this thread would switch
            // off an object from this test.
            SwitchesOffOnArrival.Victim = null;
        }
    }
}
