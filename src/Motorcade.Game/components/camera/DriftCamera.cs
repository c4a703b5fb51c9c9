/*
 * Runs a small state machine, held in curViewMode, over the camera's transform. SetCameraMode
 * starts a pair of tweens through TweenTo, and the requested mode takes hold when the rotation
 * tween completes. From then on UpdateCamera, driven by the enabled step callbacks, eases the
 * position toward a goal computed from the target, while onMoveGameScene answers drags. The two
 * meet in isSlide: a drag past the threshold sets it, which halts the drift in Oblique and
 * OverLook until the next SetCameraMode call clears it.
 */
using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;
using Motorcade.Game.App.Events;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Input;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Components.Cameras;

using ViewName = global::Motorcade.Game.Modules.Cameras.CameraView;

/// <summary>
/// Carries the camera views out on the main camera: short tweens into a view, drifting over its target,
/// and panning or turning by drag. Moves run on real time, so the camera feels the same paused or sped up.
/// </summary>
public sealed class DriftCamera : Component, ICameraRig
{
    /// <summary>
    /// UpdateCamera and onMoveGameScene have no case for None or Fp, so in those modes the camera
    /// neither drifts nor answers drags.
    /// </summary>
    public enum ViewMode
    {
        None = 0,
        Third = 1,
        Fp = 2,
        OverLook = 3,
        Oblique = 4,
    }

    /// <summary>
    /// Each enabled flag adds its own UpdateCamera call, so with two on the drift is applied twice
    /// and the camera closes in faster.
    /// </summary>
    [Serializable]
    public sealed class AdvancedOptions
    {
        public bool updateCameraInUpdate;
        public bool updateCameraInFixedUpdate = true;
        public bool updateCameraInLateUpdate;
        public Key switchViewKey = Key.Space;
    }

    public const float Height = 30f;
    /// <summary>
    /// The horizontal distance is 21.2 × √2 ≈ 29.98, nearly equal to Height, so the 45 degree pitch
    /// looks straight at a target at height 0; over the origin the camera sits at (-21.2, 30,
    /// -21.2).
    /// </summary>
    public const float ObliqueOffset = 21.2f;
    public const float PanFactor = 0.4f;
    public const float OverLookPanLimit = 200f;
    public const float SlideThreshold = 0.1f;
    public const float OverviewSeconds = 0.5f;
    public const float FollowSeconds = 1f;
    public static readonly Vector3 ObliqueEuler = new(45f, 45f, 0f);
    public static readonly Vector3 OverLookEuler = new(90f, 0f, 0f);
    /// <summary>
    /// The 45 degree yaw as a flat unit vector: panning along it keeps the height, which the
    /// camera's own tilted forward would change.
    /// </summary>
    private static readonly Vector3 ObliqueForward = new(0.70710677f, 0f, 0.70710677f);

    public ViewMode curViewMode = ViewMode.None;
    public float smoothing = 6f;
    public Transform? positionTarget { get; set; }
    public AdvancedOptions advancedOptions = new();
    public float mouse_sensitivity = 80f;
    public bool isSlide;

    private Tween? _moveTween;
    private Tween? _rotateTween;

    /// <summary>The oblique position over <paramref name="target"/>, or over the origin without one.</summary>
    public static Vector3 ObliquePosition(Transform? target)
    {
        var p = target.IsLive() ? target.Position : Vector3.Zero;
        return new Vector3(p.X - ObliqueOffset, Height, p.Z - ObliqueOffset);
    }

    /// <summary>The overlook position over <paramref name="target"/>, or over the origin without one.</summary>
    public static Vector3 OverLookPosition(Transform? target)
    {
        var p = target.IsLive() ? target.Position : Vector3.Zero;
        return new Vector3(p.X, Height, p.Z);
    }

    protected override void OnBeforeFirstFrame() => PlayerControlEvent.PlayerMoveGameSceneEvent.AddListener(onMoveGameScene);

    protected override void OnDestroyed() => PlayerControlEvent.PlayerMoveGameSceneEvent.RemoveListener(onMoveGameScene);

    protected override void OnFrame()
    {
        if (advancedOptions.updateCameraInUpdate) UpdateCamera(RealDelta);
    }

    protected override void OnFixedStep()
    {
        if (advancedOptions.updateCameraInFixedUpdate) UpdateCamera(World?.Clock.FixedDeltaTime ?? 0f);
    }

    protected override void OnAfterFrame()
    {
        if (advancedOptions.updateCameraInLateUpdate) UpdateCamera(RealDelta);
    }

    private float RealDelta => World?.Clock.UnscaledDeltaTime ?? 0f;

    /// <summary>True while a view change is under way.</summary>
    public bool IsChanging => (_moveTween?.IsActive ?? false) || (_rotateTween?.IsActive ?? false);

    public void SetCameraMode(ViewName view, object? arg)
    {
        isSlide = false;
        switch (view)
        {
            case ViewName.Oblique:
                // Asking again for the held view keeps drift and drags running during the tween;
                // coming from another view, None holds them off so they don't pull against it.
                if (curViewMode != ViewMode.Oblique) curViewMode = ViewMode.None;
                positionTarget = PickTarget(positionTarget);
                // Before the run starts the tween aims over the origin; once Oblique holds,
                // UpdateCamera falls back to the core vehicle if there is one.
                if (ModuleScene.Instance.GameStatus != GameStatusEnum.Started) positionTarget = null;
                TweenTo(ObliquePosition(positionTarget), Rotations.FromEuler(ObliqueEuler), OverviewSeconds, ViewMode.Oblique, local: true);
                break;
            case ViewName.OverLook:
                if (curViewMode != ViewMode.OverLook) curViewMode = ViewMode.None;
                positionTarget = PickTarget(positionTarget);
                TweenTo(OverLookPosition(positionTarget), Rotations.FromEuler(OverLookEuler), OverviewSeconds, ViewMode.OverLook, local: true);
                break;
            case ViewName.FollowVehicle:
                curViewMode = ViewMode.None;
                // The mount only fixes where the tween ends; Third then drifts toward
                // positionTarget, which this case leaves as it was.
                if (arg is not Transform mount || !mount.IsLive()) return;
                TweenTo(mount.Position, mount.Rotation, FollowSeconds, ViewMode.Third, local: false);
                break;
        }
    }

    /// <summary>
    /// The selected vehicle wins over the core, and with neither present the target already held is
    /// kept.
    /// </summary>
    private static Transform? PickTarget(Transform? current)
    {
        var selected = ModulePlayerControl.Instance.SelectedVehicle;
        if (selected != null) return selected.Transform;
        var core = ModuleScene.Instance.Motorcade.CurCoreVehicle;
        return core != null ? core.Transform : current;
    }

    // A new view kills the tweens of the last one, so the view asked for last is the one that ends.
    private void TweenTo(Vector3 position, Quaternion rotation, float seconds, ViewMode endMode, bool local)
    {
        _moveTween?.Kill();
        _rotateTween?.Kill();
        _moveTween = Transform.MoveTo(position, seconds).OnRealTime().LinkedTo(this);
        var rotate = local ? Transform.LocalRotateTo(rotation, seconds) : Transform.RotateTo(rotation, seconds);
        // Both tweens last equally long, so the end of the rotation stands for the end of the
        // whole move.
        _rotateTween = rotate.OnRealTime().LinkedTo(this).WhenComplete(() => curViewMode = endMode);
    }

    /// <summary>Drifts toward the goal of the held mode by <paramref name="delta"/> × <see cref="smoothing"/>.</summary>
    public void UpdateCamera(float delta)
    {
        // A target gone with its level is let go: the camera keeps nothing of a map that was left.
        if (positionTarget != null && !positionTarget.IsLive()) positionTarget = null;
        Vector3 goal;
        switch (curViewMode)
        {
            case ViewMode.Oblique:
            case ViewMode.OverLook:
                if (isSlide) return;
                var target = positionTarget.IsLive() ? positionTarget : ModuleScene.Instance.Motorcade.CurCoreVehicle?.Transform;
                if (!target.IsLive()) return;
                goal = curViewMode == ViewMode.Oblique ? ObliquePosition(target) : OverLookPosition(target);
                break;
            case ViewMode.Third:
                if (!positionTarget.IsLive())
                {
                    // Raised on each call while Third has no live target, so listeners must bear
                    // repeats.
                    CameraEvent.FollowTargetLostEvent.Invoke();
                    return;
                }
                goal = positionTarget.Position;
                break;
            default:
                return;
        }
        // The share of the remaining distance covered now: a delta of 0.02 at smoothing 6 gives
        // 0.12. The clamp makes a long step, such as 0.5 giving 3, land on the goal instead of
        // overshooting.
        float k = Math.Clamp(delta * smoothing, 0f, 1f);
        var current = Transform.Position;
        Transform.Position = current + (goal - current) * k;
    }

    private void onMoveGameScene(float x, float y)
    {
        // A smaller drag still pans, but leaves isSlide unset, so the drift draws the camera back
        // over its target.
        bool slide = MathF.Abs(x) > SlideThreshold || MathF.Abs(y) > SlideThreshold;
        switch (curViewMode)
        {
            case ViewMode.Oblique:
                Transform.Position = Transform.Position - Transform.Right * (PanFactor * x) - ObliqueForward * (PanFactor * y);
                if (slide) isSlide = true;
                break;
            case ViewMode.OverLook:
                var p = Transform.Position;
                // Only the panned axes are clamped: at X 198 a drag of x = -10 would reach 202 and
                // stops at 200.
                Transform.Position = new Vector3(
                    Math.Clamp(p.X - PanFactor * x, -OverLookPanLimit, OverLookPanLimit),
                    p.Y,
                    Math.Clamp(p.Z - PanFactor * y, -OverLookPanLimit, OverLookPanLimit));
                if (slide) isSlide = true;
                break;
            case ViewMode.Third:
                if (slide) isSlide = true;
                CameraTurning.Turn(Transform, x, y, mouse_sensitivity * RealDelta);
                break;
        }
    }
}
