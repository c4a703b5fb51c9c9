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
    // Fixed steps that had come to the helicopter when the time flown was last counted.
    private long _countedTo;

    // The time flown is counted from the fixed steps that come to it, so the hook has nothing to do.
    protected override void OnFixedStep() => SleepFixedStep();

    protected override void onActiveWeapon()
    {
        bool flying = isFly;
        base.onActiveWeapon();
        if (!flying && isFly) _countedTo = FixedStepsReached;
    }

    protected override void onIdleWeapon()
    {
        CountFlown();
        base.onIdleWeapon();
    }

    // Each fixed step flown owes the rotors one step's time, added one by one as the steps would have.
    private void CountFlown()
    {
        if (!isFly) return;
        long reached = FixedStepsReached;
        float step = World!.Clock.FixedDeltaTime;
        for (long i = _countedTo; i < reached; i++) _spin.Add(step);
        _countedTo = reached;
    }

    // The rotors are for the picture alone: they turn by the time flown since the last drawn frame.
    protected override void OnFrame()
    {
        if (SleptUntilDrawn()) return;
        CountFlown();
        if (!_spin.TryTake(World, out float seconds)) return;
        float rotor = ShownSpin.Degrees(RotorDegreesPerSecond, seconds);
        if (paddle.IsLive()) paddle.Rotate(-Vector3.UnitY, rotor);
        if (paddle2.IsLive()) paddle2.Rotate(Vector3.UnitY, rotor);
        if (tail.IsLive()) tail.Rotate(Vector3.UnitX, ShownSpin.Degrees(TailDegreesPerSecond, seconds));
    }
}
