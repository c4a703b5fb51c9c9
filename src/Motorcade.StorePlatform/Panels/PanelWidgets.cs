using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Text;

namespace Motorcade.StorePlatform.Panels;

/// <summary>
/// The building blocks of the platform's own panels: a canvas of their own over every game canvas, with a
/// dimming sheet that keeps the pointer from the game, and boxes, labels and buttons in the platform's
/// light look (the game's screens are dark, so the panel reads as the platform's, not the game's).
/// </summary>
public static class PanelWidgets
{
    /// <summary>Sort order of a panel canvas: over every canvas the game makes.</summary>
    public const int PanelSortOrder = 30000;

    /// <summary>Colours of the platform's look.</summary>
    public static class Colors
    {
        /// <summary>The sheet over the game.</summary>
        public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.72f);
        /// <summary>The panel's face.</summary>
        public static readonly Color Face = new(0.957f, 0.965f, 0.976f);
        /// <summary>The panel's header strip.</summary>
        public static readonly Color Header = new(0.118f, 0.533f, 0.898f);
        /// <summary>Primary button.</summary>
        public static readonly Color Primary = new(0.118f, 0.533f, 0.898f);
        /// <summary>Secondary button.</summary>
        public static readonly Color Secondary = new(0.784f, 0.808f, 0.839f);
        /// <summary>Text on the face.</summary>
        public static readonly Color Ink = new(0.13f, 0.15f, 0.19f);
        /// <summary>Quiet text on the face.</summary>
        public static readonly Color Quiet = new(0.42f, 0.45f, 0.5f);
        /// <summary>Text on a coloured strip or button.</summary>
        public static readonly Color OnColor = new(1f, 1f, 1f);
        /// <summary>A field's frame while it has the keyboard.</summary>
        public static readonly Color FieldFrame = new(0.118f, 0.533f, 0.898f);
        /// <summary>A field's face.</summary>
        public static readonly Color FieldFace = new(1f, 1f, 1f);
        /// <summary>A complaint about the input.</summary>
        public static readonly Color Error = new(0.85f, 0.2f, 0.2f);
    }

    /// <summary>A screen-space canvas (reference 1280 x 720) over the game, with a dimming sheet that takes every click.</summary>
    public static SceneObject CreateCanvas(World world, string name)
    {
        if (world.GetSystem<UIEventSystem>() == null) UIEventSystem.Install(world);
        var root = SceneObject.Create(world, name);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = PanelSortOrder;
        var sheet = SceneObject.Create(world, "Dim", root.Transform);
        sheet.AddComponent<RectTransform>().Stretch();
        sheet.AddComponent<Image>().Color = Colors.Dim;
        return root;
    }

    /// <summary>The panel's face of <paramref name="size"/> in the canvas centre, with a header strip carrying <paramref name="title"/>; answers the face.</summary>
    public static Transform Face(SceneObject canvas, Vector2 size, string title, float titleWidth)
    {
        var face = Box(canvas.Transform, "Panel", size, Vector2.Zero, Colors.Face, takesPointer: true).Transform;
        var header = new Vector2(0f, size.Y / 2f - 32f);
        Box(face, "Header", new Vector2(size.X, 64f), header, Colors.Header);
        Label(face, "Title", title, 28f, new Vector2(titleWidth, 64f), header, Colors.OnColor);
        return face;
    }

    /// <summary>A plain box of <paramref name="size"/> at <paramref name="position"/> (y up) in its parent's centre.</summary>
    public static Image Box(Transform parent, string name, Vector2 size, Vector2 position, Color color, bool takesPointer = false)
    {
        var image = Placed(parent, name, size, position).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = takesPointer;
        return image;
    }

    /// <summary>A label that lets the pointer through.</summary>
    public static TextLabel Label(Transform parent, string name, string text, float fontSize, Vector2 size, Vector2 position, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Placed(parent, name, size, position).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RichText = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A coloured button with a centred caption.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 size, Vector2 position, Color face, Color ink)
    {
        var image = Box(parent, name, size, position, face, takesPointer: true);
        var button = image.SceneObject.AddComponent<Button>();
        var text = Label(image.Transform, "Text", caption, 26f, size, Vector2.Zero, ink);
        text.RectTransform.Stretch();
        return button;
    }

    // A child of the given size, centred on the position (y up) in its parent.
    private static SceneObject Placed(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var obj = SceneObject.Create(parent.SceneObject.World!, name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetSize(size);
        rect.AnchoredPosition = position;
        return obj;
    }
}
