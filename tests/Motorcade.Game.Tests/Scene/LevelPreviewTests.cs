/*
 * Checks the camera flight that a successful GameScene build starts, by stepping the host's clock
 * and counting PreviewOverEvent. LoadLevel prepares a level with a core tile, a main camera and
 * the counting listener; the tests then build, run frames and look at IsPreviewPlaying, the camera
 * and the counter. The rule behind them is that a flight that ends, by time or by a skip, is
 * announced once, while one replaced by a rebuild is not announced.
 */
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Data.Level;

namespace Motorcade.Game.Tests.Scene;

/// <summary>The preview flight after each build: where it ends, how it is skipped, and the one end it announces.</summary>
public sealed class LevelPreviewTests : SceneTestBase
{
    private Camera _camera = null!;
    /// <summary>
    /// Adds up over a whole test, so a second flight in the same test is expected to bring it to 2.
    /// </summary>
    private int _over;

    private void LoadLevel()
    {
        // The core stands at X 4, Z 4, neither at the origin nor at either end of the path, so the
        // final camera position (4, 30, 4) can only be right if it was taken from the core.
        Load(
        [
            new(1, SCENE_ROOT_TYPE.MAP, SlotTile, Path: 0, X: 4, Z: 0), new(2, SCENE_ROOT_TYPE.MAP, CoreTile, Path: 0, X: 4, Z: 4),
            new(3, SCENE_ROOT_TYPE.MAP, Tile, Path: 0, X: 4, Z: 8), new(4, SCENE_ROOT_TYPE.MAP, Tile, Path: 0, X: 4, Z: 12),
        ]);
        _camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        GameEvent.PreviewOverEvent.AddListener(() => _over++);
        Host.Step();
    }

    [Fact]
    public void The_flight_ends_in_the_overlook_view_over_the_core_and_announces_its_end_once()
    {
        LoadLevel();
        Assert.True(Build());
        Assert.True(Scene.IsPreviewPlaying);
        Host.Step();
        // After one frame the camera must still be on its way; otherwise a jump straight to the
        // end would pass as a flight.
        Assert.NotEqual(new Vector3(4f, 30f, 4f), _camera.Transform.Position);

        // Half a second more than the flight lasts, so the end does not hang on frame rounding.
        Host.RunFor(Scene.previewSeconds + 0.5f);

        Assert.False(Scene.IsPreviewPlaying);
        Assert.Equal(1, _over);
        Assert.True(Vector3.Distance(new Vector3(4f, 30f, 4f), _camera.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitY, _camera.Transform.Forward) < 1e-3f, "the overlook looks straight down");
        Assert.True(Log.Contains(LogLevel.Info, GameScene.PreviewStoppedMessage));
    }

    [Fact]
    public void Esc_or_a_click_skips_the_flight_but_not_the_click_that_began_it()
    {
        LoadLevel();
        // Pressed before the build and held into the first frame, as when a click on a menu enters
        // the level.
        Host.PressButton();
        Build();
        Host.Step();
        Assert.True(Scene.IsPreviewPlaying, "the click held when the level was entered does not skip");
        Host.ReleaseButton();
        Host.Step();

        Host.TapKey(Key.Escape);
        Assert.False(Scene.IsPreviewPlaying);
        Assert.Equal(1, _over);

        Build();
        Host.Step();
        // This press comes after the flight's first frame and after a release, so it counts as a
        // new click and skips.
        Host.PressButton();
        Host.Step();
        Assert.False(Scene.IsPreviewPlaying);
        Assert.Equal(2, _over);
    }

    [Fact]
    public void A_rebuild_during_the_flight_replaces_it_and_only_the_last_one_ends()
    {
        LoadLevel();
        Build();
        Host.RunFor(1f);

        Build();
        // Neither the start of the second flight nor the loss of the first may raise the event.
        Assert.Equal(0, _over);
        Host.RunFor(Scene.previewSeconds + 0.5f);
        Assert.Equal(1, _over);

        // With no flight playing, stopping again must not announce a second end.
        Scene.StopPreview();
        Assert.Equal(1, _over);
    }

    [Fact]
    public void Without_a_camera_the_flight_still_runs_its_time_and_ends()
    {
        // Uses Load directly and not LoadLevel, so the test makes no camera. The end must come
        // from elapsed time, not from the camera arriving.
        Load([new(1, SCENE_ROOT_TYPE.GROUND, Box)]);
        GameEvent.PreviewOverEvent.AddListener(() => _over++);
        Build();

        Host.RunFor(Scene.previewSeconds + 0.5f);

        Assert.Equal(1, _over);
    }

    [Fact]
    public void A_preview_stopped_in_the_frame_the_scene_was_made_still_announces_its_end()
    {
        // With copyOnly no frame runs after the copy, so the build and the stop both come before
        // the scene's first step.
        Load([new(1, SCENE_ROOT_TYPE.GROUND, Box)], copyOnly: true);
        GameEvent.PreviewOverEvent.AddListener(() => _over++);

        Build();
        Scene.StopPreview();

        Assert.Equal(1, _over);
    }
}
