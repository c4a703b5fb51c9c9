/*
 * Starts a capture program once on an Xvfb display, then checks the PNG files it wrote by reading
 * single pixels and small patches. The fixture does all the slow work in its constructor, before
 * the tests run, and shares the folder, the printed output and the predicted screen points with
 * them. A test calls Open first, which skips or fails when the capture did not succeed, then looks
 * up its points with P and samples the Picture there. The points come from points.txt and are
 * keyed by picture and name, so one scene object can have a different position in each picture.
 */
using System.Globalization;
using Motorcade.EndToEnd.Tests.Harness;
using Motorcade.EndToEnd.Tests.Support;
using Raylib_cs;

namespace Motorcade.EndToEnd.Tests.Rendering;

/// <summary>
/// Draws the check scene in a real window under Xvfb (the capture program), then reads the pictures back
/// and checks regions at the screen points that the camera maths predicted.
/// </summary>
public sealed class CaptureFixture : IDisposable
{
    public CaptureFixture()
    {
        // The folder is only named here, not created; the GUID keeps the pictures of two runs
        // apart.
        Folder = Path.Combine(Path.GetTempPath(), "motorcade-capture-" + Guid.NewGuid().ToString("N"));
        // The display is needed only while the capture program runs. It is disposed when the
        // constructor ends, and the tests later work from the files alone.
        using var display = XvfbDisplay.TryStart();
        if (display == null)
        {
            NoDisplay = true;
            return;
        }
        var dll = ChildProgram.BuiltDll("tests/Motorcade.RenderCapture", "Motorcade.RenderCapture");
        // A run longer than two minutes is killed and comes back with exit code -1, so a timeout
        // takes the same failure path as a crash.
        var (code, output) = ChildProgram.Run(dll, $"\"{Folder}\"", display.Name, TimeSpan.FromMinutes(2));
        Output = output;
        // The failure is stored rather than thrown, so that each test can report it together with
        // the program's output. Points stays empty in that case.
        if (code != 0) Failure = $"capture program exited with {code}:\n{output}";
        else Points = ReadPoints(Path.Combine(Folder, "points.txt"));
    }

    public string Folder { get; }
    public bool NoDisplay { get; }
    public string? Failure { get; }
    public string Output { get; } = "";
    public Dictionary<(string picture, string name), (int x, int y)> Points { get; } = new();

    private static Dictionary<(string, string), (int, int)> ReadPoints(string path)
    {
        var d = new Dictionary<(string, string), (int, int)>();
        foreach (var line in File.ReadAllLines(path))
        {
            // Each line holds picture, name, x and y, separated by single spaces, so names must
            // not contain a space and a blank line would throw. The invariant culture keeps the
            // decimal point readable on any machine. Halves round to the even number: "top decal
            // 412.6 200.5" gives (413, 200). A repeated key keeps the last line.
            var f = line.Split(' ');
            d[(f[0], f[1])] = ((int)MathF.Round(float.Parse(f[2], CultureInfo.InvariantCulture)), (int)MathF.Round(float.Parse(f[3], CultureInfo.InvariantCulture)));
        }
        return d;
    }

    public void Dispose()
    {
        // Without a display the folder may not exist; the DirectoryNotFoundException this raises
        // is an IOException, so it is swallowed as well.
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

/// <summary>A captured picture with pixel access.</summary>
internal sealed class Picture : IDisposable
{
    private readonly Image _image;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        _image = Raylib.LoadImage(path);
        // Raylib reports an unreadable file with an empty image instead of an exception, so the
        // width is what reveals it.
        Assert.True(_image.Width > 0, $"{path} could not be read");
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public (int r, int g, int b) At(int x, int y)
    {
        // Coordinates outside the picture read the nearest edge pixel, so a patch that hangs over
        // the border still has its full number of samples, with edge pixels counted more than
        // once.
        var c = Raylib.GetImageColor(_image, Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        return (c.R, c.G, c.B);
    }

    /// <summary>Mean brightness of a (2r+1)-square around a point.</summary>
    public double Brightness(int x, int y, int r = 3)
    {
        double sum = 0;
        int n = 0;
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                var (cr, cg, cb) = At(x + dx, y + dy);
                // The weights add up to 1, so brightness stays between 0 and 255: white gives 255
                // and pure red about 76.
                sum += 0.299 * cr + 0.587 * cg + 0.114 * cb;
                n++;
            }
        return sum / n;
    }

    /// <summary>Width of the run of pixels matching <paramref name="match"/> through (x, y) along its row.</summary>
    public int RunWidth(int x, int y, Func<(int r, int g, int b), bool> match)
    {
        // Zero means that the start pixel itself does not match, which callers use to notice a
        // missing marker. Otherwise the run grows both ways until a mismatch or the border:
        // matches in columns 10 to 14 with x = 12 give 14 - 10 + 1 = 5.
        if (!match(At(x, y))) return 0;
        int left = x, right = x;
        while (left > 0 && match(At(left - 1, y))) left--;
        while (right < Width - 1 && match(At(right + 1, y))) right++;
        return right - left + 1;
    }

    /// <summary>
    /// The pixels live in Raylib's unmanaged memory, which the garbage collector does not free.
    /// </summary>
    public void Dispose() => Raylib.UnloadImage(_image);
}

[Collection("window")]
public sealed class CaptureTests : IClassFixture<CaptureFixture>
{
    private readonly CaptureFixture _f;

    public CaptureTests(CaptureFixture fixture) => _f = fixture;

    /// <summary>
    /// The four colour tests exclude one another, so a pixel can pass at most one of them. The wide
    /// bands leave room for slight shading or blending.
    /// </summary>
    private static bool IsMagenta((int r, int g, int b) c) => c.r > 200 && c.g < 60 && c.b > 200;
    private static bool IsRed((int r, int g, int b) c) => c.r > 200 && c.g < 60 && c.b < 60;
    private static bool IsBlue((int r, int g, int b) c) => c.b > 200 && c.r < 80 && c.g < 100;
    private static bool IsYellow((int r, int g, int b) c) => c.r > 200 && c.g > 180 && c.b < 80;

    private Picture Open(string picture)
    {
        // The skip must come before the other checks: without a display Failure is null and no
        // pictures exist, so the test would otherwise fail on a missing file.
        Skip.If(_f.NoDisplay, "No X server (Xvfb) on this machine.");
        Assert.True(_f.Failure == null, _f.Failure);
        return new Picture(Path.Combine(_f.Folder, picture + ".png"));
    }

    /// <summary>
    /// Throws KeyNotFoundException for a point that was not written. Call it after Open, because
    /// Points is empty when the capture failed.
    /// </summary>
    private (int x, int y) P(string picture, string name) => _f.Points[(picture, name)];

    [SkippableTheory]
    [InlineData("perspective")]
    [InlineData("orthographic")]
    [InlineData("target")]
    public void The_face_turned_to_the_light_is_brighter_than_the_face_turned_away(string picture)
    {
        using var img = Open(picture);
        var lit = P(picture, "cube-lit-face");
        var shaded = P(picture, "cube-shaded-face");
        // Each value averages a 7 x 7 patch, so one stray pixel cannot decide the comparison.
        double l = img.Brightness(lit.x, lit.y), s = img.Brightness(shaded.x, shaded.y);
        Assert.True(l > s + 60, $"{picture}: lit face {l:F0}, shaded face {s:F0}");
    }

    [SkippableTheory]
    [InlineData("perspective")]
    [InlineData("orthographic")]
    [InlineData("top")]
    [InlineData("target")]
    public void The_line_and_the_decal_are_drawn_where_the_camera_maths_puts_them(string picture)
    {
        using var img = Open(picture);
        // The line and the decal are read at one exact pixel without averaging, so an error of a
        // few pixels in the prediction can miss a thin line.
        var line = P(picture, "line-mid");
        Assert.True(IsRed(img.At(line.x, line.y)), $"{picture}: line pixel is {img.At(line.x, line.y)}");
        var decal = P(picture, "decal");
        Assert.True(IsYellow(img.At(decal.x, decal.y)), $"{picture}: decal pixel is {img.At(decal.x, decal.y)}");
    }

    [SkippableTheory]
    [InlineData("perspective")]
    [InlineData("orthographic")]
    [InlineData("top")]
    public void A_model_file_read_through_the_loader_hook_is_drawn_where_it_stands(string picture)
    {
        using var img = Open(picture);
        var m = P(picture, "model");
        var c = img.At(m.x, m.y);
        Assert.True(c.r < 40 && c.g > 200 && c.b > 200, $"{picture}: model pixel is {c}");
    }

    [SkippableTheory]
    [InlineData("perspective")]
    [InlineData("orthographic")]
    public void Half_transparent_glass_mixes_with_what_lies_behind_it(string picture)
    {
        using var img = Open(picture);
        var g = P(picture, "glass");
        // Red and green must land in the middle band, which rules out both bare white (255) and
        // opaque blue (0). Blue is high in either case and only confirms the tint.
        var (r, gr, b) = img.At(g.x, g.y);
        // White behind, blue at half alpha in front: about (128, 128, 255).
        Assert.True(r is > 90 and < 170 && gr is > 90 and < 170 && b > 220, $"{picture}: glass pixel is {(r, gr, b)}");
    }

    [SkippableTheory]
    [InlineData("perspective")]
    [InlineData("orthographic")]
    [InlineData("top")]
    public void A_particle_is_drawn_as_a_billboard_at_its_place(string picture)
    {
        using var img = Open(picture);
        var p = P(picture, "spark");
        var (r, g, b) = img.At(p.x, p.y);
        Assert.True(r > 230 && g is > 100 and < 160 && b < 40, $"{picture}: spark pixel is {(r, g, b)}");
    }

    [SkippableFact]
    public void Fog_thickens_with_distance_and_the_sky_gradient_fills_the_background()
    {
        using var img = Open("fog");
        // Straight-line distance in RGB to the fog colour (230, 115, 38); a smaller value means
        // more fog. For example, (230, 115, 98) is 60 away.
        static double ToFog((int r, int g, int b) c) => Math.Sqrt(Math.Pow(c.r - 230, 2) + Math.Pow(c.g - 115, 2) + Math.Pow(c.b - 38, 2));
        var near = P("fog", "ground-near");
        var far = P("fog", "ground-far");
        double dn = ToFog(img.At(near.x, near.y)), df = ToFog(img.At(far.x, far.y));
        Assert.True(dn > df + 60, $"distance to the fog colour: near {dn:F0}, far {df:F0}");
        var top = img.At(img.Width / 2, 1);
        Assert.True(Math.Abs(top.r - 26) < 25 && Math.Abs(top.g - 51) < 25 && Math.Abs(top.b - 204) < 25, $"sky at the top is {top}");
    }

    [SkippableFact]
    public void Sound_plays_silently_with_at_most_one_notice_when_there_is_no_audio_device()
    {
        // This test reads only the program's output and opens no picture, so it repeats the checks
        // that Open would have made.
        Skip.If(_f.NoDisplay, "No X server (Xvfb) on this machine.");
        Assert.True(_f.Failure == null, _f.Failure);
        Assert.Contains("playing=True", _f.Output);
        // Splitting on the notice gives one piece more than there are notices: none gives 1 - 1 =
        // 0, two give 3 - 1 = 2.
        int notices = _f.Output.Split(Motorcade.Engine.Audio.AudioDevice.NoDeviceNotice).Length - 1;
        if (_f.Output.Contains("audible=False")) Assert.Equal(1, notices);
        else Assert.Equal(0, notices);
    }

    [SkippableFact]
    public void A_capture_asked_for_by_game_code_is_taken_after_the_cameras_draw()
    {
        using var img = Open("requested");
        Assert.Contains("requested capture written=True", _f.Output);
        // The points of the perspective picture are reused, so this holds only while the requested
        // capture shows the same view.
        var lit = P("perspective", "cube-lit-face");
        var shaded = P("perspective", "cube-shaded-face");
        Assert.True(img.Brightness(lit.x, lit.y) > img.Brightness(shaded.x, shaded.y) + 60);
    }

    [SkippableFact]
    public void Flat_shadows_darken_the_ground_where_the_light_casts_them()
    {
        using var plain = Open("perspective");
        using var shadowed = Open("shadow");
        var p = P("shadow", "sphere-shadow");
        // Equal points mean that both pictures are sampled at the same spot on the ground, so the
        // brightness can be compared directly.
        Assert.Equal(P("perspective", "sphere-shadow"), p);
        double before = plain.Brightness(p.x, p.y), after = shadowed.Brightness(p.x, p.y);
        // The limit is relative: ground at 150 without shadows must fall below 105 with them.
        Assert.True(after < before * 0.7, $"ground {before:F0} without shadows, {after:F0} with");
        // Off the shadow the ground stays as it was.
        var line = P("shadow", "line-mid");
        Assert.Equal(plain.At(line.x, line.y - 30), shadowed.At(line.x, line.y - 30));
    }

    [SkippableFact]
    public void The_off_screen_target_has_its_own_size()
    {
        using var img = Open("target");
        Assert.Equal((640, 360), (img.Width, img.Height));
    }

    [SkippableFact]
    public void Perspective_shrinks_the_far_marker_and_orthographic_keeps_both_markers_equal()
    {
        // Measures the magenta run through the marker's predicted point; the result is 0 when the
        // marker is not there.
        int Width(Picture img, string picture, string marker)
        {
            var p = P(picture, marker);
            return img.RunWidth(p.x, p.y, IsMagenta);
        }
        using var persp = Open("perspective");
        using var ortho = Open("orthographic");
        int pn = Width(persp, "perspective", "near-marker"), pf = Width(persp, "perspective", "far-marker");
        int on = Width(ortho, "orthographic", "near-marker"), of = Width(ortho, "orthographic", "far-marker");
        // These two checks keep the later ones from passing on nothing: a far width of 0 would
        // satisfy the ratio for any near width, and two widths of 0 would count as equal. With a
        // far width of 10, the near one must be at least 19.
        Assert.True(pf > 0 && on > 0, $"markers missing: perspective far {pf}, orthographic near {on}");
        Assert.True(pn > pf * 1.8, $"perspective: near {pn} px, far {pf} px");
        Assert.InRange(on - of, -3, 3);
        Assert.NotEqual(pn, on);
    }

    [SkippableFact]
    public void Seen_from_above_plus_x_is_right_and_plus_z_is_up_on_the_screen()
    {
        using var img = Open("top");
        var x = P("top", "x-marker");
        var z = P("top", "z-marker");
        // The colour checks tie the predicted points to the drawn picture. The position checks
        // further down compare only predicted numbers, so both are needed to prove the directions
        // on screen.
        Assert.True(IsRed(img.At(x.x, x.y)), $"x marker pixel is {img.At(x.x, x.y)}");
        Assert.True(IsBlue(img.At(z.x, z.y)), $"z marker pixel is {img.At(z.x, z.y)}");
        // Left-handed frame: +x to the right of the centre, +z toward the top (y down on screen).
        Assert.True(x.x > img.Width / 2 + 100 && Math.Abs(x.y - img.Height / 2) < 10, $"x marker at {x}");
        Assert.True(z.y < img.Height / 2 - 100 && Math.Abs(z.x - img.Width / 2) < 10, $"z marker at {z}");
        // And the picture agrees away from the predicted points: nothing red left of centre on that row.
        for (int px = 0; px < img.Width / 2; px++) Assert.False(IsRed(img.At(px, x.y)), $"red at ({px}, {x.y})");
    }
}
