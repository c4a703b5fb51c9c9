namespace Motorcade.Engine.UI.Text;

/// <summary>
/// A font for text labels: the file bytes (drawn through glyph atlases made per pixel size) and the metrics
/// read from them, so layout runs headless. Sizes are em sizes in canvas units.
/// </summary>
public sealed class UIFont
{
    private UIFont(string name, byte[] data, string fileType, FontFace face)
    {
        Name = name;
        Data = data;
        FileType = fileType;
        Face = face;
    }

    /// <summary>The font labels use when they name none. Set it once at start-up.</summary>
    public static UIFont? Default { get; set; }

    /// <summary>A name for messages (usually the asset path).</summary>
    public string Name { get; }

    /// <summary>The font file's bytes.</summary>
    public byte[] Data { get; }

    /// <summary>The file's extension, ".ttf" or ".otf".</summary>
    public string FileType { get; }

    /// <summary>Metrics and character map.</summary>
    public FontFace Face { get; }

    /// <summary>Line height per em (ascender minus descender over units per em).</summary>
    public float LineHeightPerEm => (float)(Face.Ascender - Face.Descender) / Face.UnitsPerEm;

    /// <summary>Ascender per em.</summary>
    public float AscentPerEm => (float)Face.Ascender / Face.UnitsPerEm;

    /// <summary>Loads a .ttf/.otf file.</summary>
    public static UIFont FromFile(string path)
    {
        var face = FontFace.Load(path, out var bytes);
        return new UIFont(path, bytes, Path.GetExtension(path).ToLowerInvariant(), face);
    }

    /// <summary>A font from file bytes (the asset package hands these out).</summary>
    public static UIFont FromBytes(byte[] data, string fileType, string name)
    {
        FontFace face;
        try
        {
            face = FontFace.Parse(data);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"Font '{name}': {e.Message}", e);
        }
        var type = fileType.ToLowerInvariant();
        if (!type.StartsWith('.')) type = "." + type;
        return new UIFont(name, data, type, face);
    }

    /// <summary>Advance of a character at an em size; 0 when the font lacks it.</summary>
    public float Advance(int codePoint, float em) => Face.AdvanceUnits(codePoint) * em / Face.UnitsPerEm;
}
