/*
 * Checks how MyMonoSingleton finds, creates, replaces and withholds its instance, using two small
 * components made for the purpose. Instance first looks for a live component in the current world
 * and creates a named object when there is none. After the quit notification it answers null
 * instead. Root counts are compared so that an unwanted extra object shows up.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Tests.Framework;

/// <summary>
/// Adds nothing to the base, so it shows the default: an object kept across scene changes.
/// </summary>
public sealed class GlobalHost : MyMonoSingleton<GlobalHost>
{
}

public sealed class LocalHost : MyMonoSingleton<LocalHost>
{
    /// <summary>
    /// Set in the constructor, so the flag is already cleared when the base decides whether to keep
    /// the new object.
    /// </summary>
    public LocalHost() => isGolbal = false;
}

public sealed class MyMonoSingletonTests : KernelTestBase
{
    /// <summary>
    /// Compared as a whole, so any change of wording breaks the test. This text carries the full
    /// type name, while the duplicate warning carries the short one.
    /// </summary>
    private const string QuitWarning = "[MySingleton] Motorcade.Game.Tests.Framework.GlobalHost already destroyed on application quit. Won't create again - returning null.";
    private const string DuplicateWarning = "[MySingleton] GlobalHost should never be more than 1 in scene!";

    [Fact]
    public void Without_a_component_a_kept_object_named_after_the_class_is_created_once()
    {
        var first = GlobalHost.Instance;
        var second = GlobalHost.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("GlobalHost", first.SceneObject.Name);
        Assert.True(first.SceneObject.KeepAcrossSceneChanges);
        Assert.Equal(1, Host.World.RootCount);
    }

    [Fact]
    public void A_class_that_clears_isGolbal_gets_an_object_that_a_scene_change_removes()
    {
        var first = LocalHost.Instance!;
        Assert.False(first.SceneObject.KeepAcrossSceneChanges);

        Host.World.ClearScene();
        Host.Step();

        // The static reference now points to a destroyed component, so the next access has to
        // notice that and build another.
        Assert.True(first.IsDestroyed);
        var second = LocalHost.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_global_instance_survives_a_scene_change()
    {
        var first = GlobalHost.Instance!;
        Host.World.ClearScene();
        Host.Step();
        Assert.Same(first, GlobalHost.Instance);
    }

    [Fact]
    public void A_component_already_in_the_scene_is_taken_and_nothing_is_created()
    {
        var placed = new SceneObject("Placed").AddComponent<GlobalHost>();

        Assert.Same(placed, GlobalHost.Instance);
        // The one root is the placed object itself; a created singleton would make it 2.
        Assert.Equal(1, Host.World.RootCount);
        Assert.Empty(Log.Entries);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Two_in_the_scene_gives_the_first_found_warns_in_development_builds_and_creates_nothing(bool developmentBuild, int warnings)
    {
        DebugLog.DevelopmentBuild = developmentBuild;
        var first = new SceneObject("A").AddComponent<GlobalHost>();
        new SceneObject("B").AddComponent<GlobalHost>();

        Assert.Same(first, GlobalHost.Instance);
        // Still just A and B: a duplicate is neither removed nor answered with a third object,
        // whatever the build kind.
        Assert.Equal(2, Host.World.RootCount);
        Assert.Equal(warnings, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == DuplicateWarning));
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_a_new_one()
    {
        var first = GlobalHost.Instance!;
        Host.World.Destroy(first.SceneObject);

        // No frame is stepped after Destroy, so the replacement must work within the same frame.
        var second = GlobalHost.Instance;

        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void After_the_quit_notification_Instance_answers_null_warns_and_creates_nothing()
    {
        // Makes sure that an instance exists when the host quits.
        Assert.NotNull(GlobalHost.Instance);
        Host.Quit();
        // Counted after the quit, so the comparison covers the access to Instance alone.
        int roots = Host.World.RootCount;

        Assert.True(GlobalHost.ApplicationIsQuitting);
        Assert.Null(GlobalHost.Instance);
        Assert.Equal(roots, Host.World.RootCount);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message == QuitWarning);
    }

    [Fact]
    public void The_quit_flag_belongs_to_each_class()
    {
        Assert.NotNull(GlobalHost.Instance);
        Host.Quit();

        // LocalHost had no instance when the host quit. Its flag is separate from GlobalHost's, so
        // it can still create one.
        Assert.False(LocalHost.ApplicationIsQuitting);
        Assert.NotNull(LocalHost.Instance);
    }

    [Fact]
    public void An_instance_from_another_world_counts_as_absent()
    {
        var old = GlobalHost.Instance!;
        // Making a second host changes the current world, while the old component still lives in
        // the first.
        var other = new HeadlessHost();

        var fresh = GlobalHost.Instance;

        Assert.NotNull(fresh);
        Assert.Same(other.World, fresh.World);
        Assert.NotSame(old, fresh);
    }
}
