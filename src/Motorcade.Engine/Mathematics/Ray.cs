using System.Numerics;

namespace Motorcade.Engine.Mathematics;

/// <summary>
/// A half-line in the world: an origin and a unit direction. Used by ray casts and by rays through screen points.
/// </summary>
public readonly struct Ray
{
    /// <summary>Makes a ray; <paramref name="direction"/> is normalised. A zero (or non-finite) direction stays zero,
    /// which ray casts treat as a ray that meets nothing.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float lengthSquared = direction.LengthSquared();
        Direction = lengthSquared > 1e-24f && float.IsFinite(lengthSquared) ? direction / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }

    /// <summary>Unit direction, or zero for a degenerate ray.</summary>
    public Vector3 Direction { get; }

    /// <summary>True when the direction is zero (the ray has no way to go).</summary>
    public bool IsDegenerate => Direction == Vector3.Zero;

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <inheritdoc/>
    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
