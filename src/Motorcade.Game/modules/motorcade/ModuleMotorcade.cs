using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Motorcade;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Game.Modules.Motorcade;

/// <summary>
/// The player's convoy: places, removes and swaps vehicles on path tiles under the coin balance during
/// preparation; at the run start groups them by path front to back, hands them to the drivers and saves them.
/// </summary>
public sealed partial class ModuleMotorcade : MySingleton<ModuleMotorcade>, IMotorcadeFlow
{
    public const string NoSceneMessage = "ModuleMotorcade: no game scene to place vehicles in.";

    // Why a placement by kind, grade and tile was refused.
    public const string NoVehicleText = "no longer in the catalogue";
    public const string LockedText = "locked";
    public const string NoTileText = "no such tile";
    public const string NotSlotText = "the tile takes no vehicle";
    public const string TakenText = "the tile is taken";
    public const string BalanceText = "over the balance";
    public const string NotPlacedText = "could not be placed";

    /// <summary>Logged when a delete is asked outside the convoy set-up.</summary>
    public const string NotPreparingText = "ModuleMotorcade.DeleteVehicle: vehicles are deleted only while the convoy is set up";

    /// <summary>Height above the tile a placed vehicle stands at.</summary>
    public const float PlaceHeight = 0.1f;

    private readonly List<motorcadeVehicleItem> _allVehicleList = new();
    private List<motorcadeItem> _motorcadeItems = new();
    private BaseVehicle? _curCoreVehicle;
    private int _curBalance;
    private GameScene? _gameScene;

    private ModuleMotorcade()
    {
        GameEvent.GameStartEvent.AddListener(onGameStartEvent);
        GameEvent.GameEnterEvent.AddListener(onGameEnterEvent);
        GameEvent.GameOverEvent.AddListener(onGameOverEvent);
        GameEvent.GameSceneLoadFinished.AddListener(ForgetConvoy);
        GameEvent.GameSceneClearedEvent.AddListener(ForgetConvoy);
        VehicleEvent.VehicleRunEvent.AddListener(onVehicleRunEvent);
        VehicleEvent.VehicleStopEvent.AddListener(onVehicleStopEvent);
        VehicleEvent.VehicleBlockEvent.AddListener(onVehicleBlockEvent);
        VehicleEvent.VehicleUnBlockEvent.AddListener(onVehicleUnBlockEvent);
    }

    /// <summary>One per path that has vehicles, built at the run start, ascending path number.</summary>
    public List<motorcadeItem> MotorcadeItems
    {
        get => _motorcadeItems;
        set => _motorcadeItems = value ?? new List<motorcadeItem>();
    }

    /// <summary>The core found by <see cref="MotorcadHasCore"/>; none once it is destroyed or a new map is built.</summary>
    public BaseVehicle? CurCoreVehicle
    {
        get => _curCoreVehicle.OrNull();
        // Fixtures stand a core in without a convoy.
        internal set => _curCoreVehicle = value;
    }

    /// <summary>Coins left to spend on the convoy.</summary>
    public int CurBalance
    {
        get => _curBalance;
        set => _curBalance = value;
    }

    /// <summary>Every placed vehicle in order of placement.</summary>
    public IReadOnlyList<motorcadeVehicleItem> AllVehicles => _allVehicleList;

    /// <summary>The level scene the convoy stands in; found in the current world when not set.</summary>
    public GameScene? GameScene
    {
        get
        {
            if (!_gameScene.IsLive()) _gameScene = Engine.Runtime.World.Current?.FindComponent<GameScene>();
            return _gameScene;
        }
        set => _gameScene = value;
    }

    protected override void Release()
    {
        GameEvent.GameStartEvent.RemoveListener(onGameStartEvent);
        GameEvent.GameEnterEvent.RemoveListener(onGameEnterEvent);
        GameEvent.GameOverEvent.RemoveListener(onGameOverEvent);
        GameEvent.GameSceneLoadFinished.RemoveListener(ForgetConvoy);
        GameEvent.GameSceneClearedEvent.RemoveListener(ForgetConvoy);
        VehicleEvent.VehicleRunEvent.RemoveListener(onVehicleRunEvent);
        VehicleEvent.VehicleStopEvent.RemoveListener(onVehicleStopEvent);
        VehicleEvent.VehicleBlockEvent.RemoveListener(onVehicleBlockEvent);
        VehicleEvent.VehicleUnBlockEvent.RemoveListener(onVehicleUnBlockEvent);
    }

    /// <summary>Places a new vehicle of <paramref name="vehicleConfigItem"/> on the tile, charged to the balance; the core moves instead.</summary>
    public void AddVehicle(VehicleConfigItem? vehicleConfigItem, PathTile? pathTile)
    {
        if (vehicleConfigItem == null || !pathTile.IsLive()) return;
        bool core = CoreVehicleRecord.IsCore(vehicleConfigItem);
        int price = CoreVehicleRecord.PriceOf(vehicleConfigItem);
        if (core) RemoveCore();
        else if (_curBalance < price)
        {
            MotorcadeToasts.InsufficientBalance();
            return;
        }
        var playerRoot = GameScene?.playerRoot;
        if (vehicleConfigItem.prefab == null || !playerRoot.IsLive() || playerRoot.World == null)
        {
            DebugLog.Error(NoSceneMessage);
            return;
        }
        var obj = playerRoot.World.Copy(vehicleConfigItem.prefab, playerRoot.Transform);
        var tile = pathTile.Transform.Position;
        obj.Transform.SetPositionAndRotation(new System.Numerics.Vector3(tile.X, PlaceHeight, tile.Z), vehicleConfigItem.prefab.Transform.LocalRotation);
        var vehicle = obj.GetComponent<BaseVehicle>();
        if (vehicle == null)
        {
            playerRoot.World.Destroy(obj);
            return;
        }
        _allVehicleList.Add(new motorcadeVehicleItem(pathTile.pathIndex, pathTile.locationIndex, vehicle));
        if (core) vehicle.vehicleConfigItem = vehicleConfigItem;
        pathTile.curVehicle = vehicle;
        _curBalance -= price;
        GameEvent.MotorcadeChangeEvent.Invoke();
    }

    /// <summary>
    /// Places grade <paramref name="grade"/> of <paramref name="kind"/> on tile <paramref name="tile"/> of path
    /// <paramref name="path"/> as the player's tap would (the core's kind moves the core); answers null, or why not.
    /// </summary>
    public string? PlaceVehicle(string kind, int grade, int path, int tile)
    {
        var record = kind == ModuleVehicle.CoreId ? CoreVehicleRecord.Build() : ModuleVehicle.Instance.GetVehicleByIdAndLevel(kind, grade);
        if (record == null) return NoVehicleText;
        if (!ModuleVehicle.Instance.IsUnLock(record.id, record.level)) return LockedText;
        var pathTile = findPathTile(path, tile);
        if (pathTile == null) return NoTileText;
        if (!pathTile.CanSetVehicle) return NotSlotText;
        if (VehicleOn(path, tile) != null) return TakenText;
        if (_curBalance < CoreVehicleRecord.PriceOf(record))
        {
            MotorcadeToasts.InsufficientBalance();
            return BalanceText;
        }
        AddVehicle(record, pathTile);
        return VehicleOn(path, tile) != null ? null : NotPlacedText;
    }

    /// <summary>
    /// Removes the vehicle and refunds its price, only while the convoy is being set up (a refund during the run
    /// would buy coins back from a vehicle under fire); a vehicle not in the convoy is still destroyed, without refund.
    /// </summary>
    public void DeleteVehicle(BaseVehicle? vehicle)
    {
        if (vehicle == null) return;
        if (ModuleScene.Instance.GameStatus != GameStatusEnum.Prepare)
        {
            DebugLog.Warning(NotPreparingText);
            return;
        }
        int index = IndexOf(vehicle);
        if (index >= 0)
        {
            SetTileVehicle(_allVehicleList[index], null);
            _allVehicleList.RemoveAt(index);
            _curBalance += CoreVehicleRecord.PriceOf(vehicle.vehicleConfigItem);
        }
        Destroy(vehicle);
        GameEvent.MotorcadeChangeEvent.Invoke();
    }

    /// <summary>Swaps a placed vehicle for one of <paramref name="vehicleConfigItem"/> on the same tile, settling the price difference.</summary>
    public void ReplaceVehicle(BaseVehicle? rawVehicle, VehicleConfigItem? vehicleConfigItem)
    {
        if (rawVehicle == null || vehicleConfigItem == null) return;
        var old = rawVehicle.vehicleConfigItem;
        if (old != null && old.id == vehicleConfigItem.id && old.level == vehicleConfigItem.level) return;
        // Only a vehicle of the convoy can be swapped: a stray one would leave a new vehicle nobody paid for.
        if (!rawVehicle.IsLive() || IndexOf(rawVehicle) < 0) return;
        int oldPrice = CoreVehicleRecord.PriceOf(old);
        int newPrice = CoreVehicleRecord.PriceOf(vehicleConfigItem);
        if (CoreVehicleRecord.IsCore(vehicleConfigItem))
        {
            RemoveCore();
            // Swapping the core for itself is the only way the vehicle can be gone now.
            if (!rawVehicle.IsLive() || IndexOf(rawVehicle) < 0) return;
        }
        else if (_curBalance + oldPrice < newPrice)
        {
            MotorcadeToasts.InsufficientBalance();
            return;
        }
        var world = rawVehicle.World;
        if (vehicleConfigItem.prefab == null || world == null) return;
        var place = rawVehicle.Transform;
        var obj = world.Copy(vehicleConfigItem.prefab, place.Parent);
        obj.Transform.SetPositionAndRotation(place.Position, vehicleConfigItem.prefab.Transform.LocalRotation);
        var vehicle = obj.GetComponent<BaseVehicle>();
        if (vehicle == null)
        {
            world.Destroy(obj);
            return;
        }
        var entry = _allVehicleList[IndexOf(rawVehicle)];
        entry.vehicle = vehicle;
        SetTileVehicle(entry, vehicle);
        _curBalance += oldPrice - newPrice;
        Destroy(rawVehicle);
        GameEvent.MotorcadeChangeEvent.Invoke();
        MotorcadeToasts.Replaced();
    }

    /// <summary>True when a core vehicle is placed; remembers it as <see cref="CurCoreVehicle"/>.</summary>
    public bool MotorcadHasCore()
    {
        foreach (var entry in _allVehicleList)
        {
            if (!IsCoreVehicle(entry.vehicle)) continue;
            _curCoreVehicle = entry.vehicle;
            return true;
        }
        return false;
    }

    /// <summary>The live vehicle placed on (path, position), or none.</summary>
    public BaseVehicle? VehicleOn(int pathIndex, int locationIndex)
    {
        foreach (var entry in _allVehicleList)
            if (entry.pathIndex == pathIndex && entry.pathLocationIndex == locationIndex && entry.vehicle.IsLive()) return entry.vehicle;
        return null;
    }

    /// <summary>The tile at <paramref name="locationIndex"/> of path <paramref name="pathIndex"/>; none when either is missing.</summary>
    public PathTile? findPathTile(int pathIndex, int locationIndex)
    {
        var root = GameScene?.pathRoot;
        if (!root.IsLive() || pathIndex < 0 || locationIndex < 0) return null;
        var path = root.Transform.Find("path" + pathIndex);
        if (path == null || locationIndex >= path.ChildCount) return null;
        return path.GetChild(locationIndex).SceneObject.GetComponent<PathTile>();
    }

    private static bool IsCoreVehicle(BaseVehicle? vehicle) =>
        vehicle.IsLive() && vehicle.actor.IsLive() && vehicle.actor.actorType == ActorType.CoreVehicle;

    /// <summary>Takes the placed core out of the convoy and destroys it.</summary>
    private void RemoveCore()
    {
        for (int i = 0; i < _allVehicleList.Count; i++)
        {
            var vehicle = _allVehicleList[i].vehicle;
            if (!IsCoreVehicle(vehicle)) continue;
            // Its tile is free at once, not only when the destruction lands at the end of the frame.
            SetTileVehicle(_allVehicleList[i], null);
            Destroy(vehicle!);
            _allVehicleList.RemoveAt(i);
            return;
        }
    }

    private void SetTileVehicle(motorcadeVehicleItem entry, BaseVehicle? vehicle)
    {
        var tile = findPathTile(entry.pathIndex, entry.pathLocationIndex);
        if (tile != null) tile.curVehicle = vehicle;
    }

    private int IndexOf(BaseVehicle vehicle)
    {
        for (int i = 0; i < _allVehicleList.Count; i++)
            if (ReferenceEquals(_allVehicleList[i].vehicle, vehicle)) return i;
        return -1;
    }

    private static void Destroy(BaseVehicle vehicle)
    {
        if (vehicle.IsLive()) vehicle.World?.Destroy(vehicle.SceneObject);
    }
}
