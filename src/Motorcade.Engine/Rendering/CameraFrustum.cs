using System.Numerics;
using Motorcade.Engine.Mathematics;

namespace Motorcade.Engine.Rendering;

/// <summary>The space a camera sees, for skipping objects outside it; built once per camera and frame.</summary>
internal readonly struct CameraFrustum
{
    private readonly Matrix4x4 _worldToCamera;
    private readonly bool _orthographic;
    private readonly float _near, _far;
    private readonly float _halfW, _halfH;           // orthographic half extents
    private readonly Vector3 _right, _left, _top, _bottom; // perspective side-plane normals (camera space)

    public CameraFrustum(Camera camera)
    {
        _worldToCamera = camera.WorldToCamera;
        _orthographic = camera.Orthographic;
        _near = camera.NearClip;
        _far = camera.FarClip;
        float aspect = camera.Aspect;
        if (_orthographic)
        {
            _halfH = camera.OrthographicSize;
            _halfW = _halfH * aspect;
            _right = _left = _top = _bottom = default;
        }
        else
        {
            float tanH = MathF.Tan(camera.FieldOfView * 0.5f * Rotations.Deg2Rad);
            float tanW = tanH * aspect;
            _right = Vector3.Normalize(new Vector3(1f, 0f, -tanW));
            _left = Vector3.Normalize(new Vector3(-1f, 0f, -tanW));
            _top = Vector3.Normalize(new Vector3(0f, 1f, -tanH));
            _bottom = Vector3.Normalize(new Vector3(0f, -1f, -tanH));
            _halfW = _halfH = 0f;
        }
    }

    /// <summary>Depth of a world point in front of the camera.</summary>
    public float DepthOf(Vector3 worldPoint) => Vector3.Transform(worldPoint, _worldToCamera).Z;

    /// <summary>False when a sphere lies wholly outside the camera's view.</summary>
    public bool Sees(Vector3 worldCentre, float radius)
    {
        var c = Vector3.Transform(worldCentre, _worldToCamera);
        if (c.Z < _near - radius || c.Z > _far + radius) return false;
        if (_orthographic)
            return MathF.Abs(c.X) <= _halfW + radius && MathF.Abs(c.Y) <= _halfH + radius;
        return Vector3.Dot(_right, c) <= radius && Vector3.Dot(_left, c) <= radius
            && Vector3.Dot(_top, c) <= radius && Vector3.Dot(_bottom, c) <= radius;
    }
}
