using System.Globalization;
using System.Numerics;
using System.Text;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Canvases;
using Motorcade.Engine.UI.Layout;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.UI.Level;
using Motorcade.Game.Components.UI.Select;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Game.Debug.UI;

/// <summary>
/// For a test that plays the real window by clicks: logs where the things a player picks stand on screen (area
/// cards, level items, the set-up's vehicle entries and free slot tiles) each time that changes, one line starting
/// with <see cref="Prefix"/>. Off unless the environment variable <see cref="Variable"/> is "1". It only reads and
/// logs; nothing from outside reaches the game through it.
/// </summary>
public sealed class ClickPlaces : Component
{
    /// <summary>The environment variable that turns the log on.</summary>
    public const string Variable = "MOTORCADE_CLICK_PLACES";

    /// <summary>Each logged line starts with this.</summary>
    public const string Prefix = "click places:";

    public const string ObjectName = "ClickPlaces";

    private readonly UIElementList _elements = new();
    private readonly List<UILevelType> _areaScreens = new();
    private readonly List<GameLevelItem> _levels = new();
    private readonly List<VehicleSelectUIItem> _entries = new();
    private readonly List<PathTile> _tiles = new();
    private readonly StringBuilder _line = new();
    private string _last = string.Empty;

    /// <summary>True when the environment asks for the log.</summary>
    public static bool Asked => Environment.GetEnvironmentVariable(Variable) == "1";

    /// <summary>Puts the logger in <paramref name="world"/> when the environment asks for it; nothing otherwise.</summary>
    public static void InstallWhenAsked(World? world = null)
    {
        world ??= World.Current;
        if (!Asked || world == null || world.Find(ObjectName) != null) return;
        var holder = SceneObject.Create(world, ObjectName);
        holder.KeepAcrossSceneChanges = true;
        holder.AddComponent<ClickPlaces>();
    }

    protected override void OnAfterFrame()
    {
        var world = World;
        if (world == null) return;
        _elements.Collect(world);
        _line.Clear();
        world.FindComponents(_areaScreens);
        foreach (var screen in _areaScreens)
            for (int i = 0; i < screen.areaLocks.Count; i++)
            {
                var veil = screen.areaLocks[i];
                var card = veil?.Transform.Parent?.SceneObject;
                if (veil == null || card == null) continue;
                Add($"area{i}", card, !veil.ActiveSelf);
            }
        world.FindComponents(_levels);
        foreach (var level in _levels) Add($"level{(int)level._levelType}-{level._level}", level.SceneObject, !level._lock);
        world.FindComponents(_entries);
        foreach (var entry in _entries)
            if (entry._vehicleConfigItem is { } item) Add($"entry{item.id}-{item.level}", entry.SceneObject, ModuleVehicle.Instance.IsUnLock(item.id, item.level));
        // Tiles take vehicles during the set-up only; in a run nothing here is the player's to pick.
        world.FindComponents(_tiles);
        if (ModuleScene.Instance.GameStatus != GameStatusEnum.Prepare) _tiles.Clear();
        foreach (var tile in _tiles)
            // The tile's picture is its button.
            if (tile.CanSetVehicle && !tile.curVehicle.IsLive() && tile.viewImg.IsLive()) Add($"tile{tile.pathIndex}-{tile.locationIndex}", tile.viewImg.SceneObject, true);
        var line = _line.ToString();
        if (line == _last) return;
        _last = line;
        DebugLog.Info(Prefix + line);
    }

    // " name=x,y" when a click at the centre lands on the object, " name~x,y" when something else (or nothing) takes
    // it there (covered, scrolled or panned away), " name!x,y" when it is locked.
    private void Add(string name, SceneObject target, bool open)
    {
        var rect = target.GetComponent<RectTransform>();
        if (rect == null || !rect.TryGetScreenRect(out var r)) return;
        var centre = r.Center;
        char state = !open ? '!' : Hits(centre, target) ? '=' : '~';
        _line.Append(' ').Append(name).Append(state)
            .Append(((int)MathF.Round(centre.X)).ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(((int)MathF.Round(centre.Y)).ToString(CultureInfo.InvariantCulture));
    }

    private bool Hits(Vector2 point, SceneObject target)
    {
        var screen = World!.Screen;
        if (point.X < 0f || point.Y < 0f || point.X >= screen.Width || point.Y >= screen.Height) return false;
        for (var t = _elements.Raycast(point)?.SceneObject.Transform; t != null; t = t.Parent)
            if (t.SceneObject == target) return true;
        return false;
    }
}
