using System.Numerics;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI.Building;

/// <summary>
/// Where UI is built: the starting points of the fluent <see cref="UIElement"/> builder. The same calls build
/// live objects in a world (screens and panels made in code) or a detached hierarchy written out as an object
/// template (<see cref="UIElement.ToTemplate"/>), so there is one way to author UI.
/// </summary>
/// <example>
/// <code>
/// var panel = UIBuilder.Canvas(world, "Panel", sortOrder: 100);
/// var face = panel.Panel("Face", Color.White).Size(600, 340).TakesPointer();
/// face.Label("Title", "Hello", 28, Color.Black).Size(560, 64).At(0, 138);
/// face.Button("Ok", okColor, "OK", 26, Color.White).Size(220, 64).At(0, -110).OnClick(Close);
/// </code>
/// </example>
public static class UIBuilder
{
    /// <summary>A new root object in <paramref name="world"/> with a screen-space canvas (reference 1280 x 720); installs the UI event system if missing.</summary>
    /// <param name="world">The world to build in.</param>
    /// <param name="name">The root object's name.</param>
    /// <param name="sortOrder">Draw order among root canvases; higher is drawn later, on top.</param>
    /// <param name="matchWidthOrHeight">0 scales with the width, 1 with the height, between blends.</param>
    /// <param name="assets">Loads what <see cref="UIElement.Picture"/> names (path, wanted type), e.g. the game's resource manager.</param>
    public static UIElement Canvas(World world, string name, int sortOrder = 0, float matchWidthOrHeight = 0f, Func<string, Type, object?>? assets = null)
    {
        if (world.GetSystem<UIEventSystem>() == null) UIEventSystem.Install(world);
        var root = Root(world, name, assets);
        var canvas = root.Object.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        return root;
    }

    /// <summary>A new root object in <paramref name="world"/> with a rect transform and nothing else.</summary>
    /// <param name="world">The world to build in.</param>
    /// <param name="name">The root object's name.</param>
    /// <param name="assets">Loads what <see cref="UIElement.Picture"/> names.</param>
    public static UIElement Root(World world, string name, Func<string, Type, object?>? assets = null)
    {
        var context = new UIBuildContext(world) { Assets = assets };
        var obj = SceneObject.Create(world, name);
        obj.AddComponent<RectTransform>();
        return new UIElement(obj, context);
    }

    /// <summary>The existing live object <paramref name="parent"/>, to build under it (it gets a rect transform when it has none).</summary>
    /// <param name="parent">The object to build under.</param>
    /// <param name="assets">Loads what <see cref="UIElement.Picture"/> names.</param>
    public static UIElement Under(SceneObject parent, Func<string, Type, object?>? assets = null)
    {
        var context = new UIBuildContext(parent.World) { Assets = assets };
        if (parent.GetComponent<RectTransform>() == null) parent.AddComponent<RectTransform>();
        return new UIElement(parent, context);
    }

    /// <summary>
    /// A detached root for an object template, built with the same calls and written with
    /// <see cref="UIElement.ToTemplate"/>. <paramref name="assets"/> loads what <see cref="UIElement.Picture"/>
    /// names when the built objects are also to be shown; without it only the path is kept, for the file.
    /// </summary>
    public static UIElement Template(string name, Func<string, Type, object?>? assets = null)
    {
        var context = new UIBuildContext(null) { Assets = assets };
        var obj = SceneObject.CreateDetached(name);
        obj.AddComponent<RectTransform>();
        return new UIElement(obj, context);
    }
}

/// <summary>What the elements of one build share: the world (none for a template), the asset loader, and the ids and asset paths a template file keeps.</summary>
internal sealed class UIBuildContext
{
    public UIBuildContext(World? world) => World = world;

    public World? World { get; }

    public Func<string, Type, object?>? Assets { get; init; }

    public TemplateNames Names { get; } = new();

    public SceneObject NewChild(string name, SceneObject parent)
    {
        if (World != null) return SceneObject.Create(World, name, parent.Transform);
        var obj = SceneObject.CreateDetached(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }
}
