using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Modules.Cameras;

namespace Motorcade.Game.Components.Cg;

/// <summary>
/// The main camera as a cut-scene found it: its parent, local pose, field of view, background and the target its rig kept in
/// view, so the camera comes back exactly as it was however the cut-scene moved it.
/// </summary>
public sealed class CameraSnapshot
{
    private readonly Camera _camera;
    private readonly Transform? _parent;
    private readonly Vector3 _localPosition;
    private readonly Quaternion _localRotation;
    private readonly float _fieldOfView;
    private readonly Color _background;
    private readonly Transform? _rigTarget;
    private readonly Component? _rig;
    private readonly bool _rigEnabled;

    private CameraSnapshot(Camera camera)
    {
        _camera = camera;
        var t = camera.Transform;
        _parent = t.Parent;
        _localPosition = t.LocalPosition;
        _localRotation = t.LocalRotation;
        _fieldOfView = camera.FieldOfView;
        _background = camera.BackgroundColor;
        var rig = camera.GetComponent<ICameraRig>();
        _rigTarget = rig?.positionTarget;
        // The rig would steer the camera too; the cut-scene flies it alone.
        _rig = rig as Component;
        _rigEnabled = _rig?.Enabled ?? false;
        if (_rig != null) _rig.Enabled = false;
    }

    /// <summary>The state of <paramref name="camera"/> now, its rig switched off until <see cref="Restore"/>; null without a live camera.</summary>
    public static CameraSnapshot? Take(Camera? camera) => camera.IsLive() ? new CameraSnapshot(camera) : null;

    /// <summary>Puts the camera back as it was; a camera destroyed meanwhile is left alone, a parent gone leaves it at the top.</summary>
    public void Restore()
    {
        if (_rig.IsLive()) _rig.Enabled = _rigEnabled;
        if (!_camera.IsLive()) return;
        var t = _camera.Transform;
        t.SetParent(_parent.IsLive() ? _parent : null, keepWorldPlacement: false);
        t.LocalPosition = _localPosition;
        t.LocalRotation = _localRotation;
        _camera.FieldOfView = _fieldOfView;
        _camera.BackgroundColor = _background;
        if (_camera.GetComponent<ICameraRig>() is { } rig) rig.positionTarget = _rigTarget.IsLive() ? _rigTarget : null;
    }
}
