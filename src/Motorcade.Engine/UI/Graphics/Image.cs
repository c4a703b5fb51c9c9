using System.Numerics;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI.Graphics;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageKind
{
    /// <summary>The whole picture stretched over the rectangle.</summary>
    Simple,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is shown (bars, timers).</summary>
    Filled,
}

/// <summary>Which way a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A full turn starting at the top, clockwise (counter-clockwise with <see cref="Image.FillFromEnd"/>).</summary>
    Radial360,
}

/// <summary>A picture (or a plain colour when it has none) in a UI rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public Picture? Picture;

    /// <summary>Simple or filled.</summary>
    public ImageKind Kind = ImageKind.Simple;

    /// <summary>Direction of a filled image.</summary>
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Fills from the far end (right, top) or, for radial fills, counter-clockwise.</summary>
    public bool FillFromEnd;

    /// <summary>Keeps the picture's aspect ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect;

    [Scene.TemplateField] private float _fillAmount = 1f;

    /// <summary>Shown fraction of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the picture's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Picture == null || Picture.Width <= 0 || Picture.Height <= 0) return;
        RectTransform.SetSize(new Vector2(Picture.Width, Picture.Height));
    }

    /// <summary>The rectangle actually covered (local units): the element's rectangle, shrunk to the picture's aspect when asked.</summary>
    public UIRect DrawRect()
    {
        var r = RectTransform.Rect;
        if (!PreserveAspect || Picture == null || Picture.Width <= 0 || Picture.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = (float)Picture.Width / Picture.Height;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new UIRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UIRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
