using System.Numerics;

namespace Motorcade.Packer.Levels;

/// <summary>A grid cell, column from the left and row from the bottom, both from 0; written "c4" (column c, row 4).</summary>
public readonly record struct Cell(int Column, int Row)
{
    public override string ToString() => $"{(char)('a' + Column)}{Row + 1}";

    public bool IsNextTo(Cell other) => Math.Abs(Column - other.Column) + Math.Abs(Row - other.Row) == 1;
}

/// <summary>What a tile of a path is for.</summary>
public enum TileKind
{
    Plain,
    Slot,
    Core,
}

public sealed record SourceTile(Cell Cell, TileKind Kind);

public sealed record SourcePath(int Index, int Line, List<SourceTile> Tiles);

/// <summary>A placed object the author numbered: a building, a control station or a device.</summary>
public sealed record SourceObject(string Keyword, int Id, int Line, Cell Cell, string Template, float Turn, float Scale, int? Under);

public sealed record SourceTip(int Line, string Point, string Title, string Content);

/// <summary>A grid letter that stands for a kit piece.</summary>
public sealed record LegendEntry(char Letter, int Line, string Template, float Turn, float Scale);

/// <summary>One level source file as read, before it is checked.</summary>
public sealed class LevelSource
{
    /// <summary>Grid marks of their own: ground, another patch of ground, road, a path's start, a terminal.</summary>
    public const string GridMarks = ".,=ST";

    /// <summary>Marks that are road; path tiles lie on them.</summary>
    public const string RoadMarks = "=ST";

    public required string File { get; init; }

    public string? Area;
    public int AreaLine;
    public int Level;
    public int LevelLine;
    public string Kit = string.Empty;
    public int KitLine;
    public int Coin;
    public int CoinLine;
    public string UnlockKind = string.Empty;
    public int UnlockGrade;
    public int UnlockLine;
    public string FirstEnemyType = "Weapon";
    public string FirstEnemyKind = string.Empty;
    public int FirstEnemyGrade;
    public string LightColor = "#ffffff";
    public float LightIntensity = 1f;
    public string Ambient = "#5a6070";
    public string Note = string.Empty;

    /// <summary>World units per grid cell.</summary>
    public float CellSize = 4f;

    /// <summary>Grid rows as written, top (far, largest z) first.</summary>
    public readonly List<string> GridRows = new();
    public int GridLine;

    public readonly Dictionary<char, LegendEntry> Legend = new();
    public readonly List<SourcePath> Paths = new();
    public readonly List<SourceObject> Objects = new();
    public readonly List<SourceTip> Tips = new();

    public int Width => GridRows.Count == 0 ? 0 : GridRows.Max(r => r.Length);

    public int Height => GridRows.Count;

    /// <summary>The grid character at a cell; a space outside the grid.</summary>
    public char At(Cell c)
    {
        if (c.Row < 0 || c.Row >= Height || c.Column < 0) return ' ';
        var row = GridRows[Height - 1 - c.Row];
        return c.Column < row.Length ? row[c.Column] : ' ';
    }

    /// <summary>The grid line a cell is written on.</summary>
    public int LineOf(Cell c) => GridLine + (Height - c.Row);

    /// <summary>World position of a cell's centre; the grid is centred on the origin.</summary>
    public Vector3 World(Cell c) => new((c.Column - (Width - 1) / 2f) * CellSize, 0f, (c.Row - (Height - 1) / 2f) * CellSize);
}
