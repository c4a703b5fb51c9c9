using System.Numerics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The collider met.</summary>
    public Collider Collider;

    /// <summary>The world point where the ray enters the collider.</summary>
    public Vector3 Point;

    /// <summary>Unit surface normal at <see cref="Point"/>, pointing out of the collider.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;

    /// <summary>The transform of the collider's object.</summary>
    public readonly Transform Transform => Collider.Transform;

    /// <summary>The collider's object.</summary>
    public readonly SceneObject SceneObject => Collider.SceneObject;
}
