/*
 * Checks the rotation helpers, in which a DirAgent says which model axis plays the part of
 * forward, right or up. The tests build detached transforms, so no world or host is needed. They
 * cover reading directions, looking along a direction, the shortest signed turn between two
 * angles, and stepping one Euler component towards a target. The last group steps two transforms
 * side by side, one of them with a KeptTurn passed by reference, and demands identical rotation
 * bits.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Tools.Rotate;

namespace Motorcade.Game.Tests.Tools;

public sealed class RotateToolsTests
{
    /// <summary>
    /// C# lets an enum hold a number without a named member; this one exercises the fallback of
    /// each helper.
    /// </summary>
    private const DirCalEnum OutOfRange = (DirCalEnum)99;

    private static Transform Yawed90()
    {
        var t = SceneObject.CreateDetached("Model").Transform;
        // After this turn no horizontal axis of the model lines up with the world axis of its own
        // name, so a helper that returned world axes would be caught.
        t.Rotation = Rotations.FromEuler(0f, 90f, 0f); // forward +x, right -z, up +y
        return t;
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// An unknown axis falls back to the model's forward, even in GetRight and GetUp.
    /// </summary>
    public static TheoryData<DirCalEnum, Vector3> AxisRows => new()
    {
        { DirCalEnum.forward, Vector3.UnitX },
        { DirCalEnum.right, -Vector3.UnitZ },
        { DirCalEnum.up, Vector3.UnitY },
        { DirCalEnum.minusRight, Vector3.UnitZ },
        { DirCalEnum.minusUp, -Vector3.UnitY },
        { DirCalEnum.minusForward, -Vector3.UnitX },
        { OutOfRange, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(AxisRows))]
    public void Each_getter_answers_the_world_direction_of_the_axis_its_agent_names(DirCalEnum axis, Vector3 expected)
    {
        var t = Yawed90();
        // The three fields hold the same axis, so this test cannot tell which field a getter
        // reads; the default agent, with three different axes, shows that.
        var agent = new DirAgent { forward = axis, right = axis, up = axis };

        Near(expected, RotateTools.GetForward(t, agent));
        Near(expected, RotateTools.GetRight(t, agent));
        Near(expected, RotateTools.GetUp(t, agent));
    }

    [Fact]
    public void The_default_agent_is_the_identity_mapping()
    {
        var agent = new DirAgent();
        var t = Yawed90();

        Assert.Equal((DirCalEnum.forward, DirCalEnum.right, DirCalEnum.up), (agent.forward, agent.right, agent.up));
        Near(t.Forward, RotateTools.GetForward(t, agent));
        Near(t.Right, RotateTools.GetRight(t, agent));
        Near(t.Up, RotateTools.GetUp(t, agent));
    }

    /// <summary>
    /// F and U are unit vectors but not perpendicular: their dot product is about 0.2. The
    /// resulting up axis therefore differs from the hint, and the test has to work it out.
    /// </summary>
    private static readonly Vector3 F = Vector3.Normalize(new Vector3(1f, 0f, 1f));
    private static readonly Vector3 U = Vector3.Normalize(new Vector3(0f, 1f, 0.3f));

    /// <summary>
    /// Sideways and unknown axes are not used: as the look they fall back to F, and as the hint to
    /// U.
    /// </summary>
    public static TheoryData<DirCalEnum, DirCalEnum, Vector3, Vector3> LookRows => new()
    {
        // forward F and up U are passed; agent.forward picks the look, agent.up the hint (rows avoid a hint parallel to the look)
        { DirCalEnum.forward, DirCalEnum.up, F, U },
        { DirCalEnum.right, DirCalEnum.up, F, U },
        { DirCalEnum.minusRight, DirCalEnum.up, F, U },
        { OutOfRange, DirCalEnum.up, F, U },
        { DirCalEnum.minusForward, DirCalEnum.up, -F, U },
        { DirCalEnum.up, DirCalEnum.forward, U, F },
        { DirCalEnum.minusUp, DirCalEnum.forward, -U, F },
        // agent.up picks the hint
        { DirCalEnum.forward, DirCalEnum.minusUp, F, -U },
        { DirCalEnum.up, DirCalEnum.minusForward, U, -F },
        { DirCalEnum.forward, DirCalEnum.right, F, U },
        { DirCalEnum.forward, DirCalEnum.minusRight, F, U },
        { DirCalEnum.forward, OutOfRange, F, U },
    };

    [Theory]
    [MemberData(nameof(LookRows))]
    public void SetLookRotation_looks_along_the_direction_and_hint_the_agent_picks(DirCalEnum forwardAxis, DirCalEnum upAxis, Vector3 look, Vector3 hint)
    {
        var t = SceneObject.CreateDetached("Turret").Transform;
        var agent = new DirAgent { forward = forwardAxis, up = upAxis };

        RotateTools.SetLookRotation(t, agent, F, U);

        Near(Vector3.Normalize(look), t.Forward);
        // The up axis lies in the plane of look and hint, on the hint's side.
        var hintAcross = hint - Vector3.Dot(hint, t.Forward) * t.Forward;
        // Taking out the part along the look shortens the hint to about 0.98, so it is normalised
        // before the comparison.
        Near(Vector3.Normalize(hintAcross), t.Up);
    }

    /// <summary>
    /// The result is b - a brought into the range above -180 up to and including 180: from 350 to
    /// 10, -340 becomes 20, and both half turns give +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 190f, -170f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(10f, -50f, -60f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, 720f, 0f)]
    [InlineData(-10f, 50f, 60f)]
    public void DeltaAngle_is_the_signed_shortest_turn(float a, float b, float expected)
    {
        Assert.Equal(expected, RotateTools.DeltaAngle(a, b), 3);
    }

    /// <summary>
    /// Three different angles make it visible which component changed and that the other two did
    /// not.
    /// </summary>
    private static readonly Vector3 Start = new(10f, 20f, 30f);

    // x, y, z start at 10, 20, 30; target 50, t 0.5 unless said otherwise.
    public static TheoryData<DirCalEnum, float, Vector3> LerpUpRows => new()
    {
        { DirCalEnum.forward, 0.5f, new Vector3(10f, 20f, 40f) },
        { DirCalEnum.right, 0.5f, new Vector3(30f, 20f, 30f) },
        { DirCalEnum.up, 0.5f, new Vector3(10f, 35f, 30f) },
        { DirCalEnum.minusRight, 0.5f, new Vector3(20f, 20f, 30f) },    // -10 + 0.5*60, not negated back
        { DirCalEnum.minusUp, 0.5f, new Vector3(10f, 15f, 30f) },       // -20 + 0.5*70
        { DirCalEnum.minusForward, 0.5f, new Vector3(10f, 20f, 10f) },  // -30 + 0.5*80
        { DirCalEnum.up, 1f, new Vector3(10f, 50f, 30f) },
        { DirCalEnum.minusRight, 1f, new Vector3(50f, 20f, 30f) },
        { DirCalEnum.up, 3f, new Vector3(10f, 50f, 30f) },              // t clamped to 1
        { DirCalEnum.up, -1f, Start },                                   // t clamped to 0
        { OutOfRange, 0.5f, Start },
    };

    /// <summary>
    /// The axis picks the component: right is x, up is y and forward is z. A minus axis starts from
    /// the negated current angle, so it takes another path but still ends at 50 when t is 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(LerpUpRows))]
    public void LerpAngleUp_changes_the_one_component_its_row_names(DirCalEnum up, float t, Vector3 expected)
    {
        var transform = Euler(Start);
        RotateTools.LerpAngleUp(transform, new DirAgent { up = up }, 50f, t);
        NearEuler(expected, transform.LocalEulerAngles);
    }

    /// <summary>
    /// The turn about right is not a mirror of the one about up. Only the right axis aims at the
    /// negated angle, and minusUp gives the same as up: 20 + 0.5 * 30 = 35, where LerpAngleUp gives
    /// 15.
    /// </summary>
    public static TheoryData<DirCalEnum, float, Vector3> LerpRightRows => new()
    {
        { DirCalEnum.forward, 0.5f, new Vector3(10f, 20f, 40f) },
        { DirCalEnum.right, 0.5f, new Vector3(340f, 20f, 30f) },        // toward -50: 10 + 0.5*(-60) = -20
        { DirCalEnum.minusRight, 0.5f, new Vector3(30f, 20f, 30f) },
        { DirCalEnum.up, 0.5f, new Vector3(10f, 35f, 30f) },
        { DirCalEnum.minusUp, 0.5f, new Vector3(10f, 35f, 30f) },
        { DirCalEnum.minusForward, 0.5f, new Vector3(10f, 20f, 10f) },
        { DirCalEnum.right, 1f, new Vector3(310f, 20f, 30f) },
        { DirCalEnum.minusRight, 1f, new Vector3(50f, 20f, 30f) },
        { OutOfRange, 1f, Start },
    };

    [Theory]
    [MemberData(nameof(LerpRightRows))]
    public void LerpAngleRight_changes_the_one_component_its_row_names(DirCalEnum right, float t, Vector3 expected)
    {
        var transform = Euler(Start);
        RotateTools.LerpAngleRight(transform, new DirAgent { right = right }, 50f, t);
        NearEuler(expected, transform.LocalEulerAngles);
    }

    [Fact]
    public void Repeated_steps_below_one_approach_the_target_smoothly_across_the_wrap()
    {
        var transform = Euler(new Vector3(0f, 350f, 0f));
        var agent = new DirAgent();
        // From 350 to 20 the short way is 30 degrees across 0. Each step leaves 0.7 of the gap, so
        // it goes 30, 21, 14.7, and after 25 steps about 0.004 is left, below the limit of 0.01.
        float previousGap = 30f;
        for (int i = 0; i < 25; i++)
        {
            RotateTools.LerpAngleUp(transform, agent, 20f, 0.3f);
            float gap = MathF.Abs(RotateTools.DeltaAngle(transform.LocalEulerAngles.Y, 20f));
            Assert.True(gap < previousGap, $"step {i}: gap {gap} after {previousGap}");
            previousGap = gap;
        }
        Assert.True(previousGap < 0.01f);
    }

    // Steps on one kept turn: where it starts (carried on from the last step, or set back to Start), the agent's axis,
    // the angle and the fraction. Set back to Start with one input changed is where a key missing that input shows.
    private static readonly (bool fromStart, DirCalEnum axis, float angle, float t)[] KeptSteps =
    {
        (true, DirCalEnum.up, 50f, 0.2f),
        (true, DirCalEnum.up, 50f, 0.2f),
        (true, DirCalEnum.up, 50f, 0.3f),
        (true, DirCalEnum.up, 51f, 0.3f),
        (true, DirCalEnum.minusUp, 51f, 0.3f),
        (false, DirCalEnum.minusUp, 51f, 0.3f),
        (true, DirCalEnum.right, 51f, 0.3f),
        (true, DirCalEnum.right, 0f, 0.3f),
        (true, DirCalEnum.right, -0f, 0.3f),
        (true, DirCalEnum.right, float.NaN, 0.3f),
        (true, DirCalEnum.right, float.NaN, 0.3f),
        (true, DirCalEnum.right, 20f, 1f),
        (true, DirCalEnum.right, 20f, 5f),
        (true, OutOfRange, 20f, 1f),
        (true, DirCalEnum.forward, 20f, 1f),
        (false, DirCalEnum.forward, 20f, 1f),
        (false, DirCalEnum.forward, 20f, 1f),
    };

    /// <summary>
    /// The steps include 0 followed by -0, which compare equal but have different bits, and NaN
    /// twice, which is not equal to itself. They also include fractions 1 and 5, which both clamp
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kept_turn_stores_the_bits_a_fresh_step_stores(bool aboutRight)
    {
        var fresh = Euler(Start);
        var reused = Euler(Start);
        var kept = new KeptTurn();
        foreach (var (fromStart, axis, angle, t) in KeptSteps)
        {
            // Both transforms go back to Start but kept does not, so a result remembered from
            // another starting angle or input would show up as different bits.
            if (fromStart)
            {
                fresh.LocalEulerAngles = Start;
                reused.LocalEulerAngles = Start;
            }
            // Filling both fields lets one list of steps serve the turn about up and the turn
            // about right.
            var agent = new DirAgent { up = axis, right = axis };
            if (aboutRight)
            {
                RotateTools.LerpAngleRight(fresh, agent, angle, t);
                RotateTools.LerpAngleRight(reused, agent, angle, t, ref kept);
            }
            else
            {
                RotateTools.LerpAngleUp(fresh, agent, angle, t);
                RotateTools.LerpAngleUp(reused, agent, angle, t, ref kept);
            }
            Assert.Equal(Bits(fresh.LocalRotation), Bits(reused.LocalRotation));
        }
    }

    [Fact]
    public void A_turn_that_reached_its_aim_keeps_storing_the_bits_of_a_fresh_step()
    {
        var fresh = Euler(new Vector3(0f, 350f, 0f));
        var reused = Euler(new Vector3(0f, 350f, 0f));
        var kept = new KeptTurn();
        var agent = new DirAgent();
        // The gap shrinks to 0.7 of itself per step, so well before step 200 it is smaller than a
        // float near 20 can show. From there on the steps repeat almost the same input, where a
        // kept result is most likely to be reused.
        for (int i = 0; i < 200; i++)
        {
            RotateTools.LerpAngleUp(fresh, agent, 20f, 0.3f);
            RotateTools.LerpAngleUp(reused, agent, 20f, 0.3f, ref kept);
            Assert.Equal(Bits(fresh.LocalRotation), Bits(reused.LocalRotation));
        }
    }

    /// <summary>
    /// Comparing bits is stricter than comparing floats: it tells 0 from -0 and one NaN pattern
    /// from another.
    /// </summary>
    private static (uint, uint, uint, uint) Bits(Quaternion q) => (
        BitConverter.SingleToUInt32Bits(q.X), BitConverter.SingleToUInt32Bits(q.Y),
        BitConverter.SingleToUInt32Bits(q.Z), BitConverter.SingleToUInt32Bits(q.W));

    private static Transform Euler(Vector3 euler)
    {
        var t = SceneObject.CreateDetached("Part").Transform;
        t.LocalEulerAngles = euler;
        return t;
    }

    /// <summary>
    /// Angles are compared by their shortest turn, so 340 matches -20 whichever form the transform
    /// reports. This leans on DeltaAngle, which has its own test.
    /// </summary>
    private static void NearEuler(Vector3 expected, Vector3 actual)
    {
        Assert.True(
            MathF.Abs(RotateTools.DeltaAngle(expected.X, actual.X)) < 1e-3f &&
            MathF.Abs(RotateTools.DeltaAngle(expected.Y, actual.Y)) < 1e-3f &&
            MathF.Abs(RotateTools.DeltaAngle(expected.Z, actual.Z)) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
