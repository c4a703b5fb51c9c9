/*
 * Runs the debug aids in a stepped test world and reads their effect from the scene objects they
 * change. The overlay test follows one on-off decision through the arrow, the version label and
 * the frame counter. The stroke tests check the classification first as plain arithmetic, then
 * through a simulated drag that moves a target. The last test ties a line's texture offset to the
 * world clock.
 */
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Debug.Music;

namespace Motorcade.Game.Tests.Music;

/// <summary>The debug aids: off for players unless a setting turns them on, and each aid doing its one job.</summary>
public sealed class DebugAidTests : KernelTestBase
{
    /// <summary>
    /// Either the development flag or a setting of 1 is enough. The setting is written in each
    /// case, also as 0, so the outcome does not hang on a value stored earlier.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, true)]
    public void The_aids_show_in_a_development_build_or_when_the_setting_asks(bool development, int setting, bool shown)
    {
        DebugLog.DevelopmentBuild = development;
        PreferencesStore.Default.SetInt(DebugAids.SettingKey, setting);
        Assert.Equal(shown, DebugAids.Enabled);

        DebugOverlay.Install(Host.World);
        DebugOverlay.Install(Host.World); // once only
        var holder = Host.World.Find(DebugOverlay.ArrowName)!;
        var arrow = holder.GetComponent<VectorCom>()!.vecView!;
        ModuleDebug.Instance.ShowVector(new Vector3(1, 2, 3), new Vector3(0, 0, -5));
        // The arrow is read after one frame, by which time the request made above has taken effect
        // or, with the aids off, has been ignored.
        Host.Step();
        Assert.Equal(shown, arrow.ActiveSelf);
        if (shown)
        {
            Assert.Equal(new Vector3(1, 2, 3), arrow.Transform.Position);
            // The vector given was (0, 0, -5), so only its direction counts: the forward axis must
            // be the unit vector (0, 0, -1), within a small rounding distance.
            Assert.True(Vector3.Distance(new Vector3(0, 0, -1), arrow.Transform.Forward) < 1e-4f);
        }
        var overlay = Host.World.Find(DebugOverlay.CanvasName)!;
        var version = overlay.Transform.Find("Version")!.SceneObject.GetComponent<TextLabel>()!;
        Assert.Equal(shown, version.Enabled);
        if (shown) Assert.Equal("v" + VersionCom.Version, version.Text);
        // The counter needs some frames before its figure means anything. After a second it must
        // come to 60 when rounded to a whole number.
        Host.RunFor(1f);
        var fps = overlay.Transform.Find("FPS")!.SceneObject;
        Assert.Equal(shown, fps.GetComponent<TextLabel>()!.Enabled);
        if (shown) Assert.Equal(60f, fps.GetComponent<FPS>()!.FramesPerSecond, 0);
    }

    /// <summary>
    /// The differences are start minus end, so a positive dx means the pointer ended further left.
    /// Equal parts such as (5, 5) have no leading axis and give nullVector.
    /// </summary>
    [Theory]
    [InlineData(10, 0, xz.slideVector.left)]
    [InlineData(-10, 0, xz.slideVector.right)]
    [InlineData(0, 10, xz.slideVector.up)] // the pointer went up the screen
    [InlineData(0, -10, xz.slideVector.down)]
    [InlineData(5, 5, xz.slideVector.nullVector)]
    public void A_stroke_is_classified_by_start_minus_end_with_y_down(float dx, float dy, xz.slideVector expected) =>
        Assert.Equal(expected, xz.Classify(dx, dy));

    [Fact]
    public void A_drag_10_pixels_left_slides_the_target_left_every_frame_until_the_pointer_is_released()
    {
        var target = SceneObject.Create(Host.World, "Target");
        target.Transform.LocalPosition = new Vector3(0f, 4f, 2f);
        var swipe = SceneObject.Create(Host.World, "Swipe").AddComponent<xz>();
        swipe.target = target;
        Host.MovePointer(100, 100);
        Host.PressButton();
        Host.Step();
        Host.MovePointer(90, 100);
        Host.Step();

        Assert.Equal(xz.slideVector.left, swipe.currentVector);
        // Pressed at x 100 and moved to 90, so start minus end is 100 - 90 = 10, which reads as
        // left.
        Assert.Equal(10f, swipe.slideDirection.X);
        // One frame of sliding moves x by -0.2. The starting height 4 and depth 2 are gone as
        // well: the slide leaves the other two axes at 0.
        Assert.True(Vector3.Distance(new Vector3(-0.2f, 0f, 0f), target.Transform.LocalPosition) < 1e-5f, target.Transform.LocalPosition.ToString());
        Host.Step();
        // The pointer has not moved again, yet x goes from -0.2 to -0.4, because a held stroke
        // acts on each frame.
        Assert.Equal(-0.4f, target.Transform.LocalPosition.X, 4);

        Host.ReleaseButton();
        Host.Step();
        Host.Step();
        Assert.Equal(xz.slideVector.nullVector, swipe.currentVector);
        Assert.Equal(-0.4f, target.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void The_line_texture_runs_5_widths_a_second_of_game_time()
    {
        var line = SceneObject.Create(Host.World, "Line");
        var renderer = line.AddComponent<LineRenderer>();
        renderer.SharedMaterial = new Material("Line");
        line.AddComponent<lineOffset>();
        Host.RunFor(1f);
        Assert.Equal(Host.World.Clock.Time * 5f, renderer.SharedMaterial.MainTextureOffset.X, 3);
        // Guards the check above, which would also hold at 0 = 0 if the clock had not run.
        Assert.True(renderer.SharedMaterial.MainTextureOffset.X > 4.5f);
    }
}
