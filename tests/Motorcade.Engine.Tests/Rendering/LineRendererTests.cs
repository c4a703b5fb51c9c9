/*
 * Checks the points, widths and colours of a line renderer: resizing, local against world space,
 * blending along the length, copying, and points supplied late through ILinePoints. The host
 * variable often goes unread, but making it provides the world that each new SceneObject joins.
 * Ramp stands in as the late supplier and counts how often it is asked to write.
 */
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Changing_the_point_count_keeps_the_existing_points()
    {
        var host = new HeadlessHost();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0)]);

        line.PositionCount = 5;
        Assert.Equal(new Vector3(3, 0, 0), line.GetPosition(2));
        // Growing from 3 to 5 keeps indices 0 to 2 and fills the new slots with zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(4));

        line.PositionCount = 2;
        Assert.Equal(2, line.Positions.Length);
        // After shrinking to 2 the valid indices are 0 and 1, so index 2 is refused although a
        // point was once stored there.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(-1, Vector3.One));
    }

    [Fact]
    public void Local_points_follow_the_object_and_world_points_do_not()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("range");
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(0, 0, 2)]);

        line.UseWorldSpace = false;
        // Local (0, 0, 2) turns to (2, 0, 0), and the object's position adds 10 to x, giving (12,
        // 0, 0).
        var local = line.GetWorldPosition(1);
        line.UseWorldSpace = true;
        var world = line.GetWorldPosition(1);

        // A quarter turn about y takes local +z to world +x.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), local) < 1e-4f, local.ToString());
        // Switching the flag converts nothing: the stored point is the same and is now returned as
        // it is.
        Assert.Equal(new Vector3(0, 0, 2), world);
    }

    [Fact]
    public void Width_and_colour_run_from_the_first_point_to_the_last_tinted_by_the_material()
    {
        var host = new HeadlessHost();
        var line = new SceneObject("beam").AddComponent<LineRenderer>();
        line.StartWidth = 1f;
        line.EndWidth = 0f;
        line.StartColor = Color.White;
        line.EndColor = Color.Black;
        line.SharedMaterial = new Material("tint", new Color(1, 0, 0));

        Assert.Equal(0.5f, line.WidthAt(0.5f), 5);
        // Halfway from white to black is (0.5, 0.5, 0.5, 1); multiplied by the red material this
        // leaves (0.5, 0, 0, 1).
        Assert.Equal(new Color(0.5f, 0, 0, 1), line.ColorAt(0.5f));
    }

    [Fact]
    public void A_copy_gets_its_own_points()
    {
        var host = new HeadlessHost();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.One, new Vector3(2, 2, 2)]);

        var copy = host.World.Copy(line.SceneObject).GetComponent<LineRenderer>()!;
        copy.SetPosition(0, Vector3.Zero);

        Assert.Equal(2, copy.PositionCount);
        Assert.Equal(new Vector3(2, 2, 2), copy.GetPosition(1));
        // The copy's first point was overwritten, so a point array shared by both would show zero
        // here.
        Assert.Equal(Vector3.One, line.GetPosition(0));
    }

    private sealed class Ramp : ILinePoints
    {
        public int Writes;
        public float Height;

        /// <summary>
        /// Writes through SetPosition while the renderer is fetching its deferred points, so that
        /// inner call must not start another fetch. Height is read now, not when the points were
        /// deferred.
        /// </summary>
        public void WritePoints(LineRenderer line)
        {
            Writes++;
            for (int i = 0; i < line.PositionCount; i++) line.SetPosition(i, new Vector3(i, Height, 0));
        }
    }

    [Fact]
    public void Deferred_points_are_written_once_when_read_and_a_later_change_still_wins()
    {
        var host = new HeadlessHost();
        var line = new SceneObject("bolt").AddComponent<LineRenderer>();
        line.PositionCount = 4;
        var ramp = new Ramp { Height = 1 };

        line.DeferPoints(ramp);
        // Deferring twice before any read still leads to a single write, as the count below shows.
        line.DeferPoints(ramp);
        Assert.Equal(0, ramp.Writes);
        Assert.True(line.HasDeferredPoints);
        Assert.Equal(new Vector3(2, 1, 0), line.GetPosition(2));
        Assert.Equal(new Vector3(3, 1, 0), line.Positions[3]);
        Assert.Equal(1, ramp.Writes);

        // A point set after deferring overrides that point only.
        ramp.Height = 2;
        line.DeferPoints(ramp);
        // The deferred points fill in beneath this one: index 0 keeps (9, 9, 9), while index 1
        // reads (1, 2, 0) from the ramp's new height.
        line.SetPosition(0, new Vector3(9, 9, 9));
        Assert.Equal(new Vector3(9, 9, 9), line.GetPosition(0));
        Assert.Equal(new Vector3(1, 2, 0), line.GetPosition(1));

        // Replacing every point drops what was deferred.
        line.DeferPoints(ramp);
        line.SetPositions([Vector3.One, Vector3.UnitX]);
        Assert.False(line.HasDeferredPoints);
        Assert.Equal(Vector3.One, line.GetPosition(0));
        // The first deferral wrote once, the second once, and the third was dropped by
        // SetPositions before anything read it.
        Assert.Equal(2, ramp.Writes);
    }
}
