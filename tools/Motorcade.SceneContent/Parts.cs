/*
 * Gives the kits and placeholders a small vocabulary for building templates. Root starts a
 * detached tree, Empty adds a plain node, and Mesh builds on Empty to add a shape, a renderer and
 * a tint; Box is Mesh with a cube. Colours travel as hex strings, so Shade can return one that
 * goes straight back into Mesh.
 */
using System.Globalization;
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;

namespace Motorcade.SceneContent;

/// <summary>Builds detached template objects out of the engine's primitive meshes, each coloured by a shared tint.</summary>
internal static class Parts
{
    public static SceneObject Root(string name) => SceneObject.CreateDetached(name);

    /// <summary>
    /// Position and rotation are relative to the parent, so a child follows the parent's tilt and
    /// scale.
    /// </summary>
    public static SceneObject Empty(SceneObject parent, string name, Vector3 position = default, Vector3 euler = default)
    {
        var obj = SceneObject.CreateDetached(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Rotations.FromEuler(euler);
        return obj;
    }

    /// <summary>A static mesh part: ground, roads and buildings never move, so the pipeline batches them.</summary>
    public static SceneObject Mesh(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, string color,
        Vector3 euler = default, bool isStatic = true)
    {
        var obj = Empty(parent, name, position, euler);
        // The size is the object's own scale, so children would be stretched by it; group parts
        // under Empty instead.
        obj.Transform.LocalScale = size;
        obj.AddComponent<MeshFilter>().Shape = shape;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Static = isStatic;
        renderer.CastShadows = false;
        obj.AddComponent<MeshTint>().color = Hex(color);
        return obj;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, string color, Vector3 euler = default)
        => Mesh(parent, name, PrimitiveShape.Cube, position, size, color, euler);

    /// <summary>
    /// A mistyped colour stops the build with the text in the message.
    /// </summary>
    public static Color Hex(string hex) =>
        Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException("not a colour: " + hex);

    /// <summary>Hex colour darkened (factor below 1) or lightened (above 1).</summary>
    public static string Shade(string hex, float factor)
    {
        // The digits are read at fixed places, so the text must be in the form "#rrggbb".
        int r = int.Parse(hex.AsSpan(1, 2), NumberStyles.HexNumber), g = int.Parse(hex.AsSpan(3, 2), NumberStyles.HexNumber), b = int.Parse(hex.AsSpan(5, 2), NumberStyles.HexNumber);
        // Above 1 the channel moves towards 255 by the excess: 5b (91) at 1.2 gives 91 + 164 x 0.2
        // = 123.8, or 7c. Below 1 it is multiplied: 8c (140) at 0.85 gives 119, or 77. The clamp
        // keeps two hex digits.
        int S(int c) => Math.Clamp((int)MathF.Round(factor >= 1f ? c + (255 - c) * (factor - 1f) : c * factor), 0, 255);
        return string.Create(CultureInfo.InvariantCulture, $"#{S(r):x2}{S(g):x2}{S(b):x2}");
    }
}
