/*
 * Checks the ornithopter's wing beat, first the rule that picks the next roll and then the motion
 * it gives on a live unit. Roll angles are read back as 0 to 360, so both parts must treat values
 * above 180 as negative.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Air;

namespace Motorcade.Game.Tests.Air;

public sealed class OrnithopterTests : AirFixture
{
    /// <summary>
    /// The two edges are fixed here: 0 counts as not positive and swings up to 5, while 180 still
    /// counts as positive and swings down to -5.
    /// </summary>
    [Theory]
    [InlineData(5f, -5f)]
    [InlineData(355f, 5f)]   // -5 as reported: the wing swings back up
    [InlineData(0f, 5f)]
    [InlineData(180f, -5f)]
    public void The_next_beat_swings_against_the_sign_of_the_roll(float roll, float expected)
    {
        Assert.Equal(expected, Ornithopter.NextRoll(roll, 5f));
    }

    [Fact]
    public void Wings_beat_back_and_forth_from_the_first_frame_without_any_order()
    {
        var bird = Unit<Ornithopter>(new Vector3(0, 6, 0), build: o =>
        {
            var wing = new SceneObject("wing");
            wing.Transform.SetParent(o.Transform, false);
            o.wings.Add(wing.Transform);
        });
        var wing = bird.wings[0];
        var signs = new HashSet<int>();
        for (int i = 0; i < 20; i++)
        {
            Host.Step(1f / 60f);
            float z = wing.LocalEulerAngles.Z;
            // Turns the reported angle into a signed one, so 355 becomes -5.
            float signed = z > 180f ? z - 360f : z;
            // Only angles within 0.1 of the full 5 degrees count, so the set holds both signs only
            // if the wing reaches both ends of its swing.
            if (MathF.Abs(signed) > 4.9f) signs.Add(MathF.Sign(signed));
        }

        Assert.Equal(new[] { -1, 1 }, signs.OrderBy(s => s));
        // No LiftOff is given: the wings must beat while the unit stays idle at the height where
        // it was placed.
        Assert.Equal(AirUnitState.Idle, bird.status);
        Assert.Equal(6f, bird.Transform.Position.Y);
    }
}
