using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI.Drawing;

/// <summary>
/// Groups the pieces of a UI frame (runs of quads or triangles that share one texture) into as few draws as
/// the picture allows. A piece may be drawn earlier than it was added, joining a draw of its texture, as long
/// as nothing added between them overlaps it on screen: pixels that two pieces do not share blend the same in
/// either order, so the picture is the one drawn in order. A software rasteriser pays for every draw, and the
/// UI alternates textures (plain panels, glyph atlases, pictures) nearly every element.
/// Reuses its buffers, so planning a frame allocates nothing once they are large enough.
/// </summary>
internal sealed class UIBatchPlan
{
    private struct Piece
    {
        public UIRect Bounds;
        public int Next;
    }

    private struct Draw
    {
        public long Key;
        public UIRect Bounds;
        public int First, Last;
    }

    private Piece[] _pieces = new Piece[256];
    private Draw[] _draws = new Draw[64];

    /// <summary>Pieces added since the last <see cref="Clear"/>.</summary>
    public int PieceCount { get; private set; }

    /// <summary>Draws the pieces are grouped into.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Forgets every piece and draw.</summary>
    public void Clear() => PieceCount = DrawCount = 0;

    /// <summary>
    /// Adds the next piece, drawn with <paramref name="key"/> (texture and mode) over the screen rectangle
    /// <paramref name="bounds"/> (every pixel it can touch); answers its index.
    /// </summary>
    public int Add(long key, UIRect bounds)
    {
        if (PieceCount == _pieces.Length) Array.Resize(ref _pieces, _pieces.Length * 2);
        int p = PieceCount++;
        _pieces[p] = new Piece { Bounds = bounds, Next = -1 };

        // The last draw that overlaps the piece must stay before it; any draw of its key from there on can take it.
        int target = -1;
        for (int k = DrawCount - 1; k >= 0; k--)
        {
            if (_draws[k].Key == key) target = k;
            if (Overlaps(k, bounds)) break;
        }
        if (target < 0)
        {
            if (DrawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
            target = DrawCount++;
            _draws[target] = new Draw { Key = key, Bounds = bounds, First = p, Last = p };
            return p;
        }
        ref var d = ref _draws[target];
        _pieces[d.Last].Next = p;
        d.Last = p;
        d.Bounds = Union(d.Bounds, bounds);
        return p;
    }

    /// <summary>The key of draw <paramref name="draw"/>.</summary>
    public long KeyOf(int draw) => _draws[draw].Key;

    /// <summary>The first piece of draw <paramref name="draw"/>; <see cref="NextOf"/> walks the rest in order.</summary>
    public int FirstOf(int draw) => _draws[draw].First;

    /// <summary>The piece drawn after <paramref name="piece"/> in its draw, or -1.</summary>
    public int NextOf(int piece) => _pieces[piece].Next;

    private bool Overlaps(int draw, UIRect r)
    {
        ref var d = ref _draws[draw];
        if (!Intersects(d.Bounds, r)) return false;
        for (int p = d.First; p >= 0; p = _pieces[p].Next)
            if (Intersects(_pieces[p].Bounds, r)) return true;
        return false;
    }

    // Touching edges count as overlapping: a pixel on the seam is not left to chance.
    private static bool Intersects(UIRect a, UIRect b) =>
        a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    private static UIRect Union(UIRect a, UIRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new UIRect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }
}
