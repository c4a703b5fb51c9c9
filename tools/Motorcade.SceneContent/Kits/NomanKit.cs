/*
 * Supplies the desert area's colours, road and props to AreaKit, whose Pieces lists them after the
 * shared ground entries. Each prop method builds a new detached tree from tinted primitives,
 * sinking, overlapping or tilting the parts so that plain shapes read as worn rock and wreckage.
 * Offsets are relative to the direct parent, which matters in WreckCar, where some parts hang on a
 * tilted group and others on the root.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.SceneContent.Kits;

/// <summary>No-man's land: sand, rock and wrecks under a dusk light.</summary>
internal sealed class NomanKit : AreaKit
{
    private const string Sand = "#c4a57c";
    private const string Rock = "#7c6552";
    private const string Rust = "#8a4b2f";
    private const string Soot = "#3a3230";

    public override string Folder => "Noman";

    protected override string GroundColor => Sand;

    protected override string PatchColor => "#b39268";

    protected override SceneObject Road() => FlatRoad("#6a5040", "#8e7052");

    protected override IEnumerable<(string name, Func<SceneObject> build)> Props()
    {
        yield return ("Dune", Dune);
        // The template is called "Rock" while its method is RockPile, since the class already has
        // a colour constant named Rock.
        yield return ("Rock", RockPile);
        yield return ("RockSpire", RockSpire);
        yield return ("WreckCar", WreckCar);
        yield return ("WreckTank", WreckTank);
    }

    private static SceneObject Dune()
    {
        var root = Parts.Root("Dune");
        // Centred on the ground, so only the upper half shows: a sphere 2.2 high gives a dune 1.1
        // high.
        Parts.Mesh(root, "Crest", PrimitiveShape.Sphere, new Vector3(0f, 0f, 0f), new Vector3(7f, 2.2f, 4.5f), Parts.Shade(Sand, 1.08f));
        Parts.Mesh(root, "Foot", PrimitiveShape.Sphere, new Vector3(2.2f, 0f, 1.2f), new Vector3(4f, 1.2f, 3f), Parts.Shade(Sand, 0.95f));
        return root;
    }

    private static SceneObject RockPile()
    {
        var root = Parts.Root("Rock");
        // Before tilting, the block reaches from -0.1 to 1.7; the sunken base helps hide the gap
        // that the tilt would open under it.
        Parts.Box(root, "Big", new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 1.8f, 2f), Rock, new Vector3(8f, 25f, 6f));
        Parts.Box(root, "Mid", new Vector3(1.3f, 0.5f, 0.9f), new Vector3(1.4f, 1.1f, 1.3f), Parts.Shade(Rock, 0.85f), new Vector3(-10f, 60f, 12f));
        Parts.Box(root, "Small", new Vector3(-1.2f, 0.3f, 1f), new Vector3(0.9f, 0.6f, 0.8f), Parts.Shade(Rock, 1.15f), new Vector3(5f, 10f, -14f));
        return root;
    }

    private static SceneObject RockSpire()
    {
        var root = Parts.Root("RockSpire");
        // The three blocks overlap by 0.1 before they are tilted: the base ends at 2.4 where the
        // middle starts at 2.3, and the middle ends at 4.5 where the top starts at 4.4. Moving one
        // means moving those above it.
        Parts.Box(root, "Base", new Vector3(0f, 1.2f, 0f), new Vector3(3f, 2.4f, 2.6f), Parts.Shade(Rock, 0.9f), new Vector3(0f, 15f, 3f));
        Parts.Box(root, "Middle", new Vector3(0.2f, 3.4f, 0.1f), new Vector3(2.2f, 2.2f, 2f), Rock, new Vector3(4f, 40f, -3f));
        Parts.Box(root, "Top", new Vector3(-0.1f, 5.1f, 0.2f), new Vector3(1.3f, 1.4f, 1.2f), Parts.Shade(Rock, 1.12f), new Vector3(-6f, 70f, 5f));
        return root;
    }

    private static SceneObject WreckCar()
    {
        var root = Parts.Root("WreckCar");
        // An unscaled group that leans the hull, cab and burn mark together by 8 degrees. Hanging
        // them on the hull itself would stretch them by its size.
        var body = Parts.Empty(root, "Body", new Vector3(0f, 0.55f, 0f), new Vector3(0f, 0f, 8f));
        Parts.Box(body, "Hull", Vector3.Zero, new Vector3(1.8f, 0.7f, 3.6f), Rust);
        // The cab's -4 about z is added to the body's 8, so it leans 4 degrees in all.
        Parts.Box(body, "Cab", new Vector3(0f, 0.6f, -0.3f), new Vector3(1.6f, 0.6f, 1.6f), Parts.Shade(Rust, 0.75f), new Vector3(0f, 0f, -4f));
        Parts.Box(body, "Burn", new Vector3(0f, 0.36f, 1.1f), new Vector3(1.7f, 0.05f, 1.2f), Soot);
        // The wheels hang on the root and not on the body, so they keep upright while the car
        // leans. Both are on the left side.
        Wheel(root, "WheelFront", new Vector3(-0.95f, 0.35f, 1.1f), 0.38f, Soot);
        Wheel(root, "WheelBack", new Vector3(-0.95f, 0.35f, -1.1f), 0.38f, Soot);
        // Made without the quarter turn that Wheel applies, so it lies flat. Its 0.76 is twice the
        // other wheels' radius of 0.38, and half its 0.3 thickness puts it on the ground.
        Parts.Mesh(root, "LostWheel", PrimitiveShape.Cylinder, new Vector3(1.8f, 0.15f, 1.6f), new Vector3(0.76f, 0.3f, 0.76f), Soot);
        return root;
    }

    private static SceneObject WreckTank()
    {
        var root = Parts.Root("WreckTank");
        Parts.Box(root, "Hull", new Vector3(0f, 0.6f, 0f), new Vector3(2.6f, 1f, 4.2f), "#5d5a3e", new Vector3(-4f, 0f, 5f));
        Parts.Box(root, "TrackLeft", new Vector3(-1.4f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 4.4f), Soot);
        // Lower, shorter and turned 8 degrees against the left track, so it looks torn loose.
        Parts.Box(root, "TrackRight", new Vector3(1.4f, 0.3f, 0.3f), new Vector3(0.5f, 0.6f, 3.8f), Soot, new Vector3(0f, 8f, 0f));
        Parts.Box(root, "Turret", new Vector3(0.3f, 1.35f, -0.3f), new Vector3(1.6f, 0.7f, 1.8f), "#4d4a33", new Vector3(0f, 35f, 12f));
        // The 35 about y matches the turret's, so the two must be turned together; the 70 about x
        // tips the upright cylinder over.
        Parts.Mesh(root, "Barrel", PrimitiveShape.Cylinder, new Vector3(1.2f, 1.1f, 1f), new Vector3(0.22f, 2.4f, 0.22f), Soot, new Vector3(70f, 35f, 0f));
        return root;
    }
}
