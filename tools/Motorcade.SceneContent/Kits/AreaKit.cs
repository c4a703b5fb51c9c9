using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.SceneContent.Kits;

/// <summary>
/// One area's set of ground pieces, roads and buildings, under "Prefab/Scene/{Folder}/". Every kit has a
/// "Ground" plane (scaled by the level to the map's size) and a "Road" piece of one 4 x 4 cell.
/// </summary>
internal abstract class AreaKit
{
    public static readonly AreaKit[] All = [new NomanKit(), new IndustryKit(), new ResidentKit()];

    /// <summary>The folder below "Prefab/Scene/", named after the area.</summary>
    public abstract string Folder { get; }

    protected abstract string GroundColor { get; }

    /// <summary>The colour of "Patch", a cell of other ground (the "," grid mark) that breaks up the plain.</summary>
    protected abstract string PatchColor { get; }

    /// <summary>Thickness of the ground's collider below the plane.</summary>
    public const float GroundDepth = 0.5f;

    public string PiecePath(string name) => $"Prefab/Scene/{Folder}/{name}.prefab";

    public IEnumerable<(string name, Func<SceneObject> build)> Pieces()
    {
        yield return ("Ground", Ground);
        yield return ("Road", Road);
        yield return ("Patch", Patch);
        foreach (var piece in Props()) yield return piece;
    }

    protected abstract SceneObject Road();

    protected abstract IEnumerable<(string name, Func<SceneObject> build)> Props();

    private SceneObject Ground()
    {
        var root = Parts.Root("Ground");
        Parts.Mesh(root, "Plane", PrimitiveShape.Plane, Vector3.Zero, Vector3.One, GroundColor);
        // A slab just under the plane, on the default layer, so shells and rounds that miss strike the ground.
        var slab = root.AddComponent<BoxCollider>();
        slab.Size = new Vector3(1f, GroundDepth, 1f);
        slab.Center = new Vector3(0f, -GroundDepth / 2f, 0f);
        return root;
    }

    private SceneObject Patch()
    {
        var root = Parts.Root("Patch");
        Parts.Box(root, "Cover", new Vector3(0f, 0.005f, 0f), new Vector3(4f, 0.01f, 4f), PatchColor);
        return root;
    }

    /// <summary>A flat cell of road with a kerb of <paramref name="edge"/> colour.</summary>
    protected static SceneObject FlatRoad(string surface, string edge)
    {
        var root = Parts.Root("Road");
        Parts.Box(root, "Edge", new Vector3(0f, 0.01f, 0f), new Vector3(4f, 0.02f, 4f), edge);
        Parts.Box(root, "Surface", new Vector3(0f, 0.02f, 0f), new Vector3(3.6f, 0.02f, 3.6f), surface);
        return root;
    }

    protected static void Wheel(SceneObject parent, string name, Vector3 at, float radius, string color)
        => Parts.Mesh(parent, name, PrimitiveShape.Cylinder, at, new Vector3(radius * 2f, 0.3f, radius * 2f), color, new Vector3(0f, 0f, 90f));
}
