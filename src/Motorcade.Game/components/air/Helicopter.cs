using System.Numerics;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Air;

/// <summary>A helicopter: flies and turns its rotors in drawn frames; it fights through the air-unit weapons that name it.</summary>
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

    private ShownSpin _spin;

    protected override void OnFixedStep()
    {
        if (isFly) _spin.Add(World!.Clock.DeltaTime);
    }

    // The rotors are for the picture alone: they turn by the time flown since the last drawn frame.
    protected override void OnFrame()
    {
        if (SleptUntilDrawn()) return;
        if (!_spin.TryTake(World, out float seconds)) return;
        float rotor = ShownSpin.Degrees(RotorDegreesPerSecond, seconds);
        if (paddle.IsLive()) paddle.Rotate(-Vector3.UnitY, rotor);
        if (paddle2.IsLive()) paddle2.Rotate(Vector3.UnitY, rotor);
        if (tail.IsLive()) tail.Rotate(Vector3.UnitX, ShownSpin.Degrees(TailDegreesPerSecond, seconds));
    }
}
