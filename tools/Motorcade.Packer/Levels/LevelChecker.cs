/*
 * Judges a source that LevelSourceReader has filled in and adds a fault to the caller's list for
 * each broken rule. Check is the entry point: it goes through area, level, grid, paths, objects,
 * budget and tips without stopping at a fault, so one build reports them together. The source may
 * therefore be half filled, and each step has to cope with missing parts. Nothing in the source is
 * changed; the build step compares the fault count before and after to decide whether to write.
 * LevelConfigWriter uses Resolve and KitOf too, so the template checked here is the one written.
 */
namespace Motorcade.Packer.Levels;

/// <summary>Refuses a level that cannot be played, naming the line and the reason.</summary>
public static class LevelChecker
{
    /// <summary>
    /// The position in this array is the area number in the asset's file name (Industry gives
    /// LevelConfig_1_...), so reordering it renames configurations. Names match case-sensitively.
    /// </summary>
    public static readonly string[] Areas = ["Noman", "Industry", "Resident"];

    public static void Check(LevelSource s, LevelContext context, List<LevelFault> faults)
    {
        void Fault(int line, string reason) => faults.Add(new LevelFault(s.File, line, reason));
        if (s.Area == null) Fault(1, "no 'area' line (Noman, Industry or Resident)");
        else if (Array.IndexOf(Areas, s.Area) < 0) Fault(s.AreaLine, $"area '{s.Area}' is not Noman, Industry or Resident");
        if (s.Level < 1) Fault(Math.Max(1, s.LevelLine), "no 'level' line with a level number from 1");
        if (s.Height == 0) Fault(Math.Max(1, s.GridLine), "no grid");
        CheckGrid(s, Fault);
        CheckPaths(s, context, Fault);
        CheckObjects(s, context, Fault);
        CheckBudget(s, context, Fault);
        foreach (var tip in s.Tips)
            if (!BothLanguages(tip.Title) || !BothLanguages(tip.Content))
                Fault(tip.Line, "a tip needs its title and its content in both languages, written Chinese|English");
    }

    /// <summary>The template a source names: a full "Prefab/..." path, "Placeholder/Turret" below Prefab/Scene, or a piece of the level's kit.</summary>
    public static string Resolve(LevelSource s, string name)
    {
        // Tested before the slash rule: a full path contains slashes too and would otherwise get a
        // second prefix and extension.
        if (name.StartsWith("Prefab/", StringComparison.Ordinal)) return name;
        if (name.Contains('/')) return $"Prefab/Scene/{name}.prefab";
        return $"Prefab/Scene/{KitOf(s)}/{name}.prefab";
    }

    /// <summary>
    /// Falls back to the area's name when no kit is given, and to an empty string without either,
    /// so that checks can go on after the missing area was reported.
    /// </summary>
    public static string KitOf(LevelSource s) => s.Kit.Length > 0 ? s.Kit : s.Area ?? string.Empty;

    private static void CheckGrid(LevelSource s, Action<int, string> fault)
    {
        // Rows may differ in length, so each is walked only to its own end; the blanks that At
        // answers past a short row are not faulted. Row 0 is the last line written, hence the
        // reversed index.
        for (int r = 0; r < s.Height; r++)
            for (int c = 0; c < s.GridRows[s.Height - 1 - r].Length; c++)
            {
                var cell = new Cell(c, r);
                char mark = s.At(cell);
                if (LevelSource.GridMarks.IndexOf(mark) < 0 && !s.Legend.ContainsKey(mark))
                    fault(s.LineOf(cell), $"grid mark '{mark}' at {cell} is neither . , = S T nor a legend letter");
            }
    }

    private static void CheckPaths(LevelSource s, LevelContext context, Action<int, string> fault)
    {
        if (s.Paths.Count == 0) fault(Math.Max(1, s.GridLine), "no path");
        // Shared by all paths, so a cell belongs to one tile of one path: crossing another path is
        // a fault just as crossing itself is.
        var usedBy = new Dictionary<Cell, int>();
        var seenIndex = new HashSet<int>();
        (Cell cell, int line)? core = null;
        foreach (var path in s.Paths)
        {
            string name = $"path {path.Index}";
            if (path.Index < 0 || path.Index >= context.PathCount)
                fault(path.Line, $"{name} does not exist in the level scene (paths 0 to {context.PathCount - 1})");
            if (!seenIndex.Add(path.Index)) fault(path.Line, $"{name} is given twice");
            if (path.Tiles.Count == 0)
            {
                fault(path.Line, $"{name} has no tiles");
                // The checks below read the first and last tile, which an empty path does not
                // have.
                continue;
            }
            for (int j = 0; j < path.Tiles.Count; j++)
            {
                var tile = path.Tiles[j];
                // At answers a space outside the grid, which is no road mark, so tiles beyond the
                // edge are caught here as well.
                if (LevelSource.RoadMarks.IndexOf(s.At(tile.Cell)) < 0) fault(path.Line, $"{name}: tile {tile.Cell} is off the road");
                if (!usedBy.TryAdd(tile.Cell, path.Index)) fault(path.Line, $"{name}: cell {tile.Cell} is already a tile of path {usedBy[tile.Cell]}");
                if (j > 0 && !path.Tiles[j - 1].Cell.IsNextTo(tile.Cell))
                    fault(path.Line, $"{name}: {tile.Cell} does not follow {path.Tiles[j - 1].Cell} (tiles must be next to one another in driving order)");
                else if (j > 1 && TurnsBack(path.Tiles[j - 2].Cell, path.Tiles[j - 1].Cell, tile.Cell))
                    fault(path.Line, $"{name} turns back at {path.Tiles[j - 1].Cell} (a turn must be a right angle)");
                // One core is allowed over all paths together, so the first one found is kept
                // across the outer loop for the message.
                if (tile.Kind != TileKind.Core) continue;
                if (core == null) core = (tile.Cell, path.Line);
                else fault(path.Line, $"a second core origin tile at {tile.Cell} (the first is at {core.Value.cell})");
            }
            var (first, last) = (path.Tiles[0].Cell, path.Tiles[^1].Cell);
            if (s.At(first) != 'S') fault(path.Line, $"{name} starts at {first}, not on a start mark 'S'");
            if (s.At(last) != 'T') fault(path.Line, $"{name} ends at {last}, not on a terminal mark 'T'");
        }
        if (core == null && s.Paths.Count > 0) fault(s.Paths[0].Line, "no core origin tile (mark one tile of a path with *)");
    }

    /// <summary>
    /// True when the second step is the exact opposite of the first: c1, c2, c1 steps (0,1) then
    /// (0,-1). A right angle such as c1, c2, d2 steps (0,1) then (1,0) and passes.
    /// </summary>
    private static bool TurnsBack(Cell a, Cell b, Cell c) =>
        (b.Column - a.Column) == -(c.Column - b.Column) && (b.Row - a.Row) == -(c.Row - b.Row);

    private static void CheckObjects(LevelSource s, LevelContext context, Action<int, string> fault)
    {
        foreach (var entry in s.Legend.Values)
            if (!context.TemplateExists(Resolve(s, entry.Template)))
                fault(entry.Line, $"legend '{entry.Letter}': template {Resolve(s, entry.Template)} does not exist");
        var lines = new Dictionary<int, int>();
        // Collected before the loop, so a device may be written above the station it hangs under.
        var stations = s.Objects.Where(o => o.Keyword == "station").Select(o => o.Id).ToHashSet();
        foreach (var o in s.Objects)
        {
            // Authored ids stay below the generated ones, so the two ranges cannot collide in the
            // asset.
            if (o.Id < 1 || o.Id >= LevelConfigWriter.FirstGeneratedId)
                fault(o.Line, $"{o.Keyword} id {o.Id} is outside 1 to {LevelConfigWriter.FirstGeneratedId - 1} (the build numbers tiles and ground from {LevelConfigWriter.FirstGeneratedId})");
            if (!lines.TryAdd(o.Id, o.Line)) fault(o.Line, $"id {o.Id} is used twice (first on line {lines[o.Id]})");
            var template = Resolve(s, o.Template);
            if (!context.TemplateExists(template)) fault(o.Line, $"{o.Keyword} {o.Id}: template {template} does not exist");
            if (o.Under is int parent && !stations.Contains(parent)) fault(o.Line, $"device {o.Id} hangs under {parent}, which names no station");
            if (s.At(o.Cell) == ' ') fault(o.Line, $"{o.Keyword} {o.Id} at {o.Cell} is outside the grid");
        }
    }

    private static void CheckBudget(LevelSource s, LevelContext context, Action<int, string> fault)
    {
        int line = Math.Max(1, s.CoinLine);
        // Entries without a price are read as 0 and would make the minimum meaningless. With no
        // priced entry the coin check is skipped; the unlock check below still applies.
        var priced = context.Catalogue.Where(e => e.Price > 0).ToList();
        if (priced.Count > 0)
        {
            int cheapest = priced.Min(e => e.Price);
            if (s.Coin < cheapest) fault(line, $"the budget of {s.Coin} coins is below the cheapest vehicle ({cheapest})");
        }
        // An empty kind means "unlock none" or no unlock line. Otherwise kind and grade must match
        // in the same entry.
        if (s.UnlockKind.Length > 0 && !context.Catalogue.Any(e => e.Id == s.UnlockKind && e.Grade == s.UnlockGrade))
            fault(s.UnlockLine, $"unlock {s.UnlockKind} {s.UnlockGrade} names no vehicle kind and grade of the catalogue");
    }

    private static bool BothLanguages(string text)
    {
        var parts = text.Split('|');
        // Exactly one bar with text on both sides: "A|B" passes, while "A", "A| " and "A|B|C"
        // fail.
        return parts.Length == 2 && parts[0].Trim().Length > 0 && parts[1].Trim().Length > 0;
    }
}
