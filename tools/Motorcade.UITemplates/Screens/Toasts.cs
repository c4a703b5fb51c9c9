using Motorcade.Engine.Mathematics;
using Motorcade.Engine.UI.Building;
using static Motorcade.UITemplates.Palette;

namespace Motorcade.UITemplates.Screens;

/// <summary>The toast items: a strip with an accent bar at its left and one line of text.</summary>
internal static class Toasts
{
    /// <summary>The colours of one kind of toast.</summary>
    public readonly record struct Look(Color Background, Color Accent, Color Ink);

    public static readonly Look Plain = new(Hex("#1b2230"), Amber, White);

    public static readonly Look Hack = new(Hex("#0e2a2c"), Hex("#3ee6c8"), Hex("#c8fff4"));

    public static UIElement Build(string name, Look look)
    {
        var root = UIBuilder.Template(name).Size(640, 64);
        root.Panel("Background", look.Background).Stretch();
        root.Panel("Accent", look.Accent).Size(8, 64).At(-316, 0);
        root.Label("Label", "", 26, look.Ink).Size(600, 56).At(4, 0);
        return root;
    }
}
