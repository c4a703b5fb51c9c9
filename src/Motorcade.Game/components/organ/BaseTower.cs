using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;

namespace Motorcade.Game.Components.Organ;

/// <summary>
/// A tower the player may turn once its station is hacked: shut at first, controllable for good on the first
/// command of any kind, buttons ignored while a move runs.
/// </summary>
public abstract class BaseTower : BaseOrgan
{
    public const float TurnSeconds = 3f;

    public const float TurnDegrees = 90f;

    /// <summary>The part that turns.</summary>
    public Transform? rotateRoot;

    /// <summary>The player's buttons, shown once the tower is controllable.</summary>
    public SceneObject? btnRoot;

    /// <summary>Parent of the decorative gears, or none.</summary>
    public Transform? gearRoot;

    [RuntimeOnly] public Actor? _actor;

    [RuntimeOnly] public RotateTowerStatus _rotateTowerStatus;

    [RuntimeOnly] public RotateTowerMoveStatus _rotateTowerMoveStatus;

    protected bool CanMove => _rotateTowerStatus == RotateTowerStatus.Active && _rotateTowerMoveStatus == RotateTowerMoveStatus.Idle;

    protected override void OnBeforeFirstFrame()
    {
        _actor = GetComponent<Actor>();
        _rotateTowerStatus = RotateTowerStatus.Close;
        if (btnRoot.IsLive()) btnRoot.SetActive(false);
        _rotateTowerMoveStatus = RotateTowerMoveStatus.Idle;
        ListenToCommands(_actor);
    }

    protected override void OnCommand(ControlCommand command, object? arg)
    {
        // A second command must not start a second spin on the same gears.
        if (_rotateTowerStatus == RotateTowerStatus.Active) return;
        _rotateTowerStatus = RotateTowerStatus.Active;
        if (btnRoot.IsLive()) btnRoot.SetActive(true);
        SpinGears(gearRoot);
    }

    /// <summary>Turns <see cref="rotateRoot"/> by <paramref name="degrees"/> about its up axis, as <paramref name="move"/>.</summary>
    protected void Turn(float degrees, RotateTowerMoveStatus move)
    {
        if (!CanMove || !rotateRoot.IsLive()) return;
        _rotateTowerMoveStatus = move;
        rotateRoot.LocalRotateTo(rotateRoot.LocalEulerAngles + new Vector3(0, degrees, 0), TurnSeconds).WhenComplete(EndMove);
    }

    protected void EndMove() => _rotateTowerMoveStatus = RotateTowerMoveStatus.Idle;
}
