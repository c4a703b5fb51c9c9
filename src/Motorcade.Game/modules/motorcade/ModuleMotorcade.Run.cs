using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Modules.Motorcade;

/// <summary>The convoy through one level visit: entry, run start, orders and block notices, clearing.</summary>
public sealed partial class ModuleMotorcade
{
    /// <summary>A new map, or the map emptied: forget the last level's convoy, core included.</summary>
    private void ForgetConvoy()
    {
        Clear();
        _curCoreVehicle = null;
    }

    /// <summary>Preparation begins: the convoy last sent here comes back, then the core takes its own tile.</summary>
    private void onGameEnterEvent()
    {
        new ConvoyRestore(this).Restore();
        PlaceCoreOnOrigin();
    }

    /// <summary>The core's tile places the core, after the restored vehicles.</summary>
    private void PlaceCoreOnOrigin()
    {
        foreach (var tile in Tiles())
        {
            if (!tile.IsCoreOrigin) continue;
            AddVehicle(CoreVehicleRecord.Build(), tile);
            return;
        }
    }

    /// <summary>Every tile of the map, path by path, in driving order.</summary>
    private IEnumerable<PathTile> Tiles()
    {
        var root = GameScene?.pathRoot;
        if (!root.IsLive()) yield break;
        var paths = root.Transform;
        for (int i = 0; i < paths.ChildCount; i++)
        {
            var path = paths.GetChild(i);
            for (int j = 0; j < path.ChildCount; j++)
            {
                var tile = path.GetChild(j).SceneObject.GetComponent<PathTile>();
                if (tile != null) yield return tile;
            }
        }
    }

    private void onGameStartEvent()
    {
        BuildPathConvoys();
        var scene = GameScene;
        if (scene.IsLive()) scene.AddVehicles(_allVehicleList);
        ConvoyArchive.Save(_allVehicleList);
    }

    /// <summary>One convoy per path, ascending path number, each front (largest z) first; ties keep placement order.</summary>
    internal void BuildPathConvoys()
    {
        _motorcadeItems.Clear();
        foreach (var entry in _allVehicleList)
        {
            if (FindItem(entry.pathIndex) != null) continue;
            _motorcadeItems.Add(new motorcadeItem(entry.pathIndex) { status = MotorcadeStatus.Stop });
        }
        _motorcadeItems.Sort(static (a, b) => a.pathIndex.CompareTo(b.pathIndex));
        foreach (var item in _motorcadeItems)
        {
            foreach (var entry in _allVehicleList)
            {
                if (entry.pathIndex != item.pathIndex || !entry.vehicle.IsLive()) continue;
                (item.vehicles ??= new List<BaseVehicle>()).Add(entry.vehicle);
            }
            if (item.vehicles != null) SortFrontFirst(item.vehicles);
        }
    }

    /// <summary>Insertion sort by z, largest first: stable, so vehicles level with each other keep their placement order.</summary>
    private static void SortFrontFirst(List<BaseVehicle> vehicles)
    {
        for (int i = 1; i < vehicles.Count; i++)
        {
            var moving = vehicles[i];
            float z = moving.Transform.Position.Z;
            int j = i - 1;
            while (j >= 0 && vehicles[j].Transform.Position.Z < z)
            {
                vehicles[j + 1] = vehicles[j];
                j--;
            }
            vehicles[j + 1] = moving;
        }
    }

    private void onVehicleRunEvent(int pathIndex) => SetStatus(pathIndex, MotorcadeStatus.Running);

    private void onVehicleStopEvent(int pathIndex) => SetStatus(pathIndex, MotorcadeStatus.Stop);

    /// <summary>Sets one path's status, or every path's for -1.</summary>
    private void SetStatus(int pathIndex, MotorcadeStatus status)
    {
        foreach (var item in _motorcadeItems)
        {
            if (pathIndex != -1 && item.pathIndex != pathIndex) continue;
            item.status = status;
            if (pathIndex != -1) return;
        }
    }

    /// <summary>True when the player has path <paramref name="pathIndex"/>'s convoy running.</summary>
    public bool IsPathRunning(int pathIndex) => FindItem(pathIndex)?.status == MotorcadeStatus.Running;

    private void onVehicleBlockEvent(int pathIndex, int position) => SetBlocking(pathIndex, position, true);

    private void onVehicleUnBlockEvent(int pathIndex, int position) => SetBlocking(pathIndex, position, false);

    /// <summary>The vehicle at <paramref name="position"/> and every one behind it stop, or may go again.</summary>
    private void SetBlocking(int pathIndex, int position, bool blocking)
    {
        foreach (var item in _motorcadeItems)
        {
            if (item.pathIndex != pathIndex || item.vehicles == null) continue;
            for (int k = Math.Max(position, 0); k < item.vehicles.Count; k++)
            {
                var vehicle = item.vehicles[k];
                if (!vehicle.IsLive()) continue;
                var driver = vehicle.GetComponent<CarDriver>();
                if (driver != null) driver.Blocking = blocking;
            }
        }
    }

    private void onGameOverEvent(GameResult result) => Clear();

    private void Clear()
    {
        _allVehicleList.Clear();
        _motorcadeItems.Clear();
    }

    private motorcadeItem? FindItem(int pathIndex)
    {
        foreach (var item in _motorcadeItems)
            if (item.pathIndex == pathIndex) return item;
        return null;
    }
}
