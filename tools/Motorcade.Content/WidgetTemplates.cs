/*
 * Builds the small prefabs that accompany vehicles and weapons: health bars, a silence marker,
 * selection rings, a collision box, target lines and a range display. WriteAll passes each one to
 * VehicleTemplates.Write under a path constant owned by BaseVehicle or BaseWeapon, which keeps the
 * written files and the game's paths in step. Bars and the silence marker are built from
 * WorldCanvas and Image, and the selection rings from Circle. Each root carries the component that
 * runs the widget, in most cases with references to the child parts it drives.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Content;

/// <summary>Writes the four vehicle widgets and the three weapon widgets.</summary>
internal static class WidgetTemplates
{
    /// <summary>World units per canvas unit of the bars.</summary>
    public const float BarScale = 0.01f;

    public static List<string> WriteAll(string assets)
    {
        var written = new List<string>();
        VehicleTemplates.Write(assets, BaseVehicle.UnitBarPath, Bar("VehicleUnitBar", "VehicleUnitBar", 3.0f, new Vector2(220, 34), "#3ddc5a"), written);
        VehicleTemplates.Write(assets, BaseVehicle.SelectBarPath, SelectBar(), written);
        VehicleTemplates.Write(assets, BaseVehicle.CollisionPath, Collision(), written);
        VehicleTemplates.Write(assets, BaseVehicle.TargetLinePath, TargetLine(), written);
        VehicleTemplates.Write(assets, BaseWeapon.UnitBarPath, Bar("WeaponUnitBar", "WeaponUnitBar", 1.9f, new Vector2(160, 26), "#ff3030"), written);
        VehicleTemplates.Write(assets, BaseWeapon.SilentComPath, Silent(), written);
        VehicleTemplates.Write(assets, BaseWeapon.RangeViewPath, RangeView(), written);
        return written;
    }

    /// <summary>A bar over the unit: a dark back and a fill that faces the camera.</summary>
    internal static JsonObject Bar(string name, string widget, float height, Vector2 size, string fill)
    {
        // Height is in world units but size is in canvas units: 220 by 34 comes out as 2.2 by 0.34
        // in the world. The widget argument names the component type, which must have a
        // healthSlider field to take the fill image.
        var root = new TemplateNode(name, new TemplateIds());
        var canvas = WorldCanvas(root, height, size);
        Image(canvas, "Back", "#101418d0", Vector2.Zero, Vector2.Zero);
        var bar = Image(canvas, "Fill", fill, new Vector2(3, 3), new Vector2(-3, -3), filled: true);
        root.Component(widget, new JsonObject { ["healthSlider"] = bar.Ref("Image") });
        return root.ToJson();
    }

    private static JsonObject Silent()
    {
        var root = new TemplateNode("SilentCom", new TemplateIds());
        var canvas = WorldCanvas(root, 2.5f, new Vector2(70, 70));
        // Filled and radial go together here, since the fill method matters only to an image of
        // the Filled kind.
        var img = Image(canvas, "SilentImg", "#4fb4ffe0", Vector2.Zero, Vector2.Zero, filled: true, radial: true);
        root.Component("WeaponSilentCom", new JsonObject { ["silentImg"] = img.Ref("Image") });
        return root.ToJson();
    }

    internal static TemplateNode WorldCanvas(TemplateNode root, float height, Vector2 size)
    {
        // BarScale shrinks what lies inside the canvas but not the canvas's own position, so
        // height needs no conversion.
        var canvas = root.Child("Canvas", new Vector3(0, height, 0), scale: new Vector3(BarScale));
        canvas.Component("RectTransform", new JsonObject { ["SizeDelta"] = TemplateNode.Vec(size) });
        canvas.Component("Canvas", new JsonObject { ["Mode"] = "WorldSpace" });
        return canvas;
    }

    internal static TemplateNode Image(TemplateNode parent, string name, string color, Vector2 offsetMin, Vector2 offsetMax, bool filled = false, bool radial = false)
    {
        var node = parent.Child(name);
        // Anchors at 0 and 1 stretch the image over its parent, and the offsets move its
        // lower-left and upper-right corners. SizeDelta is then the difference from the parent's
        // size, and the midpoint of the offsets is the position for a centred pivot. Offsets (3,
        // 3) and (-3, -3) give a delta of -6 and position 0, so a 220 by 34 bar has a 214 by 28
        // fill.
        node.Component("RectTransform", new JsonObject
        {
            ["AnchorMin"] = TemplateNode.Vec(Vector2.Zero),
            ["AnchorMax"] = TemplateNode.Vec(Vector2.One),
            ["SizeDelta"] = TemplateNode.Vec(offsetMax - offsetMin),
            ["_anchoredPosition"] = TemplateNode.Vec((offsetMin + offsetMax) / 2f),
        });
        var fields = new JsonObject { ["Color"] = color, ["RaycastTarget"] = false };
        if (filled) fields["Kind"] = "Filled";
        if (radial) fields["FillMethod"] = "Radial360";
        node.Component("Image", fields);
        return node;
    }

    private static JsonObject SelectBar()
    {
        var root = new TemplateNode("UnitSelectBar", new TemplateIds());
        var ring = root.Child("Ring", new Vector3(0, 0.06f, 0));
        ring.Component("LineRenderer", Circle(2.3f, 32, 0.14f, "#5cff7a"));
        var inner = root.Child("Inner", new Vector3(0, 0.06f, 0));
        inner.Component("LineRenderer", Circle(2.0f, 32, 0.05f, "#5cff7a90"));
        root.Component("VehicleUnitSelectBar");
        return root.ToJson();
    }

    private static JsonObject Collision()
    {
        var root = new TemplateNode("VehicleCollisionCom", new TemplateIds());
        // The box spans y from 0.1 to 1.1, clear of the root's own plane. As a trigger it reports
        // overlaps without pushing bodies apart.
        root.Component("BoxCollider", new JsonObject
        {
            ["size"] = TemplateNode.Vec(new Vector3(1.4f, 1.0f, 2.8f)),
            ["center"] = TemplateNode.Vec(new Vector3(0, 0.6f, 0)),
            ["isTrigger"] = true,
        });
        root.Component("Damageable");
        root.Component("VehicleCollisionCom");
        return root.ToJson();
    }

    /// <summary>Lines enough for the missile site's widest salvo.</summary>
    public const int TargetLines = 6;

    private static JsonObject TargetLine()
    {
        var root = new TemplateNode("TargetLine", new TemplateIds());
        // The component receives only this parent, so the line renderers must remain its children.
        // They are stored without positions.
        var lines = root.Child("Lines");
        for (int i = 0; i < TargetLines; i++)
            lines.Child("Line" + i).Component("LineRenderer", new JsonObject
            {
                ["StartWidth"] = 0.08f, ["EndWidth"] = 0.08f, ["StartColor"] = "#ff4040", ["EndColor"] = "#ff4040",
            });
        root.Component("VehicleTargetLine", new JsonObject { ["lineRoot"] = lines.Ref("Transform") });
        return root.ToJson();
    }

    private static JsonObject RangeView()
    {
        var root = new TemplateNode("RangeView", new TemplateIds());
        var circle = root.Child("Circle", new Vector3(0, 0.1f, 0));
        // The circle is stored without positions, unlike the scan line below, and WeaponRangeView
        // holds a reference to each renderer.
        circle.Component("LineRenderer", new JsonObject
        {
            ["UseWorldSpace"] = false, ["StartWidth"] = 0.12f, ["EndWidth"] = 0.12f, ["StartColor"] = "#ffd84a", ["EndColor"] = "#ffd84a",
        });
        var scan = root.Child("Scan", new Vector3(0, 0.1f, 0));
        // One unit long along local z, narrowing and fading towards the far end. _count has to
        // match the number of positions listed.
        scan.Component("LineRenderer", new JsonObject
        {
            ["UseWorldSpace"] = false, ["StartWidth"] = 0.1f, ["EndWidth"] = 0.02f, ["StartColor"] = "#ffd84aff", ["EndColor"] = "#ffd84a30",
            ["_positions"] = new JsonArray(TemplateNode.Vec(Vector3.Zero), TemplateNode.Vec(new Vector3(0, 0, 1))),
            ["_count"] = 2,
        });
        root.Component("WeaponRangeView", new JsonObject
        {
            ["_circleLineRenderer"] = circle.Ref("LineRenderer"),
            ["_scanLineRenderer"] = scan.Ref("LineRenderer"),
        });
        return root.ToJson();
    }

    /// <summary>
    /// Returns line renderer fields for a flat ring around the node's origin. Point 0 lies on +z
    /// and the points run towards +x: with 32 points the step is 11.25 degrees, and point 8 lies on
    /// +x. The last point stops one step short of the first, and Loop draws the closing segment, so
    /// the first point must not be repeated.
    /// </summary>
    private static JsonObject Circle(float radius, int points, float width, string color)
    {
        var positions = new JsonArray();
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.PI * 2f / points;
            positions.Add(TemplateNode.Vec(new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius)));
        }

        return new JsonObject
        {
            ["UseWorldSpace"] = false, ["Loop"] = true, ["StartWidth"] = width, ["EndWidth"] = width,
            ["StartColor"] = color, ["EndColor"] = color, ["_positions"] = positions, ["_count"] = points,
        };
    }
}
