using Motorcade.Engine.Mathematics;

namespace Motorcade.UITemplates;

/// <summary>The colours the game's screens share, and colours written as authors write them.</summary>
internal static class Palette
{
    public static readonly Color Amber = Hex("#f2a33a");
    public static readonly Color Sand = Hex("#ffd9a0");
    public static readonly Color Night = Hex("#1c2330");
    public static readonly Color White = Hex("#ffffff");

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : throw new ArgumentException($"not a colour: {text}", nameof(text));
}
