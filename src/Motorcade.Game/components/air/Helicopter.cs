using System.Numerics;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Air;

/// <summary>A helicopter: flies and turns its rotors; it fights through the air-unit weapons that name it.</summary>
public class Helicopter : BaseAirUnit
{
    public const float RotorDegreesPerSecond = 20000f;
    public const float TailDegreesPerSecond = 1000f;

    /// <summary>Main rotors: the first turns about its down axis, the second about its up axis.</summary>
    public Transform? paddle;
    public Transform? paddle2;

    /// <summary>Tail rotor, turning about its right axis.</summary>
    public Transform? tail;

    /// <summary>Not read by the helicopter itself; its weapons have their own ranges.</summary>
    public float searchRange = 30f;

    protected override void InitOnStart() => base.InitOnStart();

    protected override void OnFixedStep()
    {
        if (!isFly) return;
        float delta = World!.Clock.DeltaTime;
        if (paddle.IsLive()) paddle.Rotate(-Vector3.UnitY, RotorDegreesPerSecond * delta);
        if (paddle2.IsLive()) paddle2.Rotate(Vector3.UnitY, RotorDegreesPerSecond * delta);
        if (tail.IsLive()) tail.Rotate(Vector3.UnitX, TailDegreesPerSecond * delta);
    }
}
