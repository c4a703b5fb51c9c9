using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Debug.UI;

namespace Motorcade.Game.Debug.Music;

/// <summary>
/// Puts the debug aids in the start scene once: the frame rate and version in the bottom-left corner (shown only
/// while the aids are on), the arrow that <see cref="ModuleDebug.ShowVector"/> points, and the test-only <see cref="ClickPlaces"/> log when the environment asks for it.
/// </summary>
public static class DebugOverlay
{
    public const string CanvasName = "DebugOverlay", ArrowName = "DebugArrow";

    /// <summary>Above every game screen and toast.</summary>
    public const int SortOrder = 900;

    public static void Install(World? world = null)
    {
        world ??= World.Current;
        if (world == null || world.Find(CanvasName) != null) return;
        var canvas = UIBuilder.Canvas(world, CanvasName, SortOrder);
        var bottomLeft = Vector2.Zero;
        canvas.Label("FPS", "", 16, Color.White, TextAlignment.MiddleLeft).Anchors(bottomLeft, bottomLeft).Pivot(bottomLeft).Size(200, 22).At(8, 26).PlainText().With<FPS>();
        canvas.Label("Version", "", 16, Color.White, TextAlignment.MiddleLeft).Anchors(bottomLeft, bottomLeft).Pivot(bottomLeft).Size(200, 22).At(8, 4).PlainText().With<VersionCom>();

        var holder = SceneObject.Create(world, ArrowName);
        var arrow = SceneObject.Create(world, "Arrow", holder.Transform);
        // A thin box along the arrow's forward axis, starting at its origin.
        var shaft = SceneObject.Create(world, "Shaft", arrow.Transform);
        shaft.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        shaft.Transform.LocalScale = new Vector3(0.15f, 0.15f, 2f);
        shaft.AddComponent<MeshFilter>().Shape = PrimitiveShape.Cube;
        var renderer = shaft.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.Material.Color = new Color(1f, 0f, 1f, 1f);
        arrow.SetActive(false);
        holder.AddComponent<VectorCom>().vecView = arrow;
        ClickPlaces.InstallWhenAsked(world);
    }
}
