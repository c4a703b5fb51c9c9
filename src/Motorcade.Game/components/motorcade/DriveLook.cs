using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Level;

namespace Motorcade.Game.Components.Motorcade;

/// <summary>
/// The look of a driving vehicle: wheels turn with the distance driven, the body leans a little into corners
/// and, on sand, dust rises behind it. Reads only how the vehicle moved, so it never changes the driving.
/// </summary>
public sealed class DriveLook : BaseCom
{
    /// <summary>Children of the body whose name starts so are wheels.</summary>
    public const string WheelPrefix = "Wheel";

    public float wheelRadius = 0.36f;

    /// <summary>Degrees of lean per degree per second of turning.</summary>
    public float leanPerTurnRate = 0.08f;

    public float maxLean = 6f;

    /// <summary>How fast the lean follows the turn, per second.</summary>
    public float leanFollow = 8f;

    /// <summary>Distance per second below which the vehicle counts as standing.</summary>
    public float standingSpeed = 0.05f;

    /// <summary>Where the dust rises, in the vehicle's own space.</summary>
    public Vector3 dustOffset = new(0f, 0.25f, -1.5f);

    public static readonly Color DustColor = new(0.84f, 0.74f, 0.55f, 0.55f);

    [RuntimeOnly] public Transform? body;

    [RuntimeOnly] public ParticleSystem? dust;

    private Transform[] _wheels = Array.Empty<Transform>();
    private Quaternion[] _wheelRest = Array.Empty<Quaternion>();
    private Quaternion _bodyRest = Quaternion.Identity;
    private Vector3 _lastPosition;
    private float _lastHeading;
    private float _spin;
    private float _lean;
    private bool _posedStill;
    private bool _poseDue;

    /// <summary>Wheel turn so far, radians.</summary>
    public float Spin => _spin;

    /// <summary>Current lean, degrees; negative leans right.</summary>
    public float Lean => _lean;

    /// <summary>
    /// True while the wheels and body do not show <see cref="Spin"/> and <see cref="Lean"/> yet: they are posed
    /// in drawn frames only (<see cref="Motorcade.Engine.Runtime.ScreenInfo.IsPresented"/>).
    /// </summary>
    public bool PoseDue => _poseDue;

    /// <summary>Gives <paramref name="vehicle"/> its driving look, once; dust only on sand levels.</summary>
    public static DriveLook? AddTo(BaseVehicle vehicle)
    {
        if (vehicle.GetComponent<DriveLook>() != null) return null;
        var look = vehicle.SceneObject.AddComponent<DriveLook>();
        look.body = vehicle.actor?.bodyTransform;
        if (ModuleGameLevel.Instance.CurlevelType == LevelType.Noman) look.dust = look.MakeDust();
        return look;
    }

    protected override void OnBeforeFirstFrame()
    {
        if (body.IsLive())
        {
            _bodyRest = body.LocalRotation;
            int count = 0;
            for (int i = 0; i < body.ChildCount; i++)
                if (body.GetChild(i).SceneObject.Name.StartsWith(WheelPrefix, StringComparison.Ordinal)) count++;
            _wheels = new Transform[count];
            _wheelRest = new Quaternion[count];
            count = 0;
            for (int i = 0; i < body.ChildCount; i++)
            {
                var child = body.GetChild(i);
                if (!child.SceneObject.Name.StartsWith(WheelPrefix, StringComparison.Ordinal)) continue;
                _wheels[count] = child;
                _wheelRest[count++] = child.LocalRotation;
            }
        }
        _lastPosition = Transform.Position;
        _lastHeading = Heading(Transform.Forward);
    }

    protected override void OnFrame()
    {
        // The pose is only looked at: it follows the state in drawn frames, so an undrawn run skips the
        // transform writes (and the rebuilds of the body's parts they cause) but never the state.
        bool drawn = World?.Screen.IsPresented == true;
        float delta = World?.Clock.DeltaTime ?? 0f;
        if (delta <= 0f)
        {
            if (drawn && _poseDue) Pose();
            return;
        }
        var self = Transform;
        var position = self.Position;
        var forward = self.Forward;
        var moved = position - _lastPosition;
        moved.Y = 0f;
        float heading = Heading(forward);
        float turnRate = Rotations.DeltaAngle(_lastHeading, heading) / delta;
        _lastPosition = position;
        _lastHeading = heading;

        float driven = Vector3.Dot(moved, forward);
        // Into the corner: a right turn (positive) lowers the right side, a negative roll about forward.
        float target = Math.Clamp(-turnRate * leanPerTurnRate, -maxLean, maxLean);
        UpdateDust(moved.Length() / delta > standingSpeed);
        // A standing, upright vehicle keeps its pose: nothing to recompute.
        bool still = driven == 0f && target == 0f && MathF.Abs(_lean) < 1e-3f;
        if (!(still && _posedStill))
        {
            _posedStill = still;
            _spin = (_spin + driven / wheelRadius) % (2f * MathF.PI);
            _lean = still ? 0f : _lean + (target - _lean) * MathF.Min(1f, leanFollow * delta);
            _poseDue = true;
        }
        if (drawn && _poseDue) Pose();
    }

    private void Pose()
    {
        _poseDue = false;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
        for (int i = 0; i < _wheels.Length; i++)
            if (_wheels[i].IsLive()) _wheels[i].LocalRotation = Quaternion.Concatenate(_wheelRest[i], spin);
        if (body.IsLive())
            body.LocalRotation = Quaternion.Concatenate(_bodyRest, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _lean * MathF.PI / 180f));
    }

    private void UpdateDust(bool moving)
    {
        if (!dust.IsLive()) return;
        if (moving && !dust.IsEmitting) dust.Play();
        else if (!moving && dust.IsEmitting) dust.Stop();
    }

    private ParticleSystem MakeDust()
    {
        var obj = SceneObject.Create(World!, "Dust", Transform);
        obj.Transform.LocalPosition = dustOffset;
        // Backward and a little up.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnEnable = false;
        system.EmissionRate = 12f;
        system.StartLifetime = 1.1f;
        system.StartSpeed = 1.1f;
        system.StartSize = 0.45f;
        system.EndSizeMultiplier = 2.6f;
        system.StartColor = DustColor;
        system.EndColor = DustColor with { A = 0f };
        system.GravityModifier = -0.015f;
        system.ConeAngle = 30f;
        system.MaxParticles = 20;
        system.WorldSpace = true;
        obj.SetActive(true);
        return system;
    }

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
}
