/*
 * Turns a level source into the text of its configuration asset. Write gathers the scene items in
 * a fixed order (ground, grid cells, authored objects, path tiles, terminal markers), then wraps
 * them with light, weapons, coins and tips into one JSON document. It expects a source that
 * LevelChecker passed, since it reports no faults itself. Generated ids come from a single
 * counter, so the order of the steps decides them. The build step rewrites a file only when this
 * text differs, so the same source and templates should keep giving the same text.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Motorcade.Packer.Levels;

/// <summary>Writes a checked level source as the level configuration asset the game reads.</summary>
public static class LevelConfigWriter
{
    /// <summary>Ids the build gives to ground, roads, grid props and tiles start here; authors number below it.</summary>
    public const int FirstGeneratedId = 1000;

    /// <summary>How far the ground reaches past the grid on every side, in world units, so no view sees its edge.</summary>
    public const float GroundMargin = 120f;

    /// <summary>
    /// The checker does not look these fixed templates up; it only covers templates that a source
    /// names.
    /// </summary>
    public const string PlainTile = "Prefab/Scene/PathTile.prefab";
    public const string SlotTile = "Prefab/Scene/PathTile_Set.prefab";
    public const string CoreTile = "Prefab/Scene/PathTile_Core.prefab";
    public const string TerminalMarker = "Prefab/Scene/Terminal.prefab";

    /// <summary>
    /// These numbers go into the asset as sceneRootType, so changing one changes what written
    /// configurations say.
    /// </summary>
    private const int MAP = 0, BUILD = 1, EMEMY = 2, GROUND = 3, CONTROL = 4;

    /// <summary>"Config/Level/Config/LevelConfig_{area number}_{level}.asset".</summary>
    public static string AssetPath(LevelSource s) =>
        string.Create(CultureInfo.InvariantCulture, $"Config/Level/Config/LevelConfig_{Array.IndexOf(LevelChecker.Areas, s.Area)}_{s.Level}.asset");

    /// <summary>The cut-scene template a weapon's demonstration is played from; a level marks it played when it exists.</summary>
    public static string CgTemplatePath(string weaponId) => $"Prefab/CG/WeaponDemo/{weaponId}/WeaponCg.prefab";

    /// <summary>
    /// Without templateExists both weapons are written with isPlayCg false.
    /// </summary>
    public static string Write(LevelSource s, Func<string, bool>? templateExists = null)
    {
        var items = new JsonArray();
        int next = FirstGeneratedId;
        // Parent 0 means none and is left out of the item, which works because authored ids start
        // at 1. Only MAP items carry a pathIndex. A given size replaces the uniform scale.
        void Add(int id, int root, string template, Vector3 at, float turn = 0f, float scale = 1f, int parent = 0, int path = 0, Vector3? size = null)
        {
            var item = new JsonObject { ["id"] = id };
            if (parent != 0) item["parentId"] = parent;
            item["sceneRootType"] = root;
            if (root == MAP) item["pathIndex"] = path;
            item["prefabPath"] = template;
            item["position"] = Vec(at);
            item["rotation"] = Vec(new Vector3(0f, turn, 0f));
            item["scale"] = Vec(size ?? new Vector3(scale));
            items.Add(item);
        }

        var kit = LevelChecker.KitOf(s);
        // The margin counts on both sides: 10 cells of 4 units give 40 + 2 * 120 = 280 units.
        var ground = new Vector3(s.Width * s.CellSize + 2f * GroundMargin, 1f, s.Height * s.CellSize + 2f * GroundMargin);
        // Takes the first generated id, 1000, and lies slightly below height 0, where World places
        // everything else.
        Add(next++, GROUND, $"Prefab/Scene/{kit}/Ground.prefab", new Vector3(0f, -0.02f, 0f), size: ground);
        ForEachCell(s, (cell, mark) =>
        {
            // Start and terminal marks get a road piece too. Plain ground and blanks match no
            // branch and take no id, so adding a road cell shifts the generated ids after it.
            if (LevelSource.RoadMarks.IndexOf(mark) >= 0) Add(next++, GROUND, $"Prefab/Scene/{kit}/Road.prefab", s.World(cell));
            else if (mark == ',') Add(next++, GROUND, $"Prefab/Scene/{kit}/Patch.prefab", s.World(cell));
            else if (s.Legend.TryGetValue(mark, out var entry)) Add(next++, BUILD, LevelChecker.Resolve(s, entry.Template), s.World(cell), entry.Turn, entry.Scale);
        });
        foreach (var o in s.Objects)
        {
            // Authored objects keep their own ids and leave the counter alone. A building, the
            // only other keyword the reader accepts, falls to BUILD.
            int root = o.Keyword switch { "station" => CONTROL, "device" => EMEMY, _ => BUILD };
            Add(o.Id, root, LevelChecker.Resolve(s, o.Template), s.World(o.Cell), o.Turn, o.Scale, o.Under ?? 0);
        }
        // Sorted by index, so the order of path lines in the source does not affect the tile ids.
        foreach (var path in s.Paths.OrderBy(p => p.Index))
            for (int j = 0; j < path.Tiles.Count; j++)
            {
                var tile = path.Tiles[j];
                var template = tile.Kind switch { TileKind.Slot => SlotTile, TileKind.Core => CoreTile, _ => PlainTile };
                Add(next++, MAP, template, s.World(tile.Cell), Heading(path, j), path: path.Index);
            }
        // Each path's last tile gets the lamp arch; after the tiles, so tile ids stay as they were.
        foreach (var path in s.Paths.OrderBy(p => p.Index))
            if (path.Tiles.Count > 0) Add(next++, BUILD, TerminalMarker, s.World(path.Tiles[^1].Cell), Heading(path, path.Tiles.Count - 1));

        var fields = new JsonObject
        {
            ["SceneItems"] = items,
            ["envData"] = new JsonObject
            {
                ["lightData"] = new JsonObject { ["color"] = s.LightColor, ["Intencity"] = Round(s.LightIntensity) },
                ["skyData"] = new JsonObject { ["ambientSkyColor"] = s.Ambient },
            },
            ["firstEnemyWeapon"] = Weapon(s.FirstEnemyType, s.FirstEnemyKind, s.FirstEnemyGrade, templateExists),
            ["unlockWeapon"] = Weapon("Weapon", s.UnlockKind, s.UnlockGrade, templateExists),
            ["coin"] = s.Coin,
            ["note"] = s.Note,
            ["tips"] = new JsonArray(s.Tips.Select(t => (JsonNode)new JsonObject
            {
                ["viewTipPoint"] = t.Point, ["tipTitle"] = t.Title, ["tipContent"] = t.Content,
            }).ToArray()),
        };
        var asset = new JsonObject { ["type"] = "LevelConfig", ["fields"] = fields };
        var options = new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // Only the file name goes into the header, as a full path would make the text differ
        // between checkouts. The header is a comment, so a JSON reader has to skip comments.
        return "// Written by the build from " + Path.GetFileName(s.File) + "; edit the level source, not this file.\n" + asset.ToJsonString(options) + "\n";
    }

    // A tile faces the next one; the last faces on from the one before.
    private static float Heading(SourcePath path, int j)
    {
        // A single tile has no neighbour to take a direction from, and the line below would index
        // -1.
        if (path.Tiles.Count < 2) return 0f;
        var (a, b) = j + 1 < path.Tiles.Count ? (path.Tiles[j].Cell, path.Tiles[j + 1].Cell) : (path.Tiles[j - 1].Cell, path.Tiles[j].Cell);
        // Column comes first, so 0 points up the rows (+z) and 90 along the columns (+x). A step
        // to the left gives Atan2(-1, 0) = -90, which becomes 270.
        float deg = MathF.Atan2(b.Column - a.Column, b.Row - a.Row) * 180f / MathF.PI;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>
    /// The empty id is tested first, so a level without an unlock never asks for a cut-scene path
    /// with no weapon in it.
    /// </summary>
    private static JsonObject Weapon(string type, string id, int grade, Func<string, bool>? templateExists) => new()
    {
        ["type"] = type, ["weaponId"] = id, ["weaponLevel"] = grade,
        ["isPlayCg"] = !string.IsNullOrEmpty(id) && templateExists?.Invoke(CgTemplatePath(id)) == true,
    };

    /// <summary>
    /// Visits from the bottom row up and left to right; this order fixes the ids of grid pieces.
    /// Width is the longest row, so shorter rows yield spaces at their end.
    /// </summary>
    private static void ForEachCell(LevelSource s, Action<Cell, char> visit)
    {
        for (int r = 0; r < s.Height; r++)
            for (int c = 0; c < s.Width; c++)
            {
                var cell = new Cell(c, r);
                visit(cell, s.At(cell));
            }
    }

    private static JsonArray Vec(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    /// <summary>
    /// Widening a float exposes its binary tail (-0.02f becomes about -0.0199999996); four decimals
    /// bring back -0.02.
    /// </summary>
    private static JsonNode Round(float f) => JsonValue.Create(Math.Round((double)f, 4))!;
}
