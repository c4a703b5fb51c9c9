using Motorcade.Engine.UI.Text;

namespace Motorcade.Engine.UI.Graphics;

/// <summary>
/// A text label: font, size (em, canvas units), colour, alignment, wrapping and overflow, rich-text tags
/// (<c>&lt;b&gt;</c>, <c>&lt;color=...&gt;</c>, <c>&lt;size=...&gt;</c>) and an optional best fit that shrinks
/// the size until the text fits. Layout is redone only when something it depends on changed.
/// </summary>
public sealed class TextLabel : Graphic
{
    /// <summary>The text shown (with tags when <see cref="RichText"/> is on).</summary>
    public string Text = "";

    /// <summary>The font; null uses <see cref="UIFont.Default"/>.</summary>
    public UIFont? Font;

    /// <summary>Em size in canvas units.</summary>
    public float FontSize = 24f;

    /// <summary>Placement in the rectangle.</summary>
    public TextAlignment Alignment = TextAlignment.UpperLeft;

    /// <summary>Wrap or run past the edge.</summary>
    public HorizontalOverflow HorizontalOverflow = HorizontalOverflow.Wrap;

    /// <summary>Drop lines that do not fit, or let them run on.</summary>
    public VerticalOverflow VerticalOverflow = VerticalOverflow.Truncate;

    /// <summary>Line advance as a multiple of the line height.</summary>
    public float LineSpacing = 1f;

    /// <summary>Reads tags; off shows them as typed.</summary>
    public bool RichText = true;

    /// <summary>Shrinks the size between <see cref="MinSize"/> and <see cref="MaxSize"/> until the text fits.</summary>
    public bool BestFit;

    /// <summary>Smallest best-fit size.</summary>
    public float MinSize = 10f;

    /// <summary>Largest best-fit size.</summary>
    public float MaxSize = 40f;

    private readonly TextLayout _layout = new();
    private string? _laidText;
    private UIFont? _laidFont;
    private TextSettings _laidSettings;
    private float _laidW = -1f, _laidH = -1f;
    private bool _laidBestFit;
    private float _laidMin, _laidMax;

    /// <summary>The size used by the last layout (differs from <see cref="FontSize"/> under best fit).</summary>
    public float UsedFontSize { get; private set; }

    /// <summary>The font layout and drawing use.</summary>
    public UIFont? EffectiveFont => Font ?? UIFont.Default;

    /// <summary>The current layout (rebuilt if stale).</summary>
    public TextLayout Layout
    {
        get
        {
            var r = RectTransform.Rect;
            var font = EffectiveFont;
            var s = new TextSettings(FontSize, Color, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, RichText);
            if (!string.Equals(_laidText, Text, StringComparison.Ordinal) || _laidFont != font || _laidSettings != s || _laidW != r.Width || _laidH != r.Height
                || _laidBestFit != BestFit || _laidMin != MinSize || _laidMax != MaxSize)
            {
                Rebuild(font, s, r.Width, r.Height);
                _laidText = Text;
                _laidFont = font;
                _laidSettings = s;
                _laidW = r.Width;
                _laidH = r.Height;
                _laidBestFit = BestFit;
                _laidMin = MinSize;
                _laidMax = MaxSize;
            }
            return _layout;
        }
    }

    private void Rebuild(UIFont? font, TextSettings s, float w, float h)
    {
        if (!BestFit)
        {
            _layout.Build(Text, font, s, w, h);
            UsedFontSize = s.FontSize;
            return;
        }
        int lo = (int)MathF.Ceiling(MathF.Min(MinSize, MaxSize)), hi = (int)MathF.Floor(MathF.Max(MinSize, MaxSize));
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            _layout.Build(Text, font, s with { FontSize = mid }, w, h);
            bool fits = !_layout.Truncated && _layout.Height <= h + 0.5f &&
                        (s.HorizontalOverflow == HorizontalOverflow.Wrap || _layout.Width <= w + 0.5f);
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _layout.Build(Text, font, s with { FontSize = best }, w, h);
        UsedFontSize = best;
    }
}
