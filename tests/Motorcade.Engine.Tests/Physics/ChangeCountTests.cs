/*
 * Checks that PhysicsWorld's Changes count moves when something a query could notice changes, and
 * stays put otherwise. A row names an action, the switch carries it out on a small scene, and the
 * count before and after is compared. No step runs in between, so a change has to show in the
 * count as soon as it is made.
 */
using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Physics;

// Callers reuse an answer while the count stands: a change it misses would hand them a stale answer.
public class ChangeCountTests
{
    public static TheoryData<string, bool> Cases => new()
    {
        // what is done to the box "a" (or the world), whether the count must move
        { "moved", true },
        { "turned", true },
        { "resized", true },
        { "centre moved", true },
        { "layer changed", true },
        { "made a trigger", true },
        { "disabled", true },
        { "object deactivated", true },
        { "another collider added", true },
        { "ray cast and overlap", false },
        { "bounds read", false },
        { "same layer set again", false },
        { "same trigger flag set again", false },
        { "a collider-less object moved", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_change_a_query_can_see_is_counted(string change, bool counted)
    {
        var s = new PhysicsScene();
        // Layer 2 is the starting point for two rows: setting 3 is a change, setting 2 again is
        // not.
        var a = s.Box("a", new(0, 0, 0), layer: 2);
        var plain = new SceneObject("plain");
        s.FixedStep();
        // Read after the scene is set up and stepped, so that adding the box is not mistaken for
        // the change under test.
        int before = s.Physics.Changes;

        // The strings must match those in Cases. There is no default branch, so a new row needs
        // its own case or nothing is done to the scene.
        switch (change)
        {
            case "moved": a.Transform.Position = new(0.01f, 0, 0); break;
            case "turned": a.Transform.EulerAngles = new(0, 10, 0); break;
            case "resized": a.Size = new(2, 1, 1); break;
            case "centre moved": a.Center = new(0, 1, 0); break;
            case "layer changed": a.SceneObject.Layer = 3; break;
            case "made a trigger": a.IsTrigger = true; break;
            case "disabled": a.Enabled = false; break;
            case "object deactivated": a.SceneObject.SetActive(false); break;
            case "another collider added": s.Sphere("b", new(5, 0, 0)); break;
            case "ray cast and overlap":
                s.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out _);
                s.Physics.OverlapSphere(Vector3.Zero, 1f, new Collider[2]);
                break;
            // The discard is there to run the getter, since reading must not count as a change.
            case "bounds read": _ = a.Bounds; break;
            case "same layer set again": a.SceneObject.Layer = 2; break;
            case "same trigger flag set again": a.IsTrigger = false; break;
            case "a collider-less object moved": plain.Transform.Position = new(3, 0, 0); break;
        }

        // Tests whether the count differs, not by how much, so one action may raise it by more
        // than one.
        Assert.Equal(counted, s.Physics.Changes != before);
    }
}
