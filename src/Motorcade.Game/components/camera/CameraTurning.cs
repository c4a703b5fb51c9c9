using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Cameras;

/// <summary>The drag turn of the follow view: pitch clamped to ±90 degrees, then yaw about the world's vertical.</summary>
public static class CameraTurning
{
    public const float PitchLimit = 90f;

    /// <summary>Turns by <paramref name="x"/> (yaw) and <paramref name="y"/> (pitch) units of <paramref name="degreesPerUnit"/>.</summary>
    public static void Turn(Transform transform, float x, float y, float degreesPerUnit)
    {
        var euler = transform.EulerAngles;
        float pitch = euler.X - y * degreesPerUnit;
        if (pitch > 180f) pitch -= 360f;
        pitch = Math.Clamp(pitch, -PitchLimit, PitchLimit);
        transform.Rotation = Rotations.FromEuler(pitch, euler.Y, euler.Z);
        transform.Rotate(Vector3.UnitY, x * degreesPerUnit, Space.World);
    }
}
