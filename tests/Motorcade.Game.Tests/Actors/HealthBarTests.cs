/*
 * Tests the bar that shows an actor's hit points as an image's fill and turns towards the main
 * camera. MakeBar assigns the health and image but leaves Init to the test, because Init is what
 * makes the bar follow hits. Facing needs no Init: it is updated by the world's fixed steps, which
 * the tests drive through Host.Step.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Tests.Actors;

[Collection(SharedStateCollection.Name)]
public sealed class HealthBarTests : ActorWorldFixture
{
    private static Image FillImage() => new SceneObject("fill").AddComponent<Image>();

    private HealthBar MakeBar(Actor target, Image? image)
    {
        var bar = new SceneObject("bar").AddComponent<HealthBar>();
        bar.health = target.health;
        bar.healthSlider = image;
        return bar;
    }

    [Fact]
    public void An_initialised_bar_follows_the_hit_points_and_an_uninitialised_one_keeps_its_fill()
    {
        var target = Spawn(Team.Main, ActorType.Vehicle, hp: 200);
        var followed = FillImage();
        var untouched = FillImage();
        MakeBar(target, followed).Init();
        MakeBar(target, untouched);

        target.health!.beHurt(50);

        // 200 - 50 leaves 150, and 150 / 200 = 0.75. The other bar had its fields set but no Init,
        // so its image keeps the full fill.
        Assert.Equal(0.75f, followed.FillAmount);
        Assert.Equal(1f, untouched.FillAmount);
    }

    [Fact]
    public void A_bar_without_an_image_or_a_maximum_is_harmless()
    {
        var target = Spawn(Team.Main, ActorType.Vehicle, hp: 200);
        MakeBar(target, null).Init();
        var image = FillImage();
        var bar = MakeBar(target, image);

        target.health!.beHurt(50);
        // This bar was not initialised, so the hit above does not reach it and the direct call
        // alone sets the fill. With a maximum of 0 a plain division would give NaN; the result
        // must be 0.
        bar.updateHealthBar(0, 0);

        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void A_destroyed_bar_stops_listening()
    {
        var target = Spawn(Team.Main, ActorType.Vehicle, hp: 100);
        var image = FillImage();
        var bar = MakeBar(target, image);
        bar.Init();

        Host.World.Destroy(bar.SceneObject);
        // The step lets the destruction run its course before the hit; a bar still listening would
        // show 0.5.
        Host.Step();
        target.health!.beHurt(50);

        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Turns_to_the_main_camera_each_fixed_step_and_waits_while_there_is_none()
    {
        var bar = new SceneObject("bar").AddComponent<HealthBar>();
        // Tagged but no camera on it: not a camera the bar can face.
        new SceneObject("marker") { Tag = HealthBar.MainCameraTag };
        Host.Step(0.02f);
        // UnitZ is the forward of an unrotated object, so the bar has not turned.
        Assert.Equal(Vector3.UnitZ, bar.Transform.Forward);

        var camera = new SceneObject("camera") { Tag = HealthBar.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -10);
        Host.Step(0.02f);
        AssertFaces(bar, camera.Transform.Position);

        // The camera switched off and another made main: the bar follows the new one.
        camera.SetActive(false);
        var second = new SceneObject("second") { Tag = HealthBar.MainCameraTag };
        second.AddComponent<Camera>();
        second.Transform.Position = new Vector3(10, 0, 0);
        Host.Step(0.02f);
        AssertFaces(bar, second.Transform.Position);
    }

    private static void AssertFaces(HealthBar bar, Vector3 target)
    {
        // The expected forward is the unit vector from bar to camera; for (0, 10, -10) seen from
        // the origin it is about (0, 0.707, -0.707). The tolerance absorbs float rounding.
        var expected = Vector3.Normalize(target - bar.Transform.Position);
        Assert.True(Vector3.Distance(expected, bar.Transform.Forward) < 1e-4f, $"forward {bar.Transform.Forward}");
    }
}
