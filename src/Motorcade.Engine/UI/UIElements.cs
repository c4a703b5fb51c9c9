using System.Numerics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI;

/// <summary>
/// Low-level shortcuts over rect transforms (a canvas, an element placed by its top-left corner), kept for the
/// engine's own tests; screens, panels and templates are built with <see cref="Building.UIBuilder"/>.
/// </summary>
public static class UIElements
{
    /// <summary>A new root object with a screen-space canvas.</summary>
    public static Canvas CreateCanvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var obj = SceneObject.Create(world, name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A new element under <paramref name="parent"/>, anchored at the parent's centre.</summary>
    public static RectTransform Create(string name, RectTransform parent)
    {
        var world = parent.World ?? throw new InvalidOperationException("The parent is not in a world.");
        var obj = SceneObject.Create(world, name, parent.Transform);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>
    /// A new element placed by its top-left corner at (<paramref name="x"/>, <paramref name="y"/>) from the
    /// parent's top-left corner (y down, as layouts are usually measured), with a size.
    /// </summary>
    public static RectTransform CreateAt(string name, RectTransform parent, float x, float y, float width, float height)
    {
        var rt = Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, -y);
        return rt;
    }

    /// <summary>Adds a component of type <typeparamref name="T"/> to the element's object.</summary>
    public static T With<T>(this RectTransform rt) where T : Component, new() => rt.SceneObject.AddComponent<T>();
}
