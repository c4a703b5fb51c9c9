using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.Components.Organ;

/// <summary>
/// The base of the level's moving obstacles: they hear the commands of a hacked station on their own actor, and
/// read what touches them through its Damageable.
/// </summary>
public abstract class BaseOrgan : BaseCom
{
    /// <summary>The blow of a wall or slate that comes down or swings onto something.</summary>
    public const float CrushDamage = 10000f;

    public const float GearTurnSeconds = 2f;

    private readonly OwnedListeners _listeners = new();

    /// <summary>Listens to <paramref name="actor"/>'s commands until this organ is destroyed; only the first actor is heard.</summary>
    protected void ListenToCommands(Actor? actor)
    {
        if (actor == null || _listeners.IsListening) return;
        _listeners.On(actor.ActorEvent.ActorRcvCommand, OnCommand);
    }

    protected virtual void OnCommand(ControlCommand command, object? arg)
    {
    }

    protected override void OnDestroyed() => _listeners.Release();

    /// <summary>
    /// Reads what touched the organ. False when it has no Damageable, or is a vehicle with no driver: such a vehicle is
    /// not in a run (set-up, demonstration), has nowhere to be blocked, and is left alone.
    /// </summary>
    protected static bool TryTouch(Collider other, out OrganContact contact)
    {
        contact = default;
        var damageable = other.SceneObject.GetComponent<Damageable>();
        if (damageable == null) return false;
        var actor = damageable.actor;
        if (actor.IsLive() && actor.IsVehicle())
        {
            var driver = actor.GetComponent<IPathDriver>();
            if (driver == null) return false;
            contact = new OrganContact(damageable, actor, driver);
            return true;
        }
        contact = new OrganContact(damageable, null, null);
        return true;
    }

    /// <summary>Spins every child of <paramref name="gearRoot"/> for good; the spin ends with this organ.</summary>
    protected void SpinGears(Transform? gearRoot)
    {
        if (!gearRoot.IsLive()) return;
        for (int i = 0; i < gearRoot.ChildCount; i++)
            gearRoot.GetChild(i)
                .LocalRotateTo(new System.Numerics.Vector3(0, 360, 90), GearTurnSeconds, RotationPath.EulerAngles)
                .Eased(Easing.Linear)
                .Looped(-1, LoopMode.Restart)
                .LinkedTo(this);
    }
}

/// <summary>Something that touched an organ: its Damageable, and for a vehicle in a run its actor and driver.</summary>
public readonly record struct OrganContact(Damageable damageable, Actor? vehicle, IPathDriver? driver)
{
    public bool IsVehicle => driver != null;
}
