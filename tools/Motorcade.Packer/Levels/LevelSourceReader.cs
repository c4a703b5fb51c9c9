/*
 * Parses the line-based text of a level into a LevelSource. Read takes each line's first word as
 * its keyword and hands the rest to a helper; only a grid spans several lines. Helpers throw
 * FormatException for text they cannot read, and Read turns it into a fault at that line and goes
 * on, so one pass lists the unreadable lines together. The returned source can thus be incomplete,
 * with defaults where a line failed. Whether the values make a playable level is left to
 * LevelChecker, which runs next.
 */
using System.Globalization;

namespace Motorcade.Packer.Levels;

/// <summary>Reads the text of a level source into a <see cref="LevelSource"/>, listing lines it cannot read.</summary>
public static class LevelSourceReader
{
    /// <summary>
    /// Adds to the given list and does not clear it. A single-value keyword given twice keeps its
    /// last value, while tips, paths and objects add up.
    /// </summary>
    public static LevelSource Read(string file, string text, List<LevelFault> faults)
    {
        var source = new LevelSource { File = file };
        // Line ends are unified first, so Windows and Unix files give the same lines and numbers.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Declared inside the loop, so a fault raised after ReadGrid has moved i still names
            // the line of the keyword.
            int line = i + 1;
            var raw = lines[i].Trim();
            // Applies outside the grid only: between "grid" and "end" a blank line is a row and #
            // is an ordinary mark.
            if (raw.Length == 0 || raw[0] == '#') continue;
            void Fault(string reason) => faults.Add(new LevelFault(file, line, reason));
            var (word, rest) = SplitFirst(raw);
            // The try wraps one line, so a bad one costs only itself. "level x" throws before
            // either assignment; Level stays 0 and the checker reports the missing level as well.
            try
            {
                switch (word)
                {
                    case "area": source.Area = rest; source.AreaLine = line; break;
                    case "level": source.Level = Int(rest); source.LevelLine = line; break;
                    case "kit": source.Kit = rest; source.KitLine = line; break;
                    case "cell": source.CellSize = Float(rest); break;
                    case "coin": source.Coin = Int(rest); source.CoinLine = line; break;
                    case "note": source.Note = rest; break;
                    case "ambient": source.Ambient = Colour(rest); break;
                    case "unlock": ReadUnlock(source, rest, line); break;
                    case "first-enemy": ReadFirstEnemy(source, rest); break;
                    case "light": ReadLight(source, rest); break;
                    case "tip": source.Tips.Add(ReadTip(rest, line)); break;
                    case "legend": ReadLegend(source, rest, line, faults); break;
                    // ReadGrid answers the index of the "end" line and the loop's i++ steps past
                    // it. Without an "end" it answers the line count, which ends the loop.
                    case "grid": i = ReadGrid(source, lines, i, faults); break;
                    case "path": source.Paths.Add(ReadPath(rest, line)); break;
                    case "building" or "station" or "device": source.Objects.Add(ReadObject(word, rest, line)); break;
                    default: Fault($"unknown line '{word}'"); break;
                }
            }
            catch (FormatException e)
            {
                // The exception's message becomes the reason the author reads, so helpers word it
                // as advice on how to write the line.
                Fault(e.Message);
            }
        }
        return source;
    }

    private static void ReadUnlock(LevelSource source, string rest, int line)
    {
        // Stored before parsing, so the checker can name this line. For "none" the kind stays
        // empty, which the checker takes as nothing to unlock.
        source.UnlockLine = line;
        if (rest == "none") return;
        var parts = Words(rest, 2, "unlock <kind> <grade>, or unlock none");
        source.UnlockKind = parts[0];
        source.UnlockGrade = Int(parts[1]);
    }

    private static void ReadFirstEnemy(LevelSource source, string rest)
    {
        var parts = Words(rest, 3, "first-enemy <Weapon|Obstacle> <kind> <grade>");
        // The grade is parsed before the three fields are assigned together, so a bad grade leaves
        // all of them at their defaults.
        if (parts[0] is not ("Weapon" or "Obstacle")) throw new FormatException($"first-enemy type '{parts[0]}' is neither Weapon nor Obstacle");
        (source.FirstEnemyType, source.FirstEnemyKind, source.FirstEnemyGrade) = (parts[0], parts[1], Int(parts[2]));
    }

    private static void ReadLight(LevelSource source, string rest)
    {
        var parts = Words(rest, 2, "light <#rrggbb> <intensity>");
        source.LightColor = Colour(parts[0]);
        source.LightIntensity = Float(parts[1]);
    }

    private static SourceTip ReadTip(string rest, int line)
    {
        var (point, texts) = SplitFirst(rest);
        if (point is not ("None" or "Prepare" or "Start")) throw new FormatException($"tip point '{point}' is not None, Prepare or Start");
        // "tip Start A|B = C|D" gives the title "A|B" and the content "C|D". The separator
        // includes its spaces, so a title may hold a bare "="; later separators belong to the
        // content.
        int eq = texts.IndexOf(" = ", StringComparison.Ordinal);
        if (eq < 0) throw new FormatException("a tip is written: tip <point> <title> = <content>");
        return new SourceTip(line, point, texts[..eq].Trim(), texts[(eq + 3)..].Trim());
    }

    private static void ReadLegend(LevelSource source, string rest, int line, List<LevelFault> faults)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Letter and template make two words and each option adds a name and a value, so an odd
        // count means that a value is missing.
        if (parts.Length < 2 || parts.Length % 2 != 0 || parts[0].Length != 1) throw new FormatException("legend <letter> <template> [turn <degrees>] [scale <factor>]");
        char letter = parts[0][0];
        // Keeps each mark to one meaning: the writer tests road and patch marks before the legend,
        // so such an entry would never be placed.
        if (LevelSource.GridMarks.Contains(letter)) throw new FormatException($"'{letter}' is a grid mark of its own and cannot be a legend letter");
        float turn = 0f, scale = 1f;
        for (int k = 2; k < parts.Length; k += 2)
        {
            if (parts[k] == "turn") turn = Float(parts[k + 1]);
            else if (parts[k] == "scale") scale = Float(parts[k + 1]);
            else throw new FormatException($"unknown option '{parts[k]}' of legend");
        }
        // The first entry stays in force. The fault is added directly because the line itself was
        // readable.
        if (!source.Legend.TryAdd(letter, new LegendEntry(letter, line, parts[1], turn, scale)))
            faults.Add(new LevelFault(source.File, line, $"legend letter '{letter}' is given twice"));
    }

    private static int ReadGrid(LevelSource source, string[] lines, int at, List<LevelFault> faults)
    {
        source.GridLine = at + 1;
        int i = at + 1;
        for (; i < lines.Length; i++)
        {
            // Indentation is dropped, so column a is the first visible mark of a row; cells left
            // empty at the start need a mark such as a dot.
            var row = lines[i].Trim();
            if (row == "end") return i;
            source.GridRows.Add(row);
        }
        // By now the rest of the file has been taken as rows, so the fault names the line where
        // the grid began.
        faults.Add(new LevelFault(source.File, at + 1, "the grid has no 'end' line"));
        return i;
    }

    /// <summary>
    /// "path 0: b1-b3 c3+ d3*" gives three plain tiles, a slot and the core. One bad token throws
    /// before the path is returned, so the whole path is missing from the source.
    /// </summary>
    private static SourcePath ReadPath(string rest, int line)
    {
        int colon = rest.IndexOf(':');
        if (colon < 0) throw new FormatException("a path is written: path <number>: <cells in driving order>");
        var path = new SourcePath(Int(rest[..colon].Trim()), line, new List<SourceTile>());
        foreach (var token in rest[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The suffix counts for a whole run: "b1-b3+" makes three slots. Tokens are never
            // empty here, so the last character exists.
            var kind = token[^1] switch { '+' => TileKind.Slot, '*' => TileKind.Core, _ => TileKind.Plain };
            var cells = kind == TileKind.Plain ? token : token[..^1];
            int dash = cells.IndexOf('-');
            if (dash < 0)
            {
                path.Tiles.Add(new SourceTile(ParseCell(cells), kind));
                continue;
            }
            // A straight run of cells, "b1-b6".
            var (from, to) = (ParseCell(cells[..dash]), ParseCell(cells[(dash + 1)..]));
            // A run changes the column or the row, not both, so one term of the sum below is zero.
            if (from.Column != to.Column && from.Row != to.Row) throw new FormatException($"the run {cells} is not straight");
            int steps = Math.Abs(to.Column - from.Column) + Math.Abs(to.Row - from.Row);
            int dc = Math.Sign(to.Column - from.Column), dr = Math.Sign(to.Row - from.Row);
            // Both ends are included: b1-b6 is 5 steps and 6 tiles. The signs let b6-b1 run
            // downwards, which matters because tile order is driving order.
            for (int s = 0; s <= steps; s++) path.Tiles.Add(new SourceTile(new Cell(from.Column + dc * s, from.Row + dr * s), kind));
        }
        return path;
    }

    private static SourceObject ReadObject(string keyword, string rest, int line)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The fixed part is "<id> at <cell> <template>", so options start at word 4, as in "12 at
        // c4 Turret turn 90".
        if (parts.Length < 4 || parts[1] != "at")
            throw new FormatException($"{keyword} <id> at <cell> <template> [under <station id>] [turn <degrees>] [scale <factor>]");
        float turn = 0f, scale = 1f;
        int? under = null;
        for (int k = 4; k < parts.Length; k += 2)
        {
            // Guards the reads of parts[k + 1] below against an option name at the end of the
            // line.
            if (k + 1 >= parts.Length) throw new FormatException($"'{parts[k]}' needs a value");
            switch (parts[k])
            {
                case "turn": turn = Float(parts[k + 1]); break;
                case "scale": scale = Float(parts[k + 1]); break;
                // On a building or a station this case does not match, and "under" is refused as
                // an unknown option.
                case "under" when keyword == "device": under = Int(parts[k + 1]); break;
                default: throw new FormatException($"unknown option '{parts[k]}' of {keyword}");
            }
        }
        return new SourceObject(keyword, Int(parts[0]), line, ParseCell(parts[2]), parts[3], turn, scale, under);
    }

    /// <summary>"c4": column c, row 4 counted from the bottom.</summary>
    public static Cell ParseCell(string text)
    {
        // NumberStyles.None refuses signs and spaces, and a number too large for an int fails too.
        // With a single letter only 26 columns can be named; "aa1" fails because "a1" is no
        // number.
        if (text.Length < 2 || text[0] < 'a' || text[0] > 'z' || !int.TryParse(text.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int row) || row < 1)
            throw new FormatException($"'{text}' is not a cell (a column letter and a row number from 1, like c4)");
        // Written rows count from 1 and stored ones from 0: c4 becomes column 2, row 3.
        return new Cell(text[0] - 'a', row - 1);
    }

    private static (string word, string rest) SplitFirst(string text)
    {
        // Only a space separates; a tab after the keyword would become part of the word. A lone
        // word gives an empty rest.
        int space = text.IndexOf(' ');
        return space < 0 ? (text, string.Empty) : (text[..space], text[(space + 1)..].Trim());
    }

    private static string[] Words(string text, int count, string usage)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Extra words are refused as well as missing ones, so a stray word is not silently
        // dropped.
        return parts.Length == count ? parts : throw new FormatException("written: " + usage);
    }

    /// <summary>
    /// Accepts negative numbers and leaves ranges to the checker. Numbers beyond the int range are
    /// refused, not wrapped.
    /// </summary>
    private static int Int(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : throw new FormatException($"'{text}' is not a whole number");

    /// <summary>
    /// The invariant culture makes the dot the decimal sign on every machine. IsFinite is needed
    /// because "NaN" and "Infinity" parse successfully.
    /// </summary>
    private static float Float(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw new FormatException($"'{text}' is not a number");

    /// <summary>
    /// The parsed colour is dropped; the text itself is kept and reaches the asset as the author
    /// wrote it.
    /// </summary>
    private static string Colour(string text) =>
        Motorcade.Engine.Mathematics.Color.TryParseHex(text, out _) && text.StartsWith('#') ? text : throw new FormatException($"'{text}' is not a colour (#rrggbb)");
}
