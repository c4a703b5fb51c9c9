/*
 * Supplies the residential area's colours, road and props to AreaKit, which lists them after the
 * shared ground entries. One House method serves both house templates, with walls, roof and window
 * rows worked out from the number of storeys; the other props have fixed measures. Fronts face
 * negative z, and doors and windows are thin boxes set just outside the front wall.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.SceneContent.Kits;

/// <summary>Residential: houses, trees and streets under a bright light.</summary>
internal sealed class ResidentKit : AreaKit
{
    private const string Grass = "#6e9c4b";
    private const string Plaster = "#eadfca";
    private const string Tile = "#b4513a";
    private const string Slate = "#4f6b8a";
    private const string Leaf = "#3f8a3c";
    private const string Bark = "#6b4a2f";
    private const string Glass = "#3b5068";

    public override string Folder => "Resident";

    protected override string GroundColor => Grass;

    protected override string PatchColor => "#5e8a40";

    protected override SceneObject Road() => FlatRoad("#55585e", "#d3d0c6");

    protected override IEnumerable<(string name, Func<SceneObject> build)> Props()
    {
        // House takes arguments, so a lambda binds them. The name is given twice, once for the
        // prefab path and once for the root object, and the two should stay equal.
        yield return ("House", () => House("House", Plaster, Tile, 1));
        yield return ("HouseTall", () => House("HouseTall", "#d9e2e6", Slate, 2));
        yield return ("Apartment", Apartment);
        yield return ("Tree", Tree);
        yield return ("Pine", Pine);
        yield return ("Hedge", Hedge);
    }

    private static SceneObject House(string name, string wall, string roof, int storeys)
    {
        var root = Parts.Root(name);
        // Each storey is 2.6 high: one gives walls up to 2.6, two up to 5.2. The roof and chimney
        // are placed from this height.
        float h = 2.6f * storeys;
        Parts.Box(root, "Walls", new Vector3(0f, h / 2f, 0f), new Vector3(5f, h, 4f), wall);
        // A cube turned 45 degrees about z and squashed is a gable roof.
        Parts.Box(root, "Roof", new Vector3(0f, h, 0f), new Vector3(2.6f, 2.6f, 4.4f), roof, new Vector3(0f, 0f, 45f));
        // The wall's front is at z = -2; the door spans -2.045 to -1.995 and so shows in front of
        // it.
        Parts.Box(root, "Door", new Vector3(0.9f, 0.9f, -2.02f), new Vector3(0.9f, 1.8f, 0.05f), "#6b3e26");
        for (int s = 0; s < storeys; s++)
        {
            // Window centres follow the storey height: 1.5 for the first storey, 4.1 for the
            // second.
            float y = 1.5f + s * 2.6f;
            Parts.Box(root, "WindowL" + s, new Vector3(-1.3f, y, -2.02f), new Vector3(1f, 0.8f, 0.05f), Glass);
            // On the ground storey the door stands at this x, so the right window starts one
            // storey up.
            if (s > 0) Parts.Box(root, "WindowR" + s, new Vector3(0.9f, y, -2.02f), new Vector3(1f, 0.8f, 0.05f), Glass);
        }
        // The top reaches h + 1.7, just below the ridge at about h + 1.84, which is half the
        // diagonal of the 2.6 square roof.
        Parts.Box(root, "Chimney", new Vector3(1.4f, h + 1.1f, 0.8f), new Vector3(0.5f, 1.2f, 0.5f), Parts.Shade(wall, 0.75f));
        return root;
    }

    private static SceneObject Apartment()
    {
        var root = Parts.Root("Apartment");
        Parts.Box(root, "Block", new Vector3(0f, 4.5f, 0f), new Vector3(6f, 9f, 5f), "#d6c3a5");
        // Overhangs the block by 0.15 on each side and sinks 0.05 into it, from 8.95 to 9.25.
        Parts.Box(root, "Top", new Vector3(0f, 9.1f, 0f), new Vector3(6.3f, 0.3f, 5.3f), "#8d7d66");
        // The rows are centred at 1.8, 4.6 and 7.4, which all fit in the block's height of 9; a
        // fourth at 10.2 would not.
        for (int floor = 0; floor < 3; floor++)
            Parts.Box(root, "Windows" + floor, new Vector3(0f, 1.8f + floor * 2.8f, -2.52f), new Vector3(5f, 1f, 0.05f), Glass);
        // A step from z = -3.3 to -2.5, where it meets the front wall.
        Parts.Box(root, "Entrance", new Vector3(0f, 0.2f, -2.9f), new Vector3(2f, 0.4f, 0.8f), "#a9a39a");
        return root;
    }

    private static SceneObject Tree()
    {
        var root = Parts.Root("Tree");
        Parts.Mesh(root, "Trunk", PrimitiveShape.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 1.8f, 0.4f), Bark);
        Parts.Mesh(root, "Crown", PrimitiveShape.Sphere, new Vector3(0f, 2.6f, 0f), new Vector3(2.4f, 2.2f, 2.4f), Leaf);
        // Set off centre and higher than the crown, so the tree's outline is not a plain ball.
        Parts.Mesh(root, "Tuft", PrimitiveShape.Sphere, new Vector3(0.5f, 3.3f, 0.3f), new Vector3(1.3f, 1.2f, 1.3f), Parts.Shade(Leaf, 1.15f));
        return root;
    }

    private static SceneObject Pine()
    {
        var root = Parts.Root("Pine");
        Parts.Mesh(root, "Trunk", PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.35f, 1f, 0.35f), Bark);
        // The cones overlap: this one spans 0.7 to 2.9 and the upper one 2.2 to 4, while the trunk
        // ends at 1, inside the lower cone.
        Parts.Mesh(root, "Lower", PrimitiveShape.Cone, new Vector3(0f, 1.8f, 0f), new Vector3(2.2f, 2.2f, 2.2f), "#2f6b3a");
        Parts.Mesh(root, "Upper", PrimitiveShape.Cone, new Vector3(0f, 3.1f, 0f), new Vector3(1.5f, 1.8f, 1.5f), "#377a41");
        return root;
    }

    private static SceneObject Hedge()
    {
        var root = Parts.Root("Hedge");
        // 3.6 long, so a hedge centred in a 4 x 4 cell leaves 0.2 free at each end.
        Parts.Box(root, "Bush", new Vector3(0f, 0.5f, 0f), new Vector3(3.6f, 1f, 1f), Parts.Shade(Leaf, 0.9f));
        return root;
    }
}
