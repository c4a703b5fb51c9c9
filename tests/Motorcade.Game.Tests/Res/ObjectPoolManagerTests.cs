/*
 * Drives the object pool as the game does: a test writes a small package, opens it, lets the pool
 * register the templates of the configured folders, then asks for copies and gives them back.
 * StartPool does that set-up and must come before a request that expects a copy. Requests pass the
 * loaded template itself, which ResMgr looks up by path, and the pool answers with a copy or null.
 * Results are read from idle counts, parents, active state and the log. The pool is one shared
 * instance, so settings such as InPlay and PrewarmCopies act on all requests that follow in the
 * same test.
 */
using Motorcade.Game.App.Startup;
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Timer;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tools.Delay;

namespace Motorcade.Game.Tests.Res;

public sealed class ObjectPoolManagerTests : ResTestBase
{
    /// <summary>
    /// Matched whole against log messages: one test wants it absent, another exactly once, so it
    /// must follow the pool's wording to the letter.
    /// </summary>
    private const string RepeatKey = "ObjectPool has Repeat prefab key, check prefab.";

    private ObjectPoolManager Pool => ObjectPoolManager.Instance!;

    /// <summary>
    /// Order matters: the package must be open before Init, because registration loads templates
    /// from it, and a frame must pass before IsLoaded is read. Bullet and Shell lie under the pool
    /// folders and Crate outside them, which gives tests an unpooled template to work with. Extra
    /// templates are added to these three.
    /// </summary>
    private void StartPool(params (string path, string text)[] extra)
    {
        WritePackage(new[]
        {
            ("Prefab/Weapon/Bullet/Bullet.prefab", """{ "name": "Bullet", "children": [ { "name": "Trail" } ] }"""),
            ("Prefab/Weapon/Shell.prefab", """{ "name": "Shell" }"""),
            ("Prefab/Vehicle/Crate.prefab", """{ "name": "Crate" }"""),
        }.Concat(extra).ToArray());
        OpenPackage();
        Pool.Init(AppInfo.ObjectPoolDirs.ToArray());
        Host.Step();
        // Checked here so that a failed registration stops the test at set-up instead of surfacing
        // later as a null copy.
        Assert.True(Pool.IsLoaded);
    }

    /// <summary>
    /// Answers the loaded template, not a copy of it, so changing the result would change what
    /// later copies are made from.
    /// </summary>
    private static SceneObject Template(string path) => ResMgr.Instance.LoadAsset<SceneObject>(path)!;

    private SceneObject Bullet => Template("Prefab/Weapon/Bullet/Bullet.prefab");

    [Fact]
    public void Templates_under_the_pool_folders_are_registered_and_others_are_not()
    {
        StartPool();

        // Zero means registered with nothing idle, while -1 means the name is unknown to the pool.
        // The two must stay distinct, as other tests use -1 to prove that a template was skipped.
        Assert.Equal(0, Pool.IdleCount("Bullet"));
        Assert.Equal(0, Pool.IdleCount("Shell"));
        Assert.Equal(-1, Pool.IdleCount("Crate"));
        // Crate loads well, so the null comes from the pool; the log entry then names the
        // template, not its path.
        Assert.Null(Pool.GetGo(Template("Prefab/Vehicle/Crate.prefab")));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Info && e.Message == "ObjectPool Not Found Prefab Key:Crate");
        Assert.DoesNotContain(Log.Entries, e => e.Message == RepeatKey);
    }

    [Fact]
    public void A_broken_template_under_the_pool_folders_is_reported_and_skipped()
    {
        // No component type is called NoSuchPart, so loading this template fails while the pool
        // goes through its folders.
        StartPool(("Prefab/Weapon/Rocket.prefab", """{ "name": "Rocket", "components": [ { "type": "NoSuchPart" } ] }"""));

        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        // Letter case is ignored because names listed from a package are in lower case, unlike the
        // spelling used to write it.
        Assert.Contains("Prefab/Weapon/Rocket.prefab", error.Message, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(-1, Pool.IdleCount("Rocket"));
        // Bullet can still be handed out, so one broken template does not stop the registration of
        // the rest.
        Assert.NotNull(Pool.GetGo(Bullet));
    }

    [Fact]
    public void Before_registration_every_request_answers_nothing()
    {
        WritePackage(("Prefab/Weapon/Shell.prefab", """{ "name": "Shell" }"""));
        OpenPackage();
        // With no folders given and no frame stepped, the pool registers nothing, although the
        // template below can be loaded from the open package.
        Pool.Init(null);

        Assert.Null(Pool.GetGo(Template("Prefab/Weapon/Shell.prefab")));
        Assert.False(Pool.IsLoaded);
    }

    [Fact]
    public void Two_templates_with_one_name_warn_and_the_later_in_listing_order_wins()
    {
        // The pool's key is the template's name, not its path, so both files compete for "Bullet".
        // In name order "bullet/" comes before "zz/", so the Zz template is registered second and
        // its tag is the one found.
        StartPool(("Prefab/Weapon/Zz/Bullet.prefab", """{ "name": "Bullet", "tag": "Later" }"""));

        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message == RepeatKey);
        Assert.Equal("Later", Pool.RegisteredTemplate("Bullet")!.Tag);
    }

    [Fact]
    public void Copies_are_named_with_Clone_and_reused_first_in_first_out()
    {
        StartPool();

        var a = Pool.GetGo(Bullet)!;
        var b = Pool.GetGo(Bullet)!;
        Assert.Equal(("Bullet(Clone)", "Bullet(Clone)"), (a.Name, b.Name));
        Assert.NotSame(a, b);
        Assert.Same(Pool.ObjectParent.Transform, a.Transform.Parent);

        Pool.RecycleGo(a);
        Pool.RecycleGo(b);
        Assert.False(a.ActiveSelf);
        // Idle copies stay where they hang: giving back moves nothing between parents.
        Assert.Same(Pool.ObjectParent.Transform, a.Transform.Parent);
        Assert.Equal(2, Pool.IdleCount("Bullet"));

        // Idle copies form a queue: a went back before b and so comes out before it. A stack would
        // answer b here.
        Assert.Same(a, Pool.GetGo(Bullet));
        Assert.Same(b, Pool.GetGo(Bullet));
        Assert.True(a.ActiveSelf);
        Assert.Same(Pool.ObjectParent.Transform, a.Transform.Parent);
        Assert.Equal(0, Pool.IdleCount("Bullet"));
    }

    /// <summary>
    /// The second value is the number of errors for one placed request. The test makes two, so
    /// Prepare and Idle must log two messages and Started none.
    /// </summary>
    [Theory]
    [InlineData(GameStatusEnum.Started, 0)]
    [InlineData(GameStatusEnum.Prepare, 1)]
    [InlineData(GameStatusEnum.Idle, 1)]
    public void Placed_requests_outside_a_running_game_log_an_error_but_still_hand_out(GameStatusEnum status, int errors)
    {
        StartPool();
        // Connects the pool to the game's own check, so that the status set on the next line
        // decides whether a placed request is logged.
        Pool.InPlay = StartupSteps.RunUnderWay;
        ModuleScene.Instance.gameStatusEnum = status;
        var pos = new Vector3(3, 0, 4);

        var fresh = Pool.GetGo(Bullet, pos, Vector3.UnitX)!;
        // Read before the copy goes back, because the second request returns the same object and
        // overwrites its position and direction.
        var (freshPosition, freshForward) = (fresh.Transform.Position, fresh.Transform.Forward);
        Pool.RecycleGo(fresh);
        var reused = Pool.GetGo(Bullet, new Vector3(-1, 2, 0), -Vector3.UnitZ)!;

        Assert.Equal(pos, freshPosition);
        // Compared with a tolerance, as the direction is computed from a rotation and may differ
        // from the unit vector by rounding.
        Assert.True(Vector3.Distance(Vector3.UnitX, freshForward) < 1e-4f);
        Assert.Same(fresh, reused);
        Assert.Equal(new Vector3(-1, 2, 0), reused.Transform.Position);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, reused.Transform.Forward) < 1e-4f);
        Assert.Equal(2 * errors, Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "不在游戏中，获取对象:Bullet"));
    }

    [Fact]
    public void An_effect_asked_for_once_the_run_is_over_is_not_shown_and_logs_nothing()
    {
        StartPool();
        Pool.InPlay = StartupSteps.RunUnderWay;
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Settlement;

        // Show answers null after the run without the error that a placed GetGo logs outside a
        // running game.
        var effect = Motorcade.Game.Components.Weapon.Base.WeaponEffects.Show(Bullet, Vector3.Zero, Vector3.UnitX);

        Assert.Null(effect);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
        // The same call succeeds once the status is Started, which shows that the status alone
        // held the effect back.
        Assert.NotNull(Motorcade.Game.Components.Weapon.Base.WeaponEffects.Show(Bullet, Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void A_copy_given_back_twice_is_ignored_the_second_time_with_a_warning()
    {
        StartPool();
        var a = Pool.GetGo(Bullet)!;
        var b = Pool.GetGo(Bullet)!;

        Pool.RecycleGo(a);
        Pool.RecycleGo(a);
        // Also while an idle copy is handed to RecycleAll with the rest.
        Pool.RecycleAll();

        // The copy a went back twice and was idle when RecycleAll ran, yet counts once; b went
        // back through RecycleAll, which makes two. The single warning shows that RecycleAll
        // passes over idle copies without a complaint.
        Assert.Equal(2, Pool.IdleCount("Bullet"));
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "ObjectPool: copy given back twice, ignored: Bullet(Clone)");
        // Handed out once each, then new copies: a twice-given copy is never handed out twice.
        Assert.Same(a, Pool.GetGo(Bullet));
        Assert.Same(b, Pool.GetGo(Bullet));
        var fresh = Pool.GetGo(Bullet)!;
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);

        // Taken again, it can be given back again without a warning.
        Pool.RecycleGo(a);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_copy_hung_elsewhere_by_its_user_comes_back_under_ObjectParent_when_given_back()
    {
        StartPool();
        var vehicle = new SceneObject("vehicle");
        var a = Pool.GetGo(Bullet)!;
        a.Transform.SetParent(vehicle.Transform);

        // Giving back must move the copy off the vehicle; left there, it would be destroyed
        // together with its parent on the next lines.
        Pool.RecycleGo(a);
        Host.World.Destroy(vehicle);
        Host.Step();

        Assert.True(a.IsLive());
        Assert.Same(Pool.ObjectParent.Transform, a.Transform.Parent);
        Assert.Same(a, Pool.GetGo(Bullet));
    }

    [Fact]
    public void A_copy_destroyed_while_idle_is_dropped_and_replaced_by_a_new_one()
    {
        StartPool();
        var a = Pool.GetGo(Bullet)!;
        Pool.RecycleGo(a);
        Host.World.Destroy(a);
        Host.Step();

        // The dead copy is still first in the queue when this request comes, so the pool has to
        // check for life before handing it out.
        var next = Pool.GetGo(Bullet)!;

        Assert.NotSame(a, next);
        Assert.True(next.IsLive());
        Assert.Equal("Bullet(Clone)", next.Name);
        // Zero shows that the dead entry has left the queue instead of being counted as idle.
        Assert.Equal(0, Pool.IdleCount("Bullet"));
    }

    [Fact]
    public void Giving_back_a_non_copy_leaves_it_and_a_copy_of_an_unpooled_template_is_destroyed()
    {
        StartPool();
        // Has a pooled name but lacks the "(Clone)" ending, so it must come through untouched. The
        // crate is a real copy whose template is not pooled, and null is passed over without a
        // warning.
        var plain = new SceneObject("Bullet");
        var crate = Host.World.Copy(Template("Prefab/Vehicle/Crate.prefab"));

        Pool.RecycleGo(plain);
        Pool.RecycleGo(crate);
        Pool.RecycleGo(null);

        Assert.True(plain.IsLive() && plain.ActiveSelf && plain.Transform.Parent == null);
        Assert.True(crate.IsDestroyed);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning
            && e.Message == "回收对象非对象Crate(Clone)池所辖，直接销毁，检查Appinfo中的对象池配置。");
    }

    [Fact]
    public void Prewarm_tops_every_template_up_to_idle_copies_that_later_requests_take_before_making_any()
    {
        StartPool();
        // A target for each template, not a number to add: Prewarm makes only as many copies as
        // are missing from it.
        Pool.PrewarmCopies = 3;
        var given = Pool.GetGo(Bullet)!;
        Pool.RecycleGo(given);
        int children = Pool.ObjectParent.Transform.ChildCount;

        Pool.Prewarm();

        // Copies already idle count towards the top-up.
        Assert.Equal((3, 3), (Pool.IdleCount("Bullet"), Pool.IdleCount("Shell")));
        // Bullet has one idle copy and needs two more, Shell has none and needs three, so five
        // children are added.
        Assert.Equal(children + 2 + 3, Pool.ObjectParent.Transform.ChildCount);
        var waiting = Enumerable.Range(0, Pool.ObjectParent.Transform.ChildCount)
            .Select(i => Pool.ObjectParent.Transform.GetChild(i).SceneObject).ToList();
        Assert.All(waiting, go => Assert.False(go.ActiveSelf));

        var taken = Enumerable.Range(0, 3).Select(_ => Pool.GetGo(Bullet)!).ToList();
        // This copy was idle before the top-up and so stands ahead of the two new ones in the
        // queue.
        Assert.Same(given, taken[0]);
        Assert.All(taken, go => Assert.Contains(go, waiting));
        Assert.Equal(0, Pool.IdleCount("Bullet"));
        // Past the warmed copies the pool makes new ones as before.
        var fourth = Pool.GetGo(Bullet)!;
        Assert.DoesNotContain(fourth, waiting);
        Assert.True(fourth.ActiveSelf);

        Pool.Prewarm();
        // The four copies in use do not count towards the target, so three new ones are made.
        Assert.Equal(3, Pool.IdleCount("Bullet"));
    }

    [Fact]
    public void ClearAll_empties_the_scene_of_pooled_copies_yet_the_pool_keeps_working()
    {
        StartPool();
        var inUse = new[] { Pool.GetGo(Bullet)!, Pool.GetGo(Bullet)!, Pool.GetGo(Template("Prefab/Weapon/Shell.prefab"))! };
        var idle = Pool.GetGo(Bullet)!;
        Pool.RecycleGo(idle);
        // Hangs under the pool's parent without being a pooled copy, so ClearAll has to pick out
        // its own copies instead of emptying the parent.
        var stranger = SceneObject.Create(Host.World, "Marker", Pool.ObjectParent.Transform);

        Pool.ClearAll();
        Host.Step();

        Assert.All(inUse.Append(idle), go => Assert.True(go.IsDestroyed));
        Assert.Equal(1, Pool.ObjectParent.Transform.ChildCount);
        Assert.True(stranger.IsLive());
        // Zero and not -1: the copies are gone but the templates stay registered, so the next
        // request needs no new Init.
        Assert.Equal((0, 0), (Pool.IdleCount("Bullet"), Pool.IdleCount("Shell")));
        var next = Pool.GetGo(Bullet)!;
        Assert.True(next.IsLive());
        Assert.DoesNotContain(next, inUse);
    }

    [Fact]
    public void A_destroyed_ObjectParent_is_made_again_on_the_next_request()
    {
        StartPool();
        var first = Pool.ObjectParent;
        Pool.GetGo(Bullet);
        // The copy made above hangs under this parent and goes with it, so the next request finds
        // neither a parent nor an idle copy.
        Host.World.Destroy(first);
        Host.Step();

        var copy = Pool.GetGo(Bullet)!;

        Assert.NotSame(first, Pool.ObjectParent);
        Assert.Equal("ObjectParent", Pool.ObjectParent.Name);
        Assert.Same(Pool.ObjectParent.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void Delayed_recycling_waits_game_time_and_ignores_an_object_gone_meanwhile()
    {
        StartPool();
        var kept = Pool.GetGo(Bullet)!;
        var gone = Pool.GetGo(Bullet)!;
        CoroutinueManager.Instance!.StartRoutine(CoroTools.DelayObjectRecycleGo(kept, 2f));
        CoroutinueManager.Instance!.StartRoutine(CoroTools.DelayObjectRecycleGo(gone, 2f));
        // Destroyed while its routine is still waiting; the routine must notice this when its time
        // comes and end without logging.
        Host.World.Destroy(gone);

        // 1.9 seconds is just short of the 2 second delay, and the further 0.2 makes 2.1, just
        // past it.
        Host.RunFor(1.9f);
        Assert.True(kept.ActiveSelf);
        Host.RunFor(0.2f);

        Assert.False(kept.ActiveSelf);
        Assert.Equal(1, Pool.IdleCount("Bullet"));
        Assert.Equal(0, Log.Count(LogLevel.Error) + Log.Count(LogLevel.Warning));
    }
}
