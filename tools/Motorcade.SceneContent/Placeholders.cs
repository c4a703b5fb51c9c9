/*
 * Builds three simple device templates and offers them as Pieces, in the same name and delegate
 * form as the area kits but under a path of their own. The parts are made with isStatic false,
 * unlike those of the kits, so they are not marked for static batching. That is why cubes go
 * through Parts.Mesh here: Parts.Box has no such argument and would make them static.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.SceneContent;

/// <summary>
/// Marked stand-ins for devices whose templates do not exist yet: a station, a turret and a road block, striped
/// in warning colours so nobody takes them for finished models. The weapon work replaces them.
/// </summary>
internal static class Placeholders
{
    /// <summary>
    /// Shared by all three devices, so one change recolours them together.
    /// </summary>
    private const string Mark = "#d23c8c";

    public static string PiecePath(string name) => $"Prefab/Scene/Placeholder/{name}.prefab";

    /// <summary>
    /// Each name must suit PiecePath, which turns it into the prefab's file name.
    /// </summary>
    public static IEnumerable<(string name, Func<SceneObject> build)> Pieces()
    {
        yield return ("Station", Station);
        yield return ("Turret", Turret);
        yield return ("RoadBlock", RoadBlock);
    }

    private static SceneObject Station()
    {
        var root = Parts.Root("Station");
        Parts.Mesh(root, "Pad", PrimitiveShape.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(3f, 0.3f, 3f), "#3c3f44", isStatic: false);
        Parts.Mesh(root, "Box", PrimitiveShape.Cube, new Vector3(0f, 1f, 0f), new Vector3(1.6f, 1.4f, 1.6f), Mark, isStatic: false);
        // Runs from 1.6 to 3.6: it starts 0.1 inside the box and ends at the dish's centre.
        Parts.Mesh(root, "Mast", PrimitiveShape.Cylinder, new Vector3(0f, 2.6f, 0f), new Vector3(0.15f, 2f, 0.15f), "#e8e8e8", isStatic: false);
        Parts.Mesh(root, "Dish", PrimitiveShape.Sphere, new Vector3(0f, 3.6f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Mark, isStatic: false);
        return root;
    }

    private static SceneObject Turret()
    {
        var root = Parts.Root("Turret");
        Parts.Mesh(root, "Base", PrimitiveShape.Cylinder, new Vector3(0f, 0.4f, 0f), new Vector3(2f, 0.8f, 2f), "#4a4d52", isStatic: false);
        Parts.Mesh(root, "Head", PrimitiveShape.Cube, new Vector3(0f, 1.15f, 0f), new Vector3(1.3f, 0.7f, 1.5f), Mark, isStatic: false);
        // The quarter turn about x lays the cylinder along z, from -2 to -0.6. The head's front is
        // at -0.75, so the barrel starts inside it and points towards negative z.
        Parts.Mesh(root, "Barrel", PrimitiveShape.Cylinder, new Vector3(0f, 1.2f, -1.3f), new Vector3(0.22f, 1.4f, 0.22f), "#2b2b2b", new Vector3(90f, 0f, 0f), isStatic: false);
        return root;
    }

    private static SceneObject RoadBlock()
    {
        var root = Parts.Root("RoadBlock");
        // Centres at -1.2, -0.4, 0.4 and 1.2 with a width of 0.8 make the stripes meet without
        // gaps, from -1.6 to 1.6; even ones take the mark colour.
        for (int i = 0; i < 4; i++)
            Parts.Mesh(root, "Stripe" + i, PrimitiveShape.Cube, new Vector3(-1.2f + i * 0.8f, 0.6f, 0f), new Vector3(0.8f, 0.5f, 0.3f), i % 2 == 0 ? Mark : "#f0f0f0", isStatic: false);
        // The legs stand from 0 to 0.6 and overlap the stripes, which start at 0.35, so the bar
        // looks carried by them.
        Parts.Mesh(root, "LegLeft", PrimitiveShape.Cube, new Vector3(-1.4f, 0.3f, 0f), new Vector3(0.15f, 0.6f, 0.6f), "#2b2b2b", isStatic: false);
        Parts.Mesh(root, "LegRight", PrimitiveShape.Cube, new Vector3(1.4f, 0.3f, 0f), new Vector3(0.15f, 0.6f, 0.6f), "#2b2b2b", isStatic: false);
        return root;
    }
}
