using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of pointer input.</summary>
public static partial class PlayerControlEvent
{
    /// <summary>The player dragged over the game scene (drag delta x, y).</summary>
    public static readonly EventChannel<float, float> PlayerMoveGameSceneEvent = new();

    /// <summary>The player tapped an enemy weapon.</summary>
    public static readonly EventChannel<BaseWeapon> PlayerClickEnemyWeaponEvent = new();

    /// <summary>The player tapped a vehicle of the convoy.</summary>
    public static readonly EventChannel<BaseVehicle> PlayerClickVehicleEvent = new();

    /// <summary>The player double-tapped a vehicle of the convoy.</summary>
    public static readonly EventChannel<BaseVehicle> PlayerDoubleClickVehicleEvent = new();

    /// <summary>The player tapped a control station.</summary>
    public static readonly EventChannel<BaseControl> PlayerClickControlEvent = new();

    /// <summary>The selection was cleared (right click or Esc).</summary>
    public static readonly EventChannel SelectionClearedEvent = new();

    /// <summary>The pointer moved onto a vehicle or enemy weapon (its root actor), or off it (null).</summary>
    public static readonly EventChannel<Actor?> PointerOverActorEvent = new();
}
