using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Masks;
using Motorcade.Engine.UI.Text;
using Raylib_cs;
using EngineColor = Motorcade.Engine.Mathematics.Color;
using Image = Motorcade.Engine.UI.Graphics.Image;

namespace Motorcade.Engine.UI.Drawing;

/// <summary>
/// Draws every canvas of a world in 2-D over the 3-D pass: images (plain, pictures, fills), text labels
/// through glyph atlases, masks as scissor rectangles, and hole masks as a darkening around their hole.
/// Pieces that share a texture are drawn together where nothing between them overlaps (<see cref="UIBatchPlan"/>),
/// so the picture is the same as drawing them in order with far fewer draws.
/// Call <see cref="Draw"/> from the window host's draw event after the 3-D drawing; <see cref="AttachTo"/> does that.
/// </summary>
public sealed class UIRenderer : IDisposable
{
    private readonly UIElementList _elements = new();
    private readonly TextureCache _textures = new();
    private readonly GlyphAtlasCache _atlases = new();
    private readonly Vector2[] _poly = new Vector2[FillGeometry.MaxPoints];
    // The layout of each entry's text for the frame being drawn (null for other graphics).
    private TextLayout?[] _layouts = new TextLayout?[64];
    private UIRect _scissor;
    private bool _scissorOn;
    // The frame's geometry is recorded, grouped into draws by the plan, and handed to the backend at each
    // change of scissor and at the end.
    private readonly UIBatchPlan _plan = new();
    private UIVertex[] _vertices = new UIVertex[1024];
    private int _vertexCount;
    private (int First, int Count)[] _pieceVertices = new (int, int)[256];
    private long _openKey = -1;
    private int _openFirst, _openElement = -1, _element;
    private Vector2 _openMin, _openMax;

    private struct UIVertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public byte R, G, B, A;
    }

    /// <summary>Draws this renderer in a window host's draw event (after anything attached before it) and frees it when the window closes.</summary>
    public void AttachTo(WindowHost host)
    {
        host.Draw += Draw;
        // A warm-up draws the canvases as they stand too: glyph atlases and pictures are made then.
        RenderScene.Of(host.World).Warmer += _ => Draw(host.World);
        host.WindowClosing += _ => Dispose();
    }

    /// <summary>Draws the world's canvases now (inside BeginDrawing/EndDrawing).</summary>
    public void Draw(World world)
    {
        _elements.Collect(world);
        var entries = _elements.Entries;
        // Every character of the frame is asked for before any text is drawn, so an atlas that gains characters
        // is rendered once for the frame, not once per label.
        if (_layouts.Length < entries.Count) _layouts = new TextLayout?[entries.Count * 2];
        for (int i = 0; i < entries.Count; i++)
        {
            _layouts[i] = null;
            if (entries[i].Graphic is TextLabel label && Visible(entries[i])) _layouts[i] = WantGlyphs(label, entries[i]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _scissorOn = false;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            _element = i;
            SetClip(e);
            if (!Visible(e)) continue;
            var c = e.Graphic.Color * e.Graphic.Tint;
            c = c with { A = c.A * e.Alpha };
            switch (e.Graphic)
            {
                case Image img: DrawImage(img, e, c); break;
                case TextLabel label when _layouts[i] is { } layout: DrawText(label, layout, e); break;
            }
        }
        Submit();
        if (_scissorOn) Raylib.EndScissorMode();
        _scissorOn = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // Not kept past the frame: labels destroyed since are let go.
        Array.Clear(_layouts, 0, entries.Count);
    }

    private static bool Visible(in UIElementEntry e)
    {
        var g = e.Graphic;
        return g.Color.A * g.Tint.A * e.Alpha > 0.002f;
    }

    /// <summary>Asks the atlases for the label's characters; answers its layout, read once for the frame.</summary>
    private TextLayout WantGlyphs(TextLabel label, in UIElementEntry e)
    {
        var layout = label.Layout;
        var glyphs = layout.Glyphs;
        var font = label.EffectiveFont;
        if (glyphs.Count == 0 || font == null) return layout;
        var m = e.LocalToScreen;
        float pxPerUnit = new Vector2(m.M11, m.M12).Length();
        float lineRatio = font.LineHeightPerEm;
        GlyphAtlas? atlas = null;
        float atlasEm = -1f;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Missing || g.CodePoint == ' ') continue;
            if (g.Em != atlasEm) { atlas = _atlases.Get(font, GlyphAtlasCache.QuantizeSize(g.Em * lineRatio * pxPerUnit)); atlasEm = g.Em; }
            atlas!.Want(g.CodePoint);
        }
        return layout;
    }

    private void SetClip(in UIElementEntry e)
    {
        if (!e.Clipped)
        {
            if (_scissorOn) { Submit(); Raylib.EndScissorMode(); _scissorOn = false; }
            return;
        }
        if (_scissorOn && _scissor == e.Clip) return;
        Submit();
        if (_scissorOn) Raylib.EndScissorMode();
        int x0 = (int)MathF.Floor(e.Clip.X), y0 = (int)MathF.Floor(e.Clip.Y);
        int x1 = (int)MathF.Ceiling(e.Clip.XMax), y1 = (int)MathF.Ceiling(e.Clip.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _scissor = e.Clip;
        _scissorOn = true;
    }

    private void DrawImage(Image img, in UIElementEntry e, EngineColor color)
    {
        uint tex = Rlgl.GetTextureIdDefault();
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        var pic = img.Picture;
        if (pic != null && _textures.TryGet(pic, out var texture))
        {
            tex = texture.Id;
            var r = pic.Region;
            if (r.Width <= 0) r = new UIRect(0, 0, texture.Width, texture.Height);
            u0 = r.X / texture.Width; v0 = r.Y / texture.Height;
            u1 = r.XMax / texture.Width; v1 = r.YMax / texture.Height;
        }
        var rect = img.DrawRect();
        var m = e.LocalToScreen;
        var hole = img.GetComponent<HoleMask>();
        if (hole != null && hole.Enabled)
        {
            DrawAroundHole(hole, RectTransform.ScreenBounds(rect, m), color);
            return;
        }
        if (img.Kind == ImageKind.Simple || (img.FillAmount >= 1f && img.FillMethod != FillMethod.Radial360))
        {
            Quad(tex, m, rect, u0, v0, u1, v1, color);
            return;
        }
        int n = FillGeometry.Build(img.FillMethod, img.FillAmount, img.FillFromEnd, _poly);
        if (n < 3) return;
        Open(tex, triangles: true);
        var (r8, g8, b8, a8) = color.ToBytes();
        for (int k = 1; k < n - 1; k++)
        {
            FanVertex(_poly[0], rect, m, u0, v0, u1, v1, r8, g8, b8, a8);
            FanVertex(_poly[k + 1], rect, m, u0, v0, u1, v1, r8, g8, b8, a8);
            FanVertex(_poly[k], rect, m, u0, v0, u1, v1, r8, g8, b8, a8);
        }
    }

    private void FanVertex(Vector2 unit, UIRect rect, Matrix3x2 m, float u0, float v0, float u1, float v1, byte r, byte g, byte b, byte a)
    {
        var p = Vector2.Transform(new Vector2(rect.X + unit.X * rect.Width, rect.Y + unit.Y * rect.Height), m);
        Vertex(p, new Vector2(u0 + (u1 - u0) * unit.X, v1 - (v1 - v0) * unit.Y), r, g, b, a);
    }

    private void DrawAroundHole(HoleMask hole, UIRect area, EngineColor color)
    {
        uint tex = Rlgl.GetTextureIdDefault();
        if (!hole.TryGetHoleScreenRect(out var h))
        {
            ScreenQuad(tex, area, color);
            return;
        }
        h = area.Intersect(h);
        ScreenQuad(tex, new UIRect(area.X, area.Y, area.Width, h.Y - area.Y), color);
        ScreenQuad(tex, new UIRect(area.X, h.YMax, area.Width, area.YMax - h.YMax), color);
        ScreenQuad(tex, new UIRect(area.X, h.Y, h.X - area.X, h.Height), color);
        ScreenQuad(tex, new UIRect(h.XMax, h.Y, area.XMax - h.XMax, h.Height), color);
    }

    private void ScreenQuad(uint tex, UIRect r, EngineColor color)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        QuadPoints(tex, new Vector2(r.X, r.Y), new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.Y), 0, 0, 1, 1, color);
    }

    // A rectangle in local units (y up): its top edge is YMax.
    private void Quad(uint tex, Matrix3x2 m, UIRect r, float u0, float v0, float u1, float v1, EngineColor color)
    {
        var tl = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var bl = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var br = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var tr = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        QuadPoints(tex, tl, bl, br, tr, u0, v0, u1, v1, color);
    }

    private void QuadPoints(uint tex, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1, EngineColor color)
    {
        var (r8, g8, b8, a8) = color.ToBytes();
        Open(tex, triangles: false);
        Vertex(tl, new Vector2(u0, v0), r8, g8, b8, a8);
        Vertex(bl, new Vector2(u0, v1), r8, g8, b8, a8);
        Vertex(br, new Vector2(u1, v1), r8, g8, b8, a8);
        Vertex(tr, new Vector2(u1, v0), r8, g8, b8, a8);
    }

    /// <summary>Starts a piece (or goes on with the open one when the element and the way of drawing are the same).</summary>
    private void Open(uint texture, bool triangles)
    {
        long key = ((long)texture << 1) | (triangles ? 1L : 0L);
        if (key == _openKey && _element == _openElement) return;
        Close();
        _openKey = key;
        _openElement = _element;
        _openFirst = _vertexCount;
        _openMin = new Vector2(float.MaxValue);
        _openMax = new Vector2(float.MinValue);
    }

    private void Vertex(Vector2 p, Vector2 uv, byte r, byte g, byte b, byte a)
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = new UIVertex { Position = p, Uv = uv, R = r, G = g, B = b, A = a };
        _openMin = Vector2.Min(_openMin, p);
        _openMax = Vector2.Max(_openMax, p);
    }

    /// <summary>Hands the open piece to the plan, with the pixels it can touch (a pixel more each way).</summary>
    private void Close()
    {
        if (_openKey < 0) return;
        int count = _vertexCount - _openFirst;
        if (count > 0)
        {
            var bounds = UIRect.FromCorners(_openMin - Vector2.One, _openMax + Vector2.One);
            int piece = _plan.Add(_openKey, bounds);
            if (piece >= _pieceVertices.Length) Array.Resize(ref _pieceVertices, _pieceVertices.Length * 2);
            _pieceVertices[piece] = (_openFirst, count);
        }
        _openKey = -1;
        _openElement = -1;
    }

    /// <summary>Draws what was recorded since the last call, draw by draw of the plan, and forgets it.</summary>
    private void Submit()
    {
        Close();
        for (int d = 0; d < _plan.DrawCount; d++)
        {
            long key = _plan.KeyOf(d);
            // Begin before SetTexture: a change of mode in Begin resets the batch's texture to the default.
            Rlgl.Begin((key & 1) != 0 ? DrawMode.Triangles : DrawMode.Quads);
            Rlgl.SetTexture((uint)(key >> 1));
            for (int p = _plan.FirstOf(d); p >= 0; p = _plan.NextOf(p))
            {
                var (first, count) = _pieceVertices[p];
                for (int v = first; v < first + count; v++)
                {
                    ref var x = ref _vertices[v];
                    Rlgl.Color4ub(x.R, x.G, x.B, x.A);
                    Rlgl.TexCoord2f(x.Uv.X, x.Uv.Y);
                    Rlgl.Vertex2f(x.Position.X, x.Position.Y);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        _plan.Clear();
        _vertexCount = 0;
    }

    private unsafe void DrawText(TextLabel label, TextLayout layout, in UIElementEntry e)
    {
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0) return;
        var font = label.EffectiveFont;
        var m = e.LocalToScreen;
        var rect = e.LocalRect;
        float pxPerUnit = new Vector2(m.M11, m.M12).Length();
        float alpha = e.Alpha * label.Tint.A;
        var tint = label.Tint;
        if (font == null)
        {
            DrawTextWithoutFont(glyphs, rect, m, pxPerUnit, tint, alpha);
            return;
        }
        float lineRatio = font.LineHeightPerEm;
        GlyphAtlas? atlas = null;
        float atlasEm = -1f;
        uint white = Rlgl.GetTextureIdDefault();
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var color = (g.Color * tint) with { A = g.Color.A * alpha };
            if (g.Missing)
            {
                DrawMissingBox(white, g, rect, m, font.AscentPerEm, color);
                continue;
            }
            if (g.CodePoint == ' ' || g.CodePoint == 0x3000) continue;
            if (g.Em != atlasEm)
            {
                atlas = _atlases.Get(font, GlyphAtlasCache.QuantizeSize(g.Em * lineRatio * pxPerUnit));
                atlas.EnsureBuilt();
                atlasEm = g.Em;
            }
            if (atlas!.Font.Texture.Id == 0 || !atlas.TryGlyph(g.CodePoint, out int index)) continue;
            var f = atlas.Font;
            var info = f.Glyphs[index];
            var rec = f.Recs[index];
            float k = g.Em * lineRatio / atlas.PixelSize;
            float pad = f.GlyphPadding;
            float x0 = g.X + (info.OffsetX - pad) * k, y0 = g.Y + (info.OffsetY - pad) * k;
            float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
            float tw = f.Texture.Width, th = f.Texture.Height;
            float su0 = (rec.X - pad) / tw, sv0 = (rec.Y - pad) / th;
            float su1 = (rec.X + rec.Width + pad) / tw, sv1 = (rec.Y + rec.Height + pad) / th;
            float shear = g.Italic ? h * 0.2f : 0f;
            int passes = g.Bold ? 2 : 1;
            for (int p = 0; p < passes; p++)
            {
                float dx = p * g.Em * 0.045f;
                var tl = Vector2.Transform(new Vector2(rect.X + x0 + dx + shear, rect.YMax - y0), m);
                var bl = Vector2.Transform(new Vector2(rect.X + x0 + dx, rect.YMax - y0 - h), m);
                var br = Vector2.Transform(new Vector2(rect.X + x0 + dx + w, rect.YMax - y0 - h), m);
                var tr = Vector2.Transform(new Vector2(rect.X + x0 + dx + w + shear, rect.YMax - y0), m);
                QuadPoints(f.Texture.Id, tl, bl, br, tr, su0, sv0, su1, sv1, color);
            }
        }
    }

    // The visible stand-in for a character the font lacks: a hollow box.
    private void DrawMissingBox(uint white, in PlacedGlyph g, UIRect rect, Matrix3x2 m, float ascentPerEm, EngineColor color)
    {
        float w = g.Em * 0.45f, h = g.Em * 0.7f, t = MathF.Max(g.Em * 0.06f, 0.5f);
        float left = rect.X + g.X + g.Em * 0.075f;
        float baseline = rect.YMax - g.Y - g.Em * ascentPerEm;
        var box = new UIRect(left, baseline, w, h);
        Quad(white, m, new UIRect(box.X, box.Y, box.Width, t), 0, 0, 1, 1, color);
        Quad(white, m, new UIRect(box.X, box.YMax - t, box.Width, t), 0, 0, 1, 1, color);
        Quad(white, m, new UIRect(box.X, box.Y, t, box.Height), 0, 0, 1, 1, color);
        Quad(white, m, new UIRect(box.XMax - t, box.Y, t, box.Height), 0, 0, 1, 1, color);
    }

    private void DrawTextWithoutFont(IReadOnlyList<PlacedGlyph> glyphs, UIRect rect, Matrix3x2 m, float pxPerUnit, EngineColor tint, float alpha)
    {
        // Drawn straight through the backend, so what was recorded goes first.
        Submit();
        var font = Raylib.GetFontDefault();
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.CodePoint == ' ') continue;
            var p = Vector2.Transform(new Vector2(rect.X + g.X, rect.YMax - g.Y), m);
            var c = (g.Color * tint) with { A = g.Color.A * alpha };
            var (r8, g8, b8, a8) = c.ToBytes();
            Raylib.DrawTextCodepoint(font, g.CodePoint, p, g.Em * pxPerUnit, new Color(r8, g8, b8, a8));
        }
    }

    /// <summary>Frees every texture and glyph atlas (needs the window still open).</summary>
    public void Dispose()
    {
        _textures.Dispose();
        _atlases.Dispose();
    }
}
