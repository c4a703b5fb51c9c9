using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Scene;

namespace Motorcade.SceneContent;

/// <summary>The level scene with its roots and light, and the three kinds of path tile.</summary>
internal static class SceneTemplates
{
    /// <summary>How many "path{n}" objects the level scene carries; levels use the first ones.</summary>
    public const int PathCount = 8;

    public const string PlainTile = "Prefab/Scene/PathTile.prefab";
    public const string SlotTile = "Prefab/Scene/PathTile_Set.prefab";
    public const string CoreTile = "Prefab/Scene/PathTile_Core.prefab";
    public const string TerminalMarker = "Prefab/Scene/Terminal.prefab";

    /// <summary>Lamps along the terminal arch's bar, lit one after another.</summary>
    public const int TerminalLamps = 5;

    /// <summary>Edge of a tile's slab; a level cell is 4 units, so tiles leave a seam of road between them.</summary>
    public const float TileSize = 3.0f;

    public static SceneObject GameScene()
    {
        var root = Parts.Root("GameScene");
        var scene = root.AddComponent<GameScene>();
        // The preview player; the scene gives it each level's flight.
        root.AddComponent<Motorcade.Engine.Timeline.TimelinePlayer>();
        var paths = Parts.Empty(root, "PathRoot");
        for (int i = 0; i < PathCount; i++) Parts.Empty(paths, "path" + i);
        scene.pathRoot = paths;
        var director = root.AddComponent<CarDriverDirector>();
        director.mapRoot = paths;
        scene.carDirectors = director;
        scene.enemyRoot = Parts.Empty(root, "EnemyRoot");
        scene.buildRoot = Parts.Empty(root, "BuildRoot");
        scene.groundRoot = Parts.Empty(root, "GroundRoot");
        scene.playerRoot = Parts.Empty(root, "PlayerRoot");
        scene.destroyRoot = Parts.Empty(root, "DestroyRoot");
        // Low from the south-west, so building fronts facing the player catch the light.
        scene.light = Parts.Empty(root, "Light", euler: new Vector3(50f, 30f, 0f)).AddComponent<DirectionalLight>();
        return root;
    }

    public static SceneObject Tile(string name, bool slot, bool core)
    {
        var root = Parts.Root(name);
        var tile = root.AddComponent<PathTile>();
        tile.CanSetVehicle = slot;
        tile.IsCoreOrigin = core;
        string face = core ? "#e2b13c" : slot ? "#4f86c6" : "#d8d2c2";
        Parts.Box(root, "Slab", new Vector3(0f, 0.06f, 0f), new Vector3(TileSize, 0.12f, TileSize), Parts.Shade(face, 0.7f));
        Parts.Box(root, "Face", new Vector3(0f, 0.13f, 0f), new Vector3(TileSize - 0.5f, 0.04f, TileSize - 0.5f), face);

        // A flat world canvas on the tile: the marker picture, the number and the button that takes the click.
        // The template keeps no placement for objects with a rectangle, so a plain parent lays the canvas flat.
        var marker = Parts.Empty(root, "Marker", new Vector3(0f, 0.17f, 0f), new Vector3(90f, 0f, 0f));
        marker.Transform.LocalScale = new Vector3(0.026f, 0.026f, 0.026f);
        var board = Parts.Empty(marker, "Board");
        var canvas = board.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.FaceCamera = false;
        var ui = UIBuilder.Under(board);
        canvas.Rect.SizeDelta = new Vector2(100f, 100f);
        var view = ui.Button("View", Color.White.WithAlpha(0f)).Size(96f, 96f).Calls(tile, nameof(PathTile.OnClickSetVehicle));
        var index = ui.Label("Index", string.Empty, 64f, Parts.Hex("#2b2b2b")).Size(96f, 96f).PlainText();
        tile.viewImg = view.Image;
        tile.indexTx = index.Text;
        return root;
    }

    /// <summary>The arch over a path's last tile, its lamps running toward the finish.</summary>
    public static SceneObject Terminal()
    {
        var root = Parts.Root("Terminal");
        const string post = "#3a3d42", lamp = "#5cff6a";
        const float half = 2.8f, height = 3.4f;
        foreach (float x in new[] { -half, half })
        {
            Parts.Box(root, x < 0f ? "PostL" : "PostR", new Vector3(x, height / 2f, 0f), new Vector3(0.35f, height, 0.35f), post);
            Parts.Box(root, x < 0f ? "FootL" : "FootR", new Vector3(x, 0.1f, 0f), new Vector3(0.8f, 0.2f, 0.8f), Parts.Shade(post, 0.8f));
        }
        Parts.Box(root, "Bar", new Vector3(0f, height, 0f), new Vector3(2f * half + 0.35f, 0.5f, 0.4f), "#e8e8e8");
        var sign = root.AddComponent<TerminalSign>();
        sign.isAni = true;
        for (int i = 0; i < TerminalLamps; i++)
        {
            float x = -half + 0.8f + i * (2f * half - 1.6f) / (TerminalLamps - 1);
            sign.gos.Add(Parts.Mesh(root, "Lamp" + i, PrimitiveShape.Sphere, new Vector3(x, height, -0.25f), new Vector3(0.32f, 0.32f, 0.32f), lamp, isStatic: false));
        }
        return root;
    }

    /// <summary>The terminal ring: a bold white ring on clear, tinted green by the tile.</summary>
    public static byte[] RingPicture()
    {
        const int size = 128;
        const float outer = 60f, inner = 40f;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - size / 2f) * (x + 0.5f - size / 2f) + (y + 0.5f - size / 2f) * (y + 0.5f - size / 2f));
                // One pixel of soft edge on either side.
                float a = Math.Clamp(Math.Min(outer - d, d - inner) + 0.5f, 0f, 1f);
                int at = (y * size + x) * 4;
                rgba[at] = rgba[at + 1] = rgba[at + 2] = 255;
                rgba[at + 3] = (byte)MathF.Round(a * 255f);
            }
        return PngWriter.Encode(size, size, rgba);
    }
}
