using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Events;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Components.Input;

/// <summary>
/// Turns the primary pointer into the player-control channels: a tap selects on release, a second press
/// within the double-click window follows, a held press drags the view. Times are real time, so clicks
/// feel the same paused and at any speed. The world takes a press only when no UI element lies under it,
/// and a release or drag acts only when its press went to the world.
/// </summary>
public sealed class InputManager : Component
{
    public const int doubleClickDuration = 300;
    public const int tapDuration = 200;

    public Actor? lastClickActor;
    public long lastClickActorTime;
    public long lastDownTime;
    public Vector2 lastDwonPos;

    /// <summary>The UI object that took the last press, if any.</summary>
    public SceneObject? lastDownObj;

    /// <summary>The press now held went to the world (no UI element under it).</summary>
    public bool pressOnWorld;

    private Actor? _hovered;

    /// <summary>The vehicle or enemy weapon (root actor) under the pointer, if any.</summary>
    public Actor? Hovered => _hovered.OrNull();

    private long NowMillis => (long)Math.Round((World?.Clock.UnscaledTimeAsDouble ?? 0) * 1000.0);

    protected override void OnDisabled() => SetHovered(null);

    protected override void OnFrame()
    {
        var world = World;
        if (world == null) return;
        var input = world.Input;
        // A headless play that nobody points at has no pointer to pick with.
        if (!input.HasPointer) return;
        var ui = world.GetSystem<UIEventSystem>();
        bool overUI = ui?.IsPointerOverUI ?? false;
        if (input.GetButtonDown(PointerButton.Primary))
        {
            lastDownObj = ui?.SelectedObject;
            Press(world, input.PointerPosition, overUI);
        }
        if (input.GetButtonUp(PointerButton.Primary)) Release(world, input.PointerPosition);
        if (input.GetButton(PointerButton.Primary) && pressOnWorld)
            PlayerControlEvent.PlayerMoveGameSceneEvent.Invoke(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
        UpdateHover(world, input.PointerPosition, overUI || (ui?.IsPointerCapturedByUI ?? false));
    }

    private void Press(Engine.Runtime.World world, Vector2 position, bool overUI)
    {
        long now = NowMillis;
        lastDownTime = now;
        lastDwonPos = position;
        pressOnWorld = !overUI;
        if (!pressOnWorld) return;
        var root = PointerPick.At(world, position).Root;
        if (!root.IsLive()) return;
        bool second = lastClickActor.IsLive() && lastClickActor == root && now - lastClickActorTime < doubleClickDuration;
        if (second)
        {
            if (root.IsVehicle() && root.GetComponent<BaseVehicle>() is { } vehicle) PlayerControlEvent.PlayerDoubleClickVehicleEvent.Invoke(vehicle);
            return;
        }
        lastClickActor = root;
        lastClickActorTime = now;
    }

    private void Release(Engine.Runtime.World world, Vector2 position)
    {
        bool fromWorld = pressOnWorld;
        pressOnWorld = false;
        if (!fromWorld || NowMillis - lastDownTime >= tapDuration) return;
        var pick = PointerPick.At(world, position);
        var root = pick.Root;
        if (!root.IsLive() || !lastClickActor.IsLive() || root != lastClickActor) return;
        switch (root.actorType)
        {
            case ActorType.Vehicle:
            case ActorType.CoreVehicle:
                if (root.GetComponent<BaseVehicle>() is { } vehicle) PlayerControlEvent.PlayerClickVehicleEvent.Invoke(vehicle);
                break;
            case ActorType.Battery when pick.Hit.IsLive() && pick.Hit.GetTeam() == Team.Enemy:
                if (root.GetComponent<BaseWeapon>() is { } weapon) PlayerControlEvent.PlayerClickEnemyWeaponEvent.Invoke(weapon);
                break;
            case ActorType.Control:
                if (root.GetComponent<BaseControl>() is { } control) PlayerControlEvent.PlayerClickControlEvent.Invoke(control);
                break;
        }
    }

    private void UpdateHover(Engine.Runtime.World world, Vector2 position, bool blockedByUI)
    {
        Actor? now = null;
        if (!blockedByUI)
        {
            var pick = PointerPick.At(world, position);
            if (pick.IsVehicleOrEnemyWeapon) now = pick.Root;
        }
        SetHovered(now);
    }

    private void SetHovered(Actor? actor)
    {
        if (_hovered == actor && (actor == null || actor.IsLive())) return;
        _hovered = actor;
        PlayerControlEvent.PointerOverActorEvent.Invoke(actor);
    }
}
