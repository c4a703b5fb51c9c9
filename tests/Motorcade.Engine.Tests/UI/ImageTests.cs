/*
 * Covers the picture widget: the polygon that draws a partial fill, the fade and fill properties,
 * sizing from the picture, and loading pictures from bytes. Fill shapes are judged by area in a
 * unit square, and for radial fills RadialArea works out the expected area independently by
 * numeric integration. The loading checks also require error messages that name the file or the
 * byte count needed.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Tweens;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.5f, false)]
    [InlineData(FillMethod.Horizontal, 0.25f, true)]
    [InlineData(FillMethod.Vertical, 0.8f, false)]
    [InlineData(FillMethod.Radial360, 0.1f, false)]
    [InlineData(FillMethod.Radial360, 0.125f, false)]
    [InlineData(FillMethod.Radial360, 0.5f, true)]
    [InlineData(FillMethod.Radial360, 0.9f, false)]
    [InlineData(FillMethod.Radial360, 1f, false)]
    public void Fill_polygon_covers_the_fill_fraction_of_a_square(FillMethod method, float amount, bool fromEnd)
    {
        // For a square the swept area grows with the angle only at the corners' diagonals; compare against
        // the exact area of the swept part of the unit square.
        Span<Vector2> pts = stackalloc Vector2[FillGeometry.MaxPoints];
        // Build returns how many points it wrote. The rest of the buffer is not part of the
        // polygon, so it is sliced before use.
        int n = FillGeometry.Build(method, amount, fromEnd, pts);
        float area = FillGeometry.Area(pts[..n]);
        // A straight fill covers exactly its fraction, but a radial one need not: at 0.1 the sweep
        // is a triangle of 0.5 x 0.5 x tan 36° / 2, about 0.091. At 0.125 it ends on the corner
        // and the two agree.
        float expected = method == FillMethod.Radial360 ? RadialArea(amount) : amount;
        Assert.Equal(expected, area, 3);
    }

    [Fact]
    public void An_image_fades_the_alpha_of_its_colour_and_keeps_the_colour()
    {
        var scene = new UIScene();
        var img = scene.Box("b", 0, 0, 10, 10);
        img.Color = new Color(1f, 0.5f, 0.25f, 1f);
        // With linear easing, 0.1 of 0.2 seconds is exactly half way, which gives alpha 0.5.
        var fade = img.FadeTo(0f, 0.2f).Eased(Easing.Linear);
        Assert.Same(img, fade.Target);
        scene.Host.Step(0.1f);
        Assert.Equal(0.5f, img.Alpha, 3);
        Assert.Equal((1f, 0.5f, 0.25f), (img.Color.R, img.Color.G, img.Color.B));
    }

    [Fact]
    public void Fills_start_where_they_should()
    {
        Span<Vector2> pts = stackalloc Vector2[FillGeometry.MaxPoints];
        int n = FillGeometry.Build(FillMethod.Horizontal, 0.3f, fromEnd: true, pts);
        // Filling 0.3 from the end covers x 0.7..1, so the smallest x is 0.7.
        Assert.Equal(0.7f, MinX(pts[..n]), 4);
        n = FillGeometry.Build(FillMethod.Radial360, 0.25f, false, pts);
        // A quarter turn clockwise from the top ends at the middle of the right edge.
        Assert.Equal(new Vector2(1f, 0.5f), pts[n - 1], new LayoutTests.Vector2Comparer(1e-4f));
        // An empty fill yields no points at all, so callers must cope with a count of zero.
        Assert.Equal(0, FillGeometry.Build(FillMethod.Vertical, 0f, false, pts));
    }

    [Fact]
    public void Fill_amount_is_clamped()
    {
        var ui = new UIScene();
        var img = ui.Box("Bar", 0, 0, 100, 10);
        img.FillAmount = 1.7f;
        Assert.Equal(1f, img.FillAmount);
        // NaN fails every ordered comparison and would slip through a plain clamp, so it needs its
        // own handling to become 0.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_picture()
    {
        var ui = new UIScene();
        var img = ui.Box("Pic", 0, 0, 10, 10);
        img.Picture = Picture.FromPixels(64, 32, new byte[64 * 32 * 4]);
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), img.RectTransform.Rect.Size);

        img.RectTransform.SizeDelta = new Vector2(100, 100);
        img.PreserveAspect = true;
        // A 2:1 picture in a 100 x 100 box is drawn 100 x 50. The spare 50 is split evenly, so the
        // picture spans y -75..-25 with y going up.
        var r = img.DrawRect();
        Assert.Equal(100, r.Width, 3);
        Assert.Equal(50, r.Height, 3);
        Assert.Equal(-75, r.Y, 3); // centred in the rectangle, which hangs below its top-left pivot
    }

    [Fact]
    public void Pictures_from_bytes_know_their_size_and_bad_input_says_what_is_wrong()
    {
        // So few bytes cannot hold the pixels of a picture this size, so the dimensions have to be
        // known without decoding it.
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 1, 0, 0, 0, 0, 0x80, 8, 6, 0, 0, 0];
        var p = Picture.FromEncoded(png, ".png", "Texture/Common/badge.png");
        Assert.Equal(256, p.Width);
        Assert.Equal(128, p.Height);
        var slice = p.Slice(new UIRect(0, 0, 32, 16));
        Assert.Equal(32, slice.Width);

        // The slice would end at x 272, past the width of 256, and is refused instead of being
        // trimmed.
        Assert.Throws<ArgumentException>(() => p.Slice(new UIRect(240, 0, 32, 16)));
        Assert.Contains("badge.png", Assert.Throws<InvalidDataException>(() => Picture.FromEncoded([1, 2, 3], ".png", "badge.png")).Message);
        Assert.Contains("needs 8 bytes", Assert.Throws<ArgumentException>(() => Picture.FromPixels(1, 2, new byte[3])).Message);
        Assert.Contains("missing.png", Assert.Throws<FileNotFoundException>(() => Picture.FromFile("/nonexistent/missing.png")).Message);
    }

    /// <summary>
    /// Returns float.MaxValue for an empty span, so a fill that produced no points fails the
    /// comparison.
    /// </summary>
    private static float MinX(ReadOnlySpan<Vector2> pts)
    {
        float m = float.MaxValue;
        foreach (var p in pts) m = MathF.Min(m, p.X);
        return m;
    }

    // Area of the part of the unit square swept clockwise from "up" about its centre by a fraction of a turn.
    private static float RadialArea(float amount)
    {
        // Sums thin triangles between the centre and two neighbouring points on the edge, each
        // being half the cross product of the two. The steps are fine enough for the three
        // decimals compared.
        const int steps = 20000;
        float total = 0f;
        double end = amount * Math.Tau;
        for (int i = 0; i < steps; i++)
        {
            double a0 = end * i / steps, a1 = end * (i + 1) / steps;
            var p0 = Edge(a0);
            var p1 = Edge(a1);
            total += (float)(0.5 * Math.Abs(p0.x * p1.y - p1.x * p0.y));
        }
        return total;

        static (double x, double y) Edge(double a)
        {
            double dx = Math.Sin(a), dy = Math.Cos(a);
            // Stretches the ray until its larger component reaches 0.5, the square's edge. At 45°
            // both components are 0.707 and so is s, which gives the corner (0.5, 0.5).
            double s = 0.5 / Math.Max(Math.Abs(dx), Math.Abs(dy));
            return (dx * s, dy * s);
        }
    }
}
