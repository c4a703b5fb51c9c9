using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;

namespace Motorcade.Game.Components.Organ;

/// <summary>A crane with two slates: once hacked each press lifts one while the other comes down, crushing what is under it.</summary>
public class TowerCroneSeesaw : BaseOrgan
{
    public const float LiftSeconds = 2f;

    public const float LiftHeight = 5f;

    /// <summary>The gears' angle about z while the left slate is up.</summary>
    public const float GearLeftUpAngle = -90f;

    public Transform? leftRope;
    public Transform? leftSlate;
    public Transform? rightRope;
    public Transform? rightSlate;
    public List<Transform> gears = new();
    public SceneObject? btnRoot;

    [RuntimeOnly] public Actor? actor;

    [RuntimeOnly] public TowerCroneStatus curTowerStatus;

    [RuntimeOnly] public TowerCroneMoveStatus curTowerCroneMoveStatus;

    /// <summary>0: the next press lifts the left slate; 1: the right.</summary>
    public short liftStatus;

    protected override void OnBeforeFirstFrame()
    {
        actor = GetComponent<Actor>();
        curTowerStatus = TowerCroneStatus.Idle;
        curTowerCroneMoveStatus = TowerCroneMoveStatus.Idle;
        ListenToCommands(actor);
    }

    protected override void OnCommand(ControlCommand command, object? arg)
    {
        curTowerStatus = TowerCroneStatus.Active;
        if (btnRoot.IsLive()) btnRoot.SetActive(true);
    }

    /// <summary>Button: lift the slate that is down.</summary>
    public void OnClickLift()
    {
        if (curTowerStatus != TowerCroneStatus.Active || curTowerCroneMoveStatus != TowerCroneMoveStatus.Idle) return;
        if (liftStatus == 0) Swing(TowerCroneMoveStatus.LiftLeft, leftSlate, rightSlate, 1, GearLeftUpAngle);
        else Swing(TowerCroneMoveStatus.LiftRight, rightSlate, leftSlate, 0, 0f);
    }

    private void Swing(TowerCroneMoveStatus move, Transform? rising, Transform? falling, short nextStatus, float gearAngle)
    {
        curTowerCroneMoveStatus = move;
        void Done()
        {
            curTowerCroneMoveStatus = TowerCroneMoveStatus.Idle;
            liftStatus = nextStatus;
        }
        if (rising.IsLive()) rising.LocalMoveYTo(rising.LocalPosition.Y + LiftHeight, LiftSeconds).WhenComplete(Done);
        else this.CallAfter(LiftSeconds, Done);
        if (falling.IsLive()) falling.LocalMoveYTo(falling.LocalPosition.Y - LiftHeight, LiftSeconds);
        foreach (var gear in gears)
            if (gear.IsLive()) gear.LocalRotateTo(new Vector3(0, 0, gearAngle), LiftSeconds);
    }

    /// <summary>Something touched a slate (told by <see cref="LiftWall"/>): held if a vehicle, crushed under a falling slate.</summary>
    public void OnWallEnter(Collider other, LiftWallType side)
    {
        if (!TryTouch(other, out var contact)) return;
        if (contact.IsVehicle) VehicleEvent.VehicleBlockEvent.Invoke(contact.driver!.PathIndex, contact.driver.PathLocationIndex);
        bool falling = (side == LiftWallType.Left && curTowerCroneMoveStatus == TowerCroneMoveStatus.LiftRight)
            || (side == LiftWallType.Right && curTowerCroneMoveStatus == TowerCroneMoveStatus.LiftLeft);
        if (falling) contact.damageable.BeHurt(CrushDamage);
    }

    public void OnWallExit(Collider other)
    {
        if (!TryTouch(other, out var contact) || !contact.IsVehicle) return;
        VehicleEvent.VehicleUnBlockEvent.Invoke(contact.driver!.PathIndex, contact.driver.PathLocationIndex);
    }
}
