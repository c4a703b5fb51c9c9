using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;
using Motorcade.Game.App.Events;

namespace Motorcade.Game.Components.Organ;

/// <summary>
/// A tower carrying a wall across the road. Once hacked the player raises, lowers and turns it; vehicles touching the
/// wall are held, and a wall that turns or comes down onto something crushes it.
/// </summary>
public class RotateTower : BaseTower
{
    public const float LiftSeconds = 2f;

    public const float LiftHeight = 5f;

    /// <summary>The part that rises and sinks.</summary>
    public Transform? liftRoot;

    /// <summary>The wall; its axes tell which side a turn or a drop is heading for.</summary>
    public Collider? wallCollider;

    /// <summary>0 lowered, 1 raised.</summary>
    public short liftGear;

    /// <summary>Button: a quarter turn.</summary>
    public void OnClickRotate() => Turn(TurnDegrees, RotateTowerMoveStatus.Rotate);

    /// <summary>Button: raise a lowered tower, lower a raised one.</summary>
    public void OnClickLift()
    {
        if (!CanMove || !liftRoot.IsLive()) return;
        if (liftGear == 1)
        {
            liftGear = 0;
            Lift(RotateTowerMoveStatus.Down, -LiftHeight);
        }
        else if (liftGear == 0)
        {
            Lift(RotateTowerMoveStatus.Up, LiftHeight);
            liftGear = 1;
        }
    }

    private void Lift(RotateTowerMoveStatus move, float height)
    {
        _rotateTowerMoveStatus = move;
        var root = liftRoot!;
        root.LocalMoveTo(root.LocalPosition + new Vector3(0, height, 0), LiftSeconds).WhenComplete(EndMove);
    }

    /// <summary>Something touched the wall (told by <see cref="RotateWall"/>).</summary>
    public void OnWallEnter(Collider other)
    {
        if (!TryTouch(other, out var contact)) return;
        if (contact.IsVehicle) VehicleEvent.VehicleBlockEvent.Invoke(contact.driver!.PathIndex, contact.driver.PathLocationIndex);
        var wall = WallTransform;
        var d = contact.damageable.Transform.Position - wall.Position;
        bool turningOnto = _rotateTowerMoveStatus == RotateTowerMoveStatus.Rotate && Vector3.Dot(d, wall.Forward) > 0f;
        bool droppingOnto = _rotateTowerMoveStatus == RotateTowerMoveStatus.Down && Vector3.Dot(d, wall.Up) < 0f;
        if (turningOnto || droppingOnto) contact.damageable.BeHurt(CrushDamage);
    }

    /// <summary>Something left the wall (told by <see cref="RotateWall"/>).</summary>
    public void OnWallExit(Collider other)
    {
        if (!TryTouch(other, out var contact)) return;
        if (contact.IsVehicle) VehicleEvent.VehicleUnBlockEvent.Invoke(contact.driver!.PathIndex, contact.driver.PathLocationIndex);
        var wall = WallTransform;
        var d = contact.damageable.Transform.Position - wall.Position;
        if (_rotateTowerMoveStatus == RotateTowerMoveStatus.Rotate && Vector3.Dot(d, wall.Forward) > 0f) contact.damageable.BeHurt(CrushDamage);
    }

    private Transform WallTransform => wallCollider.IsLive() ? wallCollider.Transform : Transform;
}
