/*
 * Turns a shape name, a size and a hex colour into template nodes for low-poly models. Part does
 * the building: it adds one child node and gives it its mesh, renderer and tint components. Tube
 * and Wheel only work out a centre and a rotation for cylinders and pass them to Part, while Shade
 * derives darker or lighter colour strings.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Motorcade.Content;

/// <summary>Low-poly parts built from the engine's primitive meshes, each coloured through a shared tint.</summary>
internal static class ModelKit
{
    public const string Cube = "Cube";
    public const string Sphere = "Sphere";
    public const string Cylinder = "Cylinder";
    public const string Cone = "Cone";

    public const string Tyre = "#1e1f21";
    public const string Chassis = "#2c3136";
    public const string Steel = "#8d949c";
    public const string Gun = "#3b4046";
    public const string Glass = "#24364a";
    public const string Band = "#f2c230";
    public const string Black = "#000000";

    /// <summary>A coloured mesh part.</summary>
    public static TemplateNode Part(TemplateNode parent, string name, string shape, Vector3 position, Vector3 size, string color,
        Vector3 rotation = default, string? emission = null)
    {
        // The size becomes the node's scale, so a child hung under a part would be stretched with
        // it; group moving parts under a plain Child node instead.
        var node = parent.Child(name, position, rotation, size);
        node.Component("MeshFilter", new JsonObject { ["Shape"] = shape });
        node.Component("MeshRenderer");
        var tint = new JsonObject { ["color"] = color };
        if (emission != null) tint["emission"] = emission;
        node.Component("MeshTint", tint);
        return node;
    }

    /// <summary>A cylinder lying along z from <paramref name="start"/> forward, <paramref name="length"/> long.</summary>
    public static TemplateNode Tube(TemplateNode parent, string name, Vector3 start, float radius, float length, string color, string? emission = null)
        => Part(parent, name, Cylinder, start + new Vector3(0, 0, length / 2f), new Vector3(radius * 2f, length, radius * 2f), color, new Vector3(90, 0, 0), emission);

    /// <summary>A wheel on the x axis.</summary>
    public static void Wheel(TemplateNode parent, string name, Vector3 centre, float radius, float width)
    {
        Part(parent, name, Cylinder, centre, new Vector3(radius * 2f, width, radius * 2f), Tyre, new Vector3(0, 0, 90));
        // The hub sits on the tyre's outer face, whose side comes from the sign of centre.X; at X
        // = 0 the offset is zero and the hub stays in the middle.
        Part(parent, name + "Hub", Cylinder, centre + new Vector3(MathF.Sign(centre.X) * width * 0.5f, 0, 0),
            new Vector3(radius * 0.9f, 0.04f, radius * 0.9f), Steel, new Vector3(0, 0, 90));
    }

    /// <summary>Hex colour darkened (factor below 1) or lightened (above 1).</summary>
    public static string Shade(string hex, float factor)
    {
        int r = Convert.ToInt32(hex.Substring(1, 2), 16), g = Convert.ToInt32(hex.Substring(3, 2), 16), b = Convert.ToInt32(hex.Substring(5, 2), 16);
        // Above 1 the factor moves each channel towards 255, so 1.5 goes halfway to white.
        // "#7a3a34" at 0.7 gives 85, 41 and 36, which is "#552924"; digits after the sixth, the
        // alpha, are kept.
        int S(int c) => Math.Clamp((int)MathF.Round(factor >= 1f ? c + (255 - c) * (factor - 1f) : c * factor), 0, 255);
        return $"#{S(r):x2}{S(g):x2}{S(b):x2}" + (hex.Length > 7 ? hex[7..] : "");
    }
}
