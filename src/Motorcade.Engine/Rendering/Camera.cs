using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Rendering;

/// <summary>What a camera does to its picture before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fill the whole picture with <see cref="Camera.BackgroundColor"/> (a later camera with it hides earlier ones).</summary>
    Color,
    /// <summary>Draw the scene's sky gradient (<see cref="SceneLighting"/>).</summary>
    Sky,
    /// <summary>Keep the colours, clear only depth (overlay cameras).</summary>
    DepthOnly,
    /// <summary>Clear nothing: draw over what earlier cameras drew (overlay cameras).</summary>
    Nothing,
}

/// <summary>
/// Looks along its object's forward axis (+z) and draws what its <see cref="CullingMask"/> lets through,
/// into the window or into <see cref="TargetTexture"/>. The conversions between world, viewport and
/// screen are plain maths and work headless from the world's screen size.
/// </summary>
/// <remarks>
/// Screen points are pixels with the origin at the top-left and y growing downward, as pointer positions
/// are; their z is the distance in front of the camera along its forward axis, in world units.
/// Viewport points use the same orientation scaled to [0, 1].
/// </remarks>
public sealed class Camera : Component, Motorcade.Engine.UI.Canvases.IScreenProjector
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>True for a parallel projection sized by <see cref="OrthographicSize"/>.</summary>
    public bool Orthographic;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClip = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClip = 1000f;

    /// <summary>How the picture is cleared before drawing.</summary>
    public CameraClear Clear = CameraClear.Color;

    /// <summary>Fill colour for <see cref="CameraClear.Color"/>.</summary>
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw order: cameras with lower depth draw first, later ones on top.</summary>
    public float Depth;

    /// <summary>Bit mask of layers drawn (bit n = layer n); all layers by default.</summary>
    public int CullingMask = -1;

    /// <summary>Off-screen picture to draw into, or null for the window.</summary>
    [RuntimeOnly] public RenderTarget? TargetTexture;

    /// <summary>
    /// The main camera of the current world: the first enabled camera (in enabling order) whose object is
    /// tagged "MainCamera", or null.
    /// </summary>
    public static Camera? Main => World.Current is { } w ? FindMain(w) : null;

    /// <summary>The main camera of <paramref name="world"/> (see <see cref="Main"/>).</summary>
    public static Camera? FindMain(World world) => RenderScene.Of(world).FindMainCamera();

    /// <summary>Width of the picture in pixels (the target texture, else the world's screen).</summary>
    public int PixelWidth => TargetTexture?.Width ?? World?.Screen.Width ?? 1280;

    /// <summary>Height of the picture in pixels (the target texture, else the world's screen).</summary>
    public int PixelHeight => TargetTexture?.Height ?? World?.Screen.Height ?? 720;

    /// <summary>Width over height of the picture.</summary>
    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>
    /// World to camera space (left-handed: x right, y up, z forward), row-vector convention. The scale of
    /// the camera's object is ignored.
    /// </summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    /// <summary>Camera space to world space (inverse of <see cref="WorldToCamera"/>).</summary>
    public Matrix4x4 CameraToWorld
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <summary>The camera's world rotation (what camera-facing things such as bars over units turn to).</summary>
    public Quaternion ViewRotation => Transform.Rotation;

    /// <summary>True when <paramref name="layer"/> is drawn by this camera.</summary>
    public bool SeesLayer(int layer) => Layers.Includes(CullingMask, layer);

    /// <summary>World point to viewport point: x, y in [0, 1] across the picture (top-left origin), z = depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var c = Vector3.Transform(worldPoint, WorldToCamera);
        GetHalfExtents(c.Z, out float halfW, out float halfH);
        float nx = c.X / halfW, ny = c.Y / halfH;
        return new Vector3((nx + 1f) * 0.5f, (1f - ny) * 0.5f, c.Z);
    }

    /// <summary>World point to screen pixels (top-left origin, y down); z = depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Viewport point (z = depth in front of the camera) to world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float depth = viewportPoint.Z;
        GetHalfExtents(depth, out float halfW, out float halfH);
        var c = new Vector3((viewportPoint.X * 2f - 1f) * halfW, (1f - viewportPoint.Y * 2f) * halfH, depth);
        return Vector3.Transform(c, CameraToWorld);
    }

    /// <summary>Screen point (pixels, top-left origin; z = depth in front of the camera) to world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
        => ViewportToWorldPoint(new Vector3(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight, screenPoint.Z));

    /// <summary>
    /// The ray through a viewport point, starting on the near plane: from the eye outward in perspective,
    /// along the camera's forward axis in orthographic projection.
    /// </summary>
    public Ray ViewportPointToRay(Vector2 viewportPoint)
    {
        var onNear = ViewportToWorldPoint(new Vector3(viewportPoint, NearClip));
        if (Orthographic) return new Ray(onNear, Transform.Forward);
        return new Ray(onNear, onNear - Transform.Position);
    }

    /// <summary>The ray through a screen point in pixels (top-left origin), e.g. the pointer.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
        => ViewportPointToRay(new Vector2(screenPoint.X / PixelWidth, screenPoint.Y / PixelHeight));

    /// <summary>Half width and half height of the visible slice at <paramref name="depth"/>.</summary>
    private void GetHalfExtents(float depth, out float halfW, out float halfH)
    {
        if (Orthographic)
        {
            halfH = OrthographicSize;
        }
        else
        {
            // Points on the eye plane would divide by zero; treat them as just in front.
            if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
            halfH = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad) * depth;
        }
        halfW = halfH * Aspect;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => RenderScene.Of(World!).AddCamera(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => RenderScene.Of(World!).RemoveCamera(this);
}
