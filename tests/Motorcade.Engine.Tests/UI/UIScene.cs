using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.UI;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.Tests.UI;

/// <summary>A headless world with an event system and one screen canvas, plus shortcuts for building and poking widgets.</summary>
internal sealed class UIScene
{
    public UIScene(int width = 1280, int height = 720, float match = 0f)
    {
        Host = new HeadlessHost(width, height);
        Events = UIEventSystem.Install(Host.World);
        Canvas = UIElements.CreateCanvas(Host.World);
        Canvas.MatchWidthOrHeight = match;
        Canvas.UpdateLayout();
    }

    public HeadlessHost Host { get; }
    public UIEventSystem Events { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.Rect;

    /// <summary>An image placed by its top-left corner in canvas units from the canvas's top-left (y down).</summary>
    public Image Box(string name, float x, float y, float w, float h, RectTransform? parent = null)
    {
        var rt = UIElements.CreateAt(name, parent ?? Root, x, y, w, h);
        var img = rt.With<Image>();
        img.Color = Color.White;
        return img;
    }

    public Graphic? HitAt(float x, float y)
    {
        Host.MovePointer(x, y);
        Host.Step();
        return Events.PointerHit;
    }

    public void Press(float x, float y) { Host.MovePointer(x, y); Host.PressButton(); Host.Step(); }
    public void MoveTo(float x, float y) { Host.MovePointer(x, y); Host.Step(); }
    public void Release() { Host.ReleaseButton(); Host.Step(); }

    /// <summary>Press, move in steps to the end point, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from.X, from.Y);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
        }
        Release();
    }

    public static UIRect ScreenRect(RectTransform rt)
    {
        Assert.True(rt.TryGetScreenRect(out var r));
        return r;
    }
}
