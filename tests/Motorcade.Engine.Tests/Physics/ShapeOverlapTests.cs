/*
 * Checks ShapeTests.Overlap against hand-placed pairs of boxes, flat and turned ones included. Box
 * turns degrees and half extents into a WorldShape, Cases names each pair with its expected
 * answer, and the theory looks a pair up by name and tests it in both orders. A new case needs
 * only a new entry in Cases.
 */
using System.Numerics;
using Motorcade.Engine.Physics;

namespace Motorcade.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    private static WorldShape Box(Vector3 center, Vector3 half, float turnAboutZ = 0f, float turnAboutY = 0f)
    {
        var turn = Quaternion.CreateFromYawPitchRoll(turnAboutY * MathF.PI / 180f, 0f, turnAboutZ * MathF.PI / 180f);
        return WorldShape.Box(center, Vector3.Transform(Vector3.UnitX, turn), Vector3.Transform(Vector3.UnitY, turn), Vector3.Transform(Vector3.UnitZ, turn), half);
    }

    /// <summary>
    /// Has to stay above Cases: static initializers run in textual order, so below it the cases
    /// would be built with zero half extents.
    /// </summary>
    private static readonly Vector3 Unit = new(0.5f);

    // The first box is the volume; the answer must be the same with the two boxes swapped.
    private static readonly Dictionary<string, (WorldShape Volume, WorldShape Other, bool Overlap)> Cases = new()
    {
        ["centre deep inside"] = (Box(Vector3.Zero, new(0.7f, 0.5f, 1.4f)), Box(new(0f, 0.05f, 0f), new(0.95f, 0.65f, 1.7f)), true),
        ["centre inside, the volume turned"] = (Box(new(3f, 1f, -2f), new(0.7f, 0.5f, 1.4f), turnAboutY: 37f), Box(new(3.3f, 1.2f, -1.2f), new(0.2f), turnAboutZ: 10f), true),
        ["tiny box a hair inside a face"] = (Box(Vector3.Zero, Unit), Box(new(0.4999f, 0f, 0f), new(1e-4f)), true),
        ["tiny box a hair outside a face"] = (Box(Vector3.Zero, Unit), Box(new(0.52f, 0f, 0f), new(1e-3f)), false),
        ["flat volume, centre on its plane"] = (Box(Vector3.Zero, new(2f, 0f, 2f)), Box(new(1.5f, 0f, -1.5f), Unit, turnAboutZ: 30f), true),
        ["turned box off a corner, apart"] = (Box(Vector3.Zero, Unit), Box(new(0.95f, 0.95f, 0f), Unit, turnAboutZ: 45f), false),
        ["turned box over a corner, touching it"] = (Box(Vector3.Zero, Unit), Box(new(0.8f, 0.8f, 0f), Unit, turnAboutZ: 45f), true),
        ["the volume's centre inside the other"] = (Box(new(0f, 0.3f, 0f), new(0.1f)), Box(Vector3.Zero, new(3f, 1f, 3f), turnAboutY: 20f), true),
        ["side by side with a gap"] = (Box(Vector3.Zero, Unit), Box(new(1.1f, 0.2f, 0.1f), Unit, turnAboutY: 5f), false),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>
    /// The corner cases are decided along the turned box's diagonal face normal, where the two
    /// reaches add up to 0.707 + 0.5 = 1.207: centres at 0.95 lie 1.344 away, at 0.8 only 1.131.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Boxes_overlap_when_they_share_a_point_whichever_is_tested_first(string name)
    {
        var (volume, other, expected) = Cases[name];
        Assert.Equal(expected, ShapeTests.Overlap(volume, other));
        Assert.Equal(expected, ShapeTests.Overlap(other, volume));
    }
}
