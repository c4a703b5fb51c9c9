using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Text;

namespace Motorcade.StorePlatform.Panels;

/// <summary>
/// The platform's look for its own panels, on the engine's UI builder: a canvas of their own over every game
/// canvas, with a dimming sheet that keeps the pointer from the game, a face with a header, and plain-text
/// labels and captioned buttons in the platform's light look (the game's screens are dark, so the panel reads as the platform's, not the game's).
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
    public static UIElement CreateCanvas(World world, string name)
    {
        var root = UIBuilder.Canvas(world, name, PanelSortOrder, matchWidthOrHeight: 0.5f);
        root.Panel("Dim", Colors.Dim).Stretch().TakesPointer();
        return root;
    }

    /// <summary>The panel's face of <paramref name="size"/> in the canvas centre, with a header strip carrying <paramref name="title"/>; answers the face.</summary>
    public static UIElement Face(UIElement canvas, Vector2 size, string title, float titleWidth)
    {
        var face = canvas.Panel("Panel", Colors.Face).Size(size).TakesPointer();
        var header = new Vector2(0f, size.Y / 2f - 32f);
        face.Panel("Header", Colors.Header).Size(size.X, 64f).At(header);
        Label(face, "Title", title, 28f, Colors.OnColor).Size(titleWidth, 64f).At(header);
        return face;
    }

    /// <summary>A label in the platform's way: the text shows as it is (names the player typed carry no tags).</summary>
    public static UIElement Label(UIElement parent, string name, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
        => parent.Label(name, text, fontSize, color, alignment).PlainText();

    /// <summary>A coloured button with a centred caption.</summary>
    public static UIElement Button(UIElement parent, string name, string caption, Vector2 size, Vector2 position, Color face, Color ink)
    {
        var button = parent.Button(name, face).Size(size).At(position);
        Label(button, "Text", caption, 26f, ink).Stretch();
        return button;
    }
}
