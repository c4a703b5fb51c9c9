/*
 * Supplies the industrial area's colours, road and props to AreaKit, which puts its own ground,
 * road and patch entries ahead of them in Pieces. Props hands out names paired with build methods,
 * and each method assembles a fresh detached tree through Parts when it is called. Positions are
 * part centres measured from the root, with the ground at y = 0, so a part's height and centre
 * must be changed together.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.SceneContent.Kits;

/// <summary>Industry: concrete, factories, chimneys and cranes under a grey light.</summary>
internal sealed class IndustryKit : AreaKit
{
    /// <summary>
    /// Colours are written as "#rrggbb" because Parts.Shade cuts the digits out by position.
    /// </summary>
    private const string Concrete = "#8f9296";
    private const string Wall = "#a9aeb3";
    private const string Brick = "#8c5444";
    private const string Steel = "#5b6168";
    private const string Signal = "#e0aa2a";

    public override string Folder => "Industry";

    protected override string GroundColor => Concrete;

    protected override string PatchColor => "#7f8388";

    protected override SceneObject Road() => FlatRoad("#3f4247", "#c9b24a");

    /// <summary>
    /// Only delegates are yielded, so listing the props builds nothing. The name is also what
    /// PiecePath turns into the prefab path, so renaming one moves its file.
    /// </summary>
    protected override IEnumerable<(string name, Func<SceneObject> build)> Props()
    {
        yield return ("Factory", Factory);
        yield return ("Chimney", Chimney);
        yield return ("Crane", Crane);
        yield return ("StorageTank", StorageTank);
        yield return ("Containers", Containers);
    }

    private static SceneObject Factory()
    {
        var root = Parts.Root("Factory");
        Parts.Box(root, "Hall", new Vector3(0f, 2.5f, 0f), new Vector3(9f, 5f, 7f), Wall);
        // The hall is 7 deep, so its front face is at z = -3.5. Centred at -3.52 and 0.05 thick,
        // the band reaches -3.545 and stands clear of the wall instead of sharing its plane.
        Parts.Box(root, "Band", new Vector3(0f, 3.6f, -3.52f), new Vector3(8.4f, 0.9f, 0.05f), "#3f5566");
        Parts.Box(root, "Door", new Vector3(-2f, 1.3f, -3.52f), new Vector3(2.4f, 2.6f, 0.05f), Steel);
        // Three tilted slabs make a saw-tooth roof at x = -3, 0 and 3. Turned 22 degrees, a 3.2
        // wide slab covers about 2.97 across, close to the spacing of 3, and its low edge comes
        // down to about the hall's top at 5.
        for (int i = 0; i < 3; i++)
            Parts.Box(root, "Roof" + i, new Vector3(-3f + i * 3f, 5.6f, 0f), new Vector3(3.2f, 0.2f, 7.2f), Parts.Shade(Steel, 1.2f), new Vector3(0f, 0f, 22f));
        Parts.Box(root, "Annex", new Vector3(5.8f, 1.5f, 1f), new Vector3(2.6f, 3f, 4f), Parts.Shade(Wall, 0.85f));
        return root;
    }

    private static SceneObject Chimney()
    {
        var root = Parts.Root("Chimney");
        Parts.Box(root, "Base", new Vector3(0f, 0.8f, 0f), new Vector3(3f, 1.6f, 3f), Parts.Shade(Brick, 0.85f));
        // Centre 8 and height 13 run the stack from 1.5 to 14.5, so it starts 0.1 inside the base,
        // whose top is at 1.6.
        Parts.Mesh(root, "Stack", PrimitiveShape.Cylinder, new Vector3(0f, 8f, 0f), new Vector3(1.6f, 13f, 1.6f), Brick);
        // Slightly wider than the stack (1.66 against 1.6), or the stripe would be hidden in its
        // surface.
        Parts.Mesh(root, "Stripe", PrimitiveShape.Cylinder, new Vector3(0f, 12.8f, 0f), new Vector3(1.66f, 0.8f, 1.66f), "#e6e2da");
        Parts.Mesh(root, "Lip", PrimitiveShape.Cylinder, new Vector3(0f, 14.5f, 0f), new Vector3(1.9f, 0.3f, 1.9f), "#3a3634");
        return root;
    }

    private static SceneObject Crane()
    {
        var root = Parts.Root("Crane");
        Parts.Box(root, "Foot", new Vector3(0f, 0.3f, 0f), new Vector3(2.4f, 0.6f, 2.4f), Steel);
        Parts.Box(root, "Mast", new Vector3(0f, 6f, 0f), new Vector3(0.8f, 11f, 0.8f), Signal);
        Parts.Box(root, "Cab", new Vector3(0f, 11.6f, 0f), new Vector3(1.4f, 1f, 1.4f), Parts.Shade(Signal, 0.8f));
        // The jib is off centre on the mast: it runs from z = -2.5 to 8.5, with the weight at the
        // short end and the cable near the long one.
        Parts.Box(root, "Jib", new Vector3(0f, 12.4f, 3f), new Vector3(0.6f, 0.6f, 11f), Signal);
        Parts.Box(root, "Weight", new Vector3(0f, 12f, -2.6f), new Vector3(1.2f, 1f, 1.4f), "#4a4d52");
        // Spans 7.1 to 12.1, from inside the hook up to the underside of the jib.
        Parts.Box(root, "Cable", new Vector3(0f, 9.6f, 7f), new Vector3(0.06f, 5f, 0.06f), "#222222");
        Parts.Box(root, "Hook", new Vector3(0f, 7f, 7f), new Vector3(0.5f, 0.4f, 0.5f), Steel);
        return root;
    }

    private static SceneObject StorageTank()
    {
        var root = Parts.Root("StorageTank");
        Parts.Mesh(root, "Drum", PrimitiveShape.Cylinder, new Vector3(0f, 1.8f, 0f), new Vector3(4.4f, 3.6f, 4.4f), "#bfc4c9");
        // The cone's centre is half its height above the drum's top: 3.6 + 0.4 = 4.
        Parts.Mesh(root, "Roof", PrimitiveShape.Cone, new Vector3(0f, 4f, 0f), new Vector3(4.5f, 0.8f, 4.5f), "#9ea4aa");
        Parts.Mesh(root, "Ring", PrimitiveShape.Cylinder, new Vector3(0f, 2.6f, 0f), new Vector3(4.5f, 0.25f, 4.5f), Signal);
        return root;
    }

    private static SceneObject Containers()
    {
        var root = Parts.Root("Containers");
        Parts.Box(root, "Blue", new Vector3(0f, 0.65f, 0f), new Vector3(2.4f, 1.3f, 6f), "#2f5d8a");
        Parts.Box(root, "Red", new Vector3(2.5f, 0.65f, 0.4f), new Vector3(2.4f, 1.3f, 6f), "#9a3b2e");
        // Its centre is 1.3 + 0.65 = 1.95, so it rests on the two lower containers and straddles
        // the gap between them.
        Parts.Box(root, "Green", new Vector3(1.2f, 1.95f, 0.2f), new Vector3(2.4f, 1.3f, 6f), "#3f7a4a", new Vector3(0f, 4f, 0f));
        return root;
    }
}
