using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Tools.Rotate;

/// <summary>Direction questions and turning steps answered through a model's <see cref="DirAgent"/>.</summary>
public static class RotateTools
{
    private static readonly DirAgent Identity = new();

    /// <summary>The world direction of the axis the agent calls forward.</summary>
    public static Vector3 GetForward(Transform transform, DirAgent? dirAgent) => Direction(transform, (dirAgent ?? Identity).forward);

    /// <summary>The world direction of the axis the agent calls right.</summary>
    public static Vector3 GetRight(Transform transform, DirAgent? dirAgent) => Direction(transform, (dirAgent ?? Identity).right);

    /// <summary>The world direction of the axis the agent calls up.</summary>
    public static Vector3 GetUp(Transform transform, DirAgent? dirAgent) => Direction(transform, (dirAgent ?? Identity).up);

    /// <summary>The world direction of a signed local axis; a value outside the enumeration gives forward.</summary>
    public static Vector3 Direction(Transform transform, DirCalEnum axis) => axis switch
    {
        DirCalEnum.right => transform.Right,
        DirCalEnum.up => transform.Up,
        DirCalEnum.minusRight => -transform.Right,
        DirCalEnum.minusUp => -transform.Up,
        DirCalEnum.minusForward => -transform.Forward,
        _ => transform.Forward,
    };

    /// <summary>
    /// Sets the world rotation to the look rotation whose look direction and up hint the agent picks from
    /// <paramref name="forward"/> and <paramref name="up"/>.
    /// </summary>
    public static void SetLookRotation(Transform transform, DirAgent? dirAgent, Vector3 forward, Vector3 up)
    {
        var none = new KeptLook();
        SetLookRotation(transform, dirAgent, forward, up, ref none);
    }

    /// <summary>
    /// <see cref="SetLookRotation(Transform, DirAgent?, Vector3, Vector3)"/> for a turner that asks again and again:
    /// <paramref name="kept"/> keeps the last answer for the next call.
    /// </summary>
    public static void SetLookRotation(Transform transform, DirAgent? dirAgent, Vector3 forward, Vector3 up, ref KeptLook kept)
    {
        var agent = dirAgent ?? Identity;
        var look = agent.forward switch
        {
            DirCalEnum.up => up,
            DirCalEnum.minusForward => -forward,
            DirCalEnum.minusUp => -up,
            _ => forward,
        };
        var hint = agent.up switch
        {
            DirCalEnum.forward => forward,
            DirCalEnum.minusUp => -up,
            DirCalEnum.minusForward => -forward,
            _ => up,
        };
        transform.Rotation = kept.LookRotation(look, hint);
    }

    /// <summary>Turns about the agent's up axis toward <paramref name="angle"/> degrees by the fraction <paramref name="t"/> of what is left.</summary>
    public static void LerpAngleUp(Transform transform, DirAgent? agent, float angle, float t)
    {
        var none = new KeptTurn();
        LerpAngleUp(transform, agent, angle, t, ref none);
    }

    /// <summary>
    /// <see cref="LerpAngleUp(Transform, DirAgent?, float, float)"/> for a part turned step after step:
    /// <paramref name="kept"/> keeps the last step and gives it again while its inputs repeat.
    /// </summary>
    public static void LerpAngleUp(Transform transform, DirAgent? agent, float angle, float t, ref KeptTurn kept) =>
        Turn(transform, (agent ?? Identity).up, aboutRight: false, angle, t, ref kept);

    /// <summary>Turns about the agent's right axis toward <paramref name="angle"/> degrees by the fraction <paramref name="t"/> of what is left.</summary>
    public static void LerpAngleRight(Transform transform, DirAgent? agent, float angle, float t)
    {
        var none = new KeptTurn();
        LerpAngleRight(transform, agent, angle, t, ref none);
    }

    /// <summary>
    /// <see cref="LerpAngleRight(Transform, DirAgent?, float, float)"/> for a part turned step after step:
    /// <paramref name="kept"/> keeps the last step and gives it again while its inputs repeat.
    /// </summary>
    public static void LerpAngleRight(Transform transform, DirAgent? agent, float angle, float t, ref KeptTurn kept) =>
        Turn(transform, (agent ?? Identity).right, aboutRight: true, angle, t, ref kept);

    private static void Turn(Transform transform, DirCalEnum axis, bool aboutRight, float angle, float t, ref KeptTurn kept)
    {
        t = Math.Clamp(t, 0f, 1f);
        var from = transform.LocalRotation;
        if (kept.TryRepeat(from, axis, aboutRight, angle, t, out var to))
        {
            // The setter normalises the kept value as it did the first time, so the same bits are stored.
            transform.LocalRotation = to;
            return;
        }
        var e = Rotations.ToEuler(from);
        if (!(aboutRight ? StepAboutRight(ref e, axis, angle, t) : StepAboutUp(ref e, axis, angle, t))) return;
        to = Rotations.FromEuler(e);
        kept.Keep(from, axis, aboutRight, angle, t, to);
        transform.LocalRotation = to;
    }

    private static bool StepAboutUp(ref Vector3 e, DirCalEnum axis, float angle, float t)
    {
        switch (axis)
        {
            case DirCalEnum.forward: e.Z = Step(e.Z, angle, t); break;
            case DirCalEnum.right: e.X = Step(e.X, angle, t); break;
            case DirCalEnum.up: e.Y = Step(e.Y, angle, t); break;
            case DirCalEnum.minusRight: e.X = Step(-e.X, angle, t); break;
            case DirCalEnum.minusUp: e.Y = Step(-e.Y, angle, t); break;
            case DirCalEnum.minusForward: e.Z = Step(-e.Z, angle, t); break;
            default: return false;
        }
        return true;
    }

    private static bool StepAboutRight(ref Vector3 e, DirCalEnum axis, float angle, float t)
    {
        switch (axis)
        {
            case DirCalEnum.forward: e.Z = Step(e.Z, angle, t); break;
            // A model whose right is +x tilts the other way round from one whose right is -x.
            case DirCalEnum.right: e.X = Step(e.X, -angle, t); break;
            case DirCalEnum.minusRight: e.X = Step(e.X, angle, t); break;
            case DirCalEnum.up:
            case DirCalEnum.minusUp: e.Y = Step(e.Y, angle, t); break;
            case DirCalEnum.minusForward: e.Z = Step(-e.Z, angle, t); break;
            default: return false;
        }
        return true;
    }

    /// <summary>The signed shortest angle from <paramref name="a"/> to <paramref name="b"/> in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b) => Rotations.DeltaAngle(a, b);

    private static float Step(float current, float target, float t) => current + t * DeltaAngle(current, target);
}
