using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Building;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Framework.UI.Loading;
using static Motorcade.UITemplates.Palette;

namespace Motorcade.UITemplates.Screens;

/// <summary>The loading screen: a dimming sheet, a ring of dots that the screen turns, and the caption.</summary>
internal static class LoadingScreen
{
    private const int Dots = 8;
    private const double Radius = 60;

    public static UIElement Build()
    {
        var root = UIBuilder.Template("UILoading").Stretch().With<UILoading>();
        root.Panel("Mask", Hex("#0b0e14d2")).Stretch().TakesPointer();
        var spinner = root.Empty("Spinner").Size(150, 150).At(0, 30);
        for (int i = 0; i < Dots; i++)
        {
            double angle = i * 2 * Math.PI / Dots;
            bool big = i % 2 == 0;
            // Rounded to hundredths; adding 0 turns a negative zero into zero.
            float x = (float)Math.Round(Radius * Math.Sin(angle), 2) + 0f, y = (float)Math.Round(Radius * Math.Cos(angle), 2) + 0f;
            spinner.Panel($"Dot{i}", big ? Amber : Sand).Size(big ? 26 : 16, big ? 26 : 16).At(x, y);
        }
        root.Label("Text", "加载中…", 28, White).Size(400, 50).At(0, -76).Texts("加载中…", "Loading…");
        root.Get<UILoading>().rotateLoading = spinner.Object.Transform;
        return root;
    }
}
