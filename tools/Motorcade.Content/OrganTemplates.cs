/*
 * Builds each prefab as a tree of TemplateNode objects and turns it into JSON, which WriteAll
 * hands to VehicleTemplates.Write with the path taken from the game's own constants. A builder
 * adds the visible parts first, then the actor, colliders and game component, whose fields point
 * at nodes through Ref. Parts that move together share a plain child node, so that the component
 * needs just one Transform to move them. Some references name a root component that is added only
 * later in the builder, so the name in Ref and the name in Component must stay the same.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Organ;
using static Motorcade.Content.ModelKit;

namespace Motorcade.Content;

/// <summary>
/// Writes the control station, its two line widgets and every organ. Organs stand on a road running along z,
/// about six units wide; each has its own silhouette: bunker and mast, striped barriers, a gantry with a wall, a
/// laser turret, a seesaw crane and two lightning pylons.
/// </summary>
internal static class OrganTemplates
{
    /// <summary>
    /// Base colour of the organs' bodies; roofs, heads and beams take darker tones of it through
    /// Shade, so a change here carries through to them.
    /// </summary>
    public const string Enemy = "#7a3a34";
    public const string Concrete = "#9a968c";
    public const string Hazard = "#e8c22a";
    public const string Warning = "#d8332b";
    public const string Signal = "#39e0ff";

    /// <summary>
    /// The one list is passed to each Write call and returned at the end. A new organ needs a
    /// builder and a line here.
    /// </summary>
    public static List<string> WriteAll(string assets)
    {
        var written = new List<string>();
        VehicleTemplates.Write(assets, BaseControl.controlLinePrefabPath, Line("controlLine", 0.06f, "#ff5a4ad0", "#ffb04a60"), written);
        VehicleTemplates.Write(assets, BaseControl.hackOverLinePrefabPath, Line("hackoverLine", 0.22f, "#7dffb0", "#39e0ff"), written);
        VehicleTemplates.Write(assets, OrganPrefabs.ControlStation, Station(), written);
        VehicleTemplates.Write(assets, OrganPrefabs.RoadBlockLift, RoadBlockLift(), written);
        VehicleTemplates.Write(assets, OrganPrefabs.RoadBlockRotate, RoadBlockRotate(), written);
        VehicleTemplates.Write(assets, OrganPrefabs.RotateTower, RotateTower(), written);
        VehicleTemplates.Write(assets, OrganPrefabs.RotateTowerLaser, LaserTower(), written);
        VehicleTemplates.Write(assets, OrganPrefabs.TowerCroneSeesaw, Seesaw(), written);
        VehicleTemplates.Write(assets, OrganPrefabs.LineLightningWall, Lightning(), written);
        return written;
    }

    /// <summary>
    /// A bare root with a LineRenderer and no points, so the template fixes only width, colours and
    /// world space.
    /// </summary>
    private static JsonObject Line(string name, float width, string start, string end)
    {
        var root = new TemplateNode(name, new TemplateIds());
        root.Component("LineRenderer", LineFields(width, start, end, worldSpace: true));
        return root.ToJson();
    }

    private static JsonObject LineFields(float width, string start, string end, bool worldSpace, params Vector3[] points)
    {
        var fields = new JsonObject
        {
            ["UseWorldSpace"] = worldSpace, ["StartWidth"] = width, ["EndWidth"] = width, ["StartColor"] = start, ["EndColor"] = end,
        };
        // Without points both fields are left out. With them, _count has to match the array: the
        // laser passes two points and gets a _count of 2.
        if (points.Length > 0)
        {
            fields["_positions"] = new JsonArray(points.Select(p => (JsonNode)TemplateNode.Vec(p)).ToArray());
            fields["_count"] = points.Length;
        }
        return fields;
    }

    /// <summary>The organ's own actor on the level's side, with hit points when it can be shot.</summary>
    private static JsonObject OwnActor(TemplateNode root, string type, TemplateNode? body, float hp)
    {
        // An hp of 0 gives an actor with no Health component and no health field, and a null body
        // leaves out bodyTransform. The station is the one organ here that passes both.
        var fields = new JsonObject { ["_team"] = "Enemy", ["actorType"] = type };
        if (body != null) fields["bodyTransform"] = body.Ref("Transform");
        if (hp > 0)
        {
            // Refers to the Health component that is added two statements further down, on the
            // same root.
            fields["health"] = root.Ref("Health");
            var actor = root.Component("Actor", fields);
            root.Component("Health", new JsonObject { ["maxHP"] = hp });
            return actor;
        }
        return root.Component("Actor", fields);
    }

    private static void Box(TemplateNode node, Vector3 size, Vector3 center, bool trigger)
        => node.Component("BoxCollider", new JsonObject
        {
            ["size"] = TemplateNode.Vec(size), ["center"] = TemplateNode.Vec(center), ["isTrigger"] = trigger,
        });

    /// <summary>
    /// The model hangs under its own node, which becomes the actor's bodyTransform, while sender,
    /// hack line and canvas are siblings of it under the root.
    /// </summary>
    private static JsonObject Station()
    {
        var root = new TemplateNode("ControlStation", new TemplateIds());
        var model = root.Child("Model");
        // The parts stack without gaps: pad 0 to 0.3, bunker to 1.5, roof to 1.7, mast to 4.3,
        // with the beacon around 4.45. Changing one height means shifting all that stands on it.
        Part(model, "Pad", Cube, new Vector3(0, 0.15f, 0), new Vector3(3.6f, 0.3f, 3.6f), Concrete);
        Part(model, "Bunker", Cube, new Vector3(0, 0.9f, 0), new Vector3(2.6f, 1.2f, 2.6f), Enemy);
        Part(model, "Roof", Cube, new Vector3(0, 1.6f, 0), new Vector3(2.9f, 0.2f, 2.9f), Shade(Enemy, 0.7f));
        // The bunker's face is at z 1.3; the slit reaches 1.33, so it stands slightly proud and
        // stays visible.
        Part(model, "Slit", Cube, new Vector3(0, 1.05f, 1.31f), new Vector3(1.8f, 0.22f, 0.04f), Glass, emission: "#ff3a2a");
        Part(model, "Mast", Cylinder, new Vector3(0, 3.0f, 0), new Vector3(0.22f, 2.6f, 0.22f), Steel);
        Part(model, "Dish", Cylinder, new Vector3(0, 3.1f, 0.25f), new Vector3(1.4f, 0.08f, 1.4f), Steel, new Vector3(-55, 0, 0));
        Part(model, "RingLow", Cylinder, new Vector3(0, 2.4f, 0), new Vector3(0.8f, 0.06f, 0.8f), Warning, emission: "#ff2a1a");
        Part(model, "RingHigh", Cylinder, new Vector3(0, 3.9f, 0), new Vector3(0.55f, 0.06f, 0.55f), Warning, emission: "#ff2a1a");
        Part(model, "Beacon", Sphere, new Vector3(0, 4.45f, 0), new Vector3(0.42f), Warning, emission: "#ff4030");
        for (int i = 0; i < 4; i++)
        {
            // The remainder picks the side in x and the half picks the side in z: posts 0 to 3
            // stand at (-,-), (+,-), (-,+) and (+,+), each 1.45 from the centre and within the
            // pad's half width of 1.8.
            float x = (i % 2 == 0 ? -1 : 1) * 1.45f, z = (i < 2 ? -1 : 1) * 1.45f;
            Part(model, "Post" + i, Cube, new Vector3(x, 0.55f, z), new Vector3(0.18f, 0.8f, 0.18f), Hazard);
        }
        // An empty node at the beacon's centre; keep its height equal to the beacon's.
        var sender = root.Child("Sender", new Vector3(0, 4.45f, 0));

        var hack = root.Child("HackLine");
        // The line starts switched off, as does the canvas below; the station component gets
        // references to both.
        hack.Active = false;
        hack.Component("LineRenderer", LineFields(0.3f, "#7dffb0", "#39e0ffc0", worldSpace: true));

        var canvas = WidgetTemplates.WorldCanvas(root, 6.0f, new Vector2(260, 60));
        // Replaces whatever scale the canvas had, making it 1.8 times the shared bar scale.
        canvas.Scale = new Vector3(WidgetTemplates.BarScale * 1.8f);
        canvas.Active = false;
        WidgetTemplates.Image(canvas, "Back", "#0c1418e0", Vector2.Zero, Vector2.Zero);
        var left = WidgetTemplates.Image(canvas, "Left", "#ff5a4a", new Vector2(6, 6), new Vector2(-6, -42), filled: true);
        var done = WidgetTemplates.Image(canvas, "Progress", "#5cff9a", new Vector2(6, 24), new Vector2(-6, -6), filled: true);

        var actor = OwnActor(root, "Control", model, 1500);
        // A solid box from the ground to 1.8 that takes in bunker and roof, which ends at 1.7, but
        // not the mast above.
        Box(root, new Vector3(3.0f, 1.8f, 3.0f), new Vector3(0, 0.9f, 0), trigger: false);
        // A JSON node can have only one parent, and adding one that already has a parent throws;
        // the clone can be placed here either way.
        root.Component("Damageable", new JsonObject { ["actor"] = actor.DeepClone() });
        // Ref with a name points at a component, and Ref without one points at the node itself, as
        // for processRoot.
        root.Component("ControlBaseStation", new JsonObject
        {
            ["sender"] = sender.Ref("Transform"),
            ["hackLine"] = hack.Ref("LineRenderer"),
            ["hackLineLift"] = 1.2f,
            ["sendCommand"] = "Close",
            ["filledImg"] = left.Ref("Image"),
            ["processImg"] = done.Ref("Image"),
            ["processRoot"] = canvas.Ref(),
        });
        return root.ToJson();
    }

    // The volume a vehicle drives into: across the road, in front of the barrier.
    private static void RoadTrigger(TemplateNode root) => Box(root, new Vector3(6.2f, 2.4f, 2.0f), new Vector3(0, 1.2f, -1.2f), trigger: true);

    private static void Posts(TemplateNode root)
    {
        // The posts are 0.6 wide at 3.4 from the middle, so their inner faces are 6.2 apart. The
        // slot fills that gap, and the 6.0 wall has 0.1 to spare on each side.
        foreach (float x in new[] { -3.4f, 3.4f })
        {
            Part(root, x < 0 ? "PostLeft" : "PostRight", Cube, new Vector3(x, 1.3f, 0), new Vector3(0.6f, 2.6f, 0.6f), Concrete);
            Part(root, x < 0 ? "LampLeft" : "LampRight", Sphere, new Vector3(x, 2.75f, 0), new Vector3(0.32f), Warning, emission: "#ff3020");
        }
    }

    private static JsonObject RoadBlockLift()
    {
        var root = new TemplateNode("RoadBlockLift", new TemplateIds());
        Posts(root);
        Part(root, "Slot", Cube, new Vector3(0, 0.02f, 0), new Vector3(6.2f, 0.04f, 0.9f), "#1a1c1e");
        // Wall, stripes and cap hang under this node and move as one through liftRoot; posts and
        // slot belong to the root and stay put.
        var lift = root.Child("Barrier");
        Part(lift, "Wall", Cube, new Vector3(0, 1.2f, 0), new Vector3(6.0f, 2.4f, 0.6f), Enemy);
        // Five stripes at x -2.4 to 2.4, 1.2 apart. Their centre at z -0.31 lets them stand 0.03
        // out of the wall's face at -0.3, on the side where the trigger lies.
        for (int i = 0; i < 5; i++)
            Part(lift, "Stripe" + i, Cube, new Vector3(-2.4f + i * 1.2f, 1.2f, -0.31f), new Vector3(0.5f, 2.0f, 0.04f), i % 2 == 0 ? Hazard : "#202020",
                new Vector3(0, 0, 30));
        Part(lift, "Cap", Cube, new Vector3(0, 2.5f, 0), new Vector3(6.1f, 0.2f, 0.7f), Shade(Enemy, 0.7f));
        OwnActor(root, "Barrier", null, 0);
        // The volume runs from z -2.2 to -0.2 and the wall from -0.3 to 0.3, so a vehicle driving
        // towards +z enters it before it reaches the wall.
        RoadTrigger(root);
        root.Component("RoadBlockLift", new JsonObject { ["liftRoot"] = lift.Ref("Transform") });
        return root.ToJson();
    }

    private static JsonObject RoadBlockRotate()
    {
        var root = new TemplateNode("RoadBlockRotate", new TemplateIds());
        Part(root, "Pivot", Cylinder, new Vector3(-3.4f, 0.6f, 0), new Vector3(0.9f, 1.2f, 0.9f), Concrete);
        Part(root, "Rest", Cube, new Vector3(3.4f, 0.5f, 0), new Vector3(0.5f, 1.0f, 0.5f), Concrete);
        // Resting along the road (0, 0, 0); the template swings it across the road.
        var arm = root.Child("Arm", new Vector3(-3.4f, 1.1f, 0), new Vector3(0, 90, 0));
        // Each bar is 1.1 long and starts where the last one ended, so the arm runs from 0 to 6.6
        // along its own z. Turned 90 degrees at x -3.4 it ends at x 3.2, just over the rest, which
        // starts at 3.15.
        for (int i = 0; i < 6; i++)
            Part(arm, "Bar" + i, Cube, new Vector3(0, 0, 0.55f + i * 1.1f), new Vector3(0.35f, 0.35f, 1.1f), i % 2 == 0 ? Warning : "#f2f2f2");
        // Placed at negative z, so it swings on the far side of the pivot from the bars.
        Part(arm, "Counterweight", Cube, new Vector3(0, 0, -0.6f), new Vector3(0.6f, 0.6f, 0.6f), Gun);
        OwnActor(root, "Barrier", null, 0);
        RoadTrigger(root);
        root.Component("RoadBlockRotate", new JsonObject { ["rotateRoot"] = arm.Ref("Transform") });
        return root.ToJson();
    }

    /// <summary>
    /// A row of gears centred on the given position, returned as one node for use as gearRoot.
    /// </summary>
    private static TemplateNode Gears(TemplateNode parent, Vector3 position, float spacing, int count)
    {
        var root = parent.Child("Gears", position);
        for (int i = 0; i < count; i++)
        {
            // Subtracting half of count - 1 centres the row: three gears at 1.3 stand at -1.3, 0
            // and 1.3, two at 0.9 stand at -0.45 and 0.45. The float divisor matters, as integer
            // division would shift even counts. The roll of 90 degrees lays each gear's axle along
            // x.
            var gear = root.Child("Gear" + i, new Vector3((i - (count - 1) / 2f) * spacing, 0, 0), new Vector3(0, 0, 90));
            Part(gear, "Disc", Cylinder, Vector3.Zero, new Vector3(0.9f, 0.2f, 0.9f), Steel);
            for (int t = 0; t < 6; t++)
            {
                float a = t * 60f * MathF.PI / 180f;
                // Teeth sit on a circle of 0.5 around a disc of radius 0.45, each turned by its
                // own angle to face outwards. Tooth 1, at 60 degrees, lands at about (0.43, 0,
                // 0.25).
                Part(gear, "Tooth" + t, Cube, new Vector3(MathF.Sin(a) * 0.5f, 0, MathF.Cos(a) * 0.5f), new Vector3(0.2f, 0.18f, 0.2f), Band, new Vector3(0, t * 60f, 0));
            }
        }
        return root;
    }

    /// <summary>World-space buttons over a tower, bound to its methods.</summary>
    private static TemplateNode Buttons(TemplateNode root, float height, string component, params (string label, string method, string color)[] buttons)
    {
        // Hung from the root and not from a turning part, so the buttons keep still while the
        // tower rotates. It starts inactive and is handed to the tower as btnRoot.
        var canvas = root.Child("Buttons", new Vector3(0, height, 0), scale: new Vector3(WidgetTemplates.BarScale));
        canvas.Active = false;
        canvas.Component("RectTransform", new JsonObject { ["SizeDelta"] = TemplateNode.Vec(new Vector2(buttons.Length * 150, 120)) });
        canvas.Component("Canvas", new JsonObject { ["Mode"] = "WorldSpace" });
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, method, color) = buttons[i];
            var button = canvas.Child(method);
            // Buttons are 130 wide at a pitch of 150, leaving gaps of 20, and are centred like the
            // gears: two stand at -75 and 75, a single one at 0.
            button.Component("RectTransform", new JsonObject
            {
                ["SizeDelta"] = TemplateNode.Vec(new Vector2(130, 100)),
                ["_anchoredPosition"] = TemplateNode.Vec(new Vector2((i - (buttons.Length - 1) / 2f) * 150, 0)),
            });
            button.Component("Image", new JsonObject { ["Color"] = color });
            // The click is bound by strings, which the compiler does not check: component must be
            // the name later added to the root, and method must exist on it. Renaming a handler in
            // the tower class means changing it here too.
            button.Component("Button", new JsonObject
            {
                ["ClickCalls"] = new JsonArray(new JsonObject { ["Target"] = root.Ref(component), ["Method"] = method }),
            });
            var text = button.Child("Label");
            // Anchors from 0 to 1 stretch the label over the whole button, and with RaycastTarget
            // off it leaves pointer hits to the button's image.
            text.Component("RectTransform", new JsonObject
            {
                ["AnchorMin"] = TemplateNode.Vec(Vector2.Zero), ["AnchorMax"] = TemplateNode.Vec(Vector2.One),
            });
            text.Component("TextLabel", new JsonObject
            {
                ["RaycastTarget"] = false, ["Color"] = "#101418", ["Text"] = label, ["FontSize"] = 40, ["Alignment"] = "MiddleCenter",
            });
        }
        return canvas;
    }

    private static JsonObject RotateTower()
    {
        // The nodes nest as root, Rotate, Lift, Wall: turning Rotate carries everything but plinth
        // and buttons, and moving Lift shifts only the wall with its rail.
        var root = new TemplateNode("RotateTower", new TemplateIds());
        Part(root, "Plinth", Cylinder, new Vector3(0, 0.1f, 0), new Vector3(2.2f, 0.2f, 2.2f), Concrete);
        var turn = root.Child("Rotate");
        Part(turn, "Column", Cylinder, new Vector3(0, 4.0f, 0), new Vector3(0.9f, 8.0f, 0.9f), Enemy);
        Part(turn, "Head", Cube, new Vector3(0, 8.3f, 0), new Vector3(7.4f, 0.6f, 1.2f), Shade(Enemy, 0.75f));
        var gears = Gears(turn, new Vector3(0, 8.3f, -0.75f), 1.3f, 3);
        var lift = turn.Child("Lift");
        // Half the slab's height of 2.8 puts its lower edge on the ground. At z 0.9 its back is at
        // 0.65, clear of the column's radius of 0.45.
        var wall = lift.Child("Wall", new Vector3(0, 1.4f, 0.9f));
        Part(wall, "Slab", Cube, Vector3.Zero, new Vector3(6.6f, 2.8f, 0.5f), Concrete);
        Part(wall, "Band", Cube, new Vector3(0, 0.9f, 0.26f), new Vector3(6.6f, 0.35f, 0.04f), Hazard);
        // Positions are relative to the wall, so the rail spans heights 2.7 to 7.3: it overlaps
        // the slab's top by 0.1 and rises towards the head at 8.
        Part(wall, "Rail", Cube, new Vector3(0, 3.6f, -0.35f), new Vector3(0.35f, 4.6f, 0.25f), Steel);
        // The trigger is 0.1 deeper than the slab on each face, so contact registers just before
        // the visible surface.
        Box(wall, new Vector3(6.6f, 2.8f, 0.7f), Vector3.Zero, trigger: true);
        var buttons = Buttons(root, 10.2f, "RotateTower", ("Turn", "OnClickRotate", Signal), ("Lift", "OnClickLift", Hazard));
        OwnActor(root, "Organ", null, 0);
        // The wall's component points back to the tower, which is added to the root in the next
        // statement.
        wall.Component("RotateWall", new JsonObject { ["rotateTower"] = root.Ref("RotateTower") });
        root.Component("RotateTower", new JsonObject
        {
            ["rotateRoot"] = turn.Ref("Transform"),
            ["liftRoot"] = lift.Ref("Transform"),
            ["wallCollider"] = wall.Ref("BoxCollider"),
            ["btnRoot"] = buttons.Ref(),
            ["gearRoot"] = gears.Ref("Transform"),
        });
        return root.ToJson();
    }

    /// <summary>Height of the laser tower's beam, inside every vehicle's body box.</summary>
    public const float LaserHeight = 1.1f;

    private static JsonObject LaserTower()
    {
        var root = new TemplateNode("RotateTowerLaser", new TemplateIds());
        Part(root, "Plinth", Cube, new Vector3(0, 0.2f, 0), new Vector3(2.6f, 0.4f, 2.6f), Concrete);
        // The head sits at hull height: a beam any higher would pass over every vehicle of the convoy.
        Part(root, "Column", Cylinder, new Vector3(0, 0.55f, 0), new Vector3(1.2f, 0.3f, 1.2f), Enemy);
        // This node carries the beam height, so head, barrel, lens and beam all sit at local y 0
        // and stay in line when LaserHeight changes.
        var turn = root.Child("Rotate", new Vector3(0, LaserHeight, 0));
        Part(turn, "Head", Sphere, Vector3.Zero, new Vector3(1.6f, 1.2f, 1.6f), Shade(Enemy, 0.8f));
        Tube(turn, "Barrel", new Vector3(0, 0, 0.5f), 0.22f, 1.3f, Gun);
        Part(turn, "Lens", Sphere, new Vector3(0, 0, 1.85f), new Vector3(0.36f), Warning, emission: "#ff2010");
        var gears = Gears(turn, new Vector3(0, 0.85f, -0.2f), 0.9f, 2);
        // The barrel ends at z 1.8 and the lens at 2.03, so a start at 2.1 keeps the line clear of
        // the turret's own parts.
        var beam = turn.Child("Laser", new Vector3(0, 0, 2.1f));
        // The points are local, so the 15-unit line turns with the head; in world space it would
        // stay behind.
        beam.Component("LineRenderer", LineFields(0.18f, "#ff3020", "#ff806080", worldSpace: false, Vector3.Zero, new Vector3(0, 0, 15)));
        beam.Component("LaserSender");
        var buttons = Buttons(root, 5.6f, "RotateTowerLaser", ("<", "OnClickRotateReverse", Signal), (">", "OnClickRotate", Signal));
        OwnActor(root, "Organ", null, 0);
        root.Component("RotateTowerLaser", new JsonObject
        {
            ["rotateRoot"] = turn.Ref("Transform"),
            ["btnRoot"] = buttons.Ref(),
            ["gearRoot"] = gears.Ref("Transform"),
        });
        return root.ToJson();
    }

    private static TemplateNode Slate(TemplateNode root, string name, float x, float y, LiftWallType side)
    {
        var slate = root.Child(name, new Vector3(x, y, 0));
        Part(slate, "Block", Cube, Vector3.Zero, new Vector3(2.8f, 1.2f, 2.8f), Shade(Enemy, 0.9f));
        Part(slate, "Teeth", Cube, new Vector3(0, -0.7f, 0), new Vector3(2.6f, 0.2f, 2.6f), Gun);
        Part(slate, "Band", Cube, new Vector3(0, 0.2f, 1.41f), new Vector3(2.8f, 0.3f, 0.04f), Hazard);
        // The box goes from 1.0 below the slate's centre to 0.6 above, which covers block and
        // teeth and reaches 0.2 below them.
        Box(slate, new Vector3(2.8f, 1.6f, 2.8f), new Vector3(0, -0.2f, 0), trigger: true);
        // Refers to the seesaw component that Seesaw adds to the root after both slates exist. The
        // side is written as the enum member's name, so renaming a member changes the template.
        slate.Component("LiftWall", new JsonObject { ["tower"] = root.Ref("TowerCroneSeesaw"), ["liftWallType"] = side.ToString() });
        return slate;
    }

    private static JsonObject Seesaw()
    {
        var root = new TemplateNode("TowerCroneSeesaw", new TemplateIds());
        Part(root, "Base", Cube, new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.6f, 1.6f), Concrete);
        Part(root, "Pillar", Cube, new Vector3(0, 4.2f, 0), new Vector3(0.8f, 7.6f, 0.8f), Enemy);
        Part(root, "Beam", Cube, new Vector3(0, 8.1f, 0), new Vector3(8.4f, 0.5f, 0.8f), Shade(Enemy, 0.75f));
        // The left slate hangs low in the road, the right one high; each press swaps them.
        var leftRope = Part(root, "LeftRope", Cylinder, new Vector3(-3.5f, 5.0f, 0), new Vector3(0.08f, 6.0f, 0.08f), Steel);
        // Both ropes end at height 8.0 inside the beam: the left is 6 long around 5.0, the right 2
        // long around 7.0. A new length needs a new centre to keep that end in place.
        var rightRope = Part(root, "RightRope", Cylinder, new Vector3(3.5f, 7.0f, 0), new Vector3(0.08f, 2.0f, 0.08f), Steel);
        var left = Slate(root, "LeftSlate", -3.5f, 1.1f, LiftWallType.Left);
        var right = Slate(root, "RightSlate", 3.5f, 6.1f, LiftWallType.Right);
        var gearA = root.Child("GearLeft", new Vector3(-1.2f, 8.1f, -0.5f));
        var gearB = root.Child("GearRight", new Vector3(1.2f, 8.1f, -0.5f));
        foreach (var gear in new[] { gearA, gearB })
        {
            // Here the tilt is on the disc and not on the gear node, whose own axes stay level,
            // unlike in Gears. The spoke is longer and thicker than the disc, so it shows on both
            // faces and makes the turning visible.
            Part(gear, "Disc", Cylinder, Vector3.Zero, new Vector3(1.1f, 0.2f, 1.1f), Steel, new Vector3(90, 0, 0));
            Part(gear, "Spoke", Cube, Vector3.Zero, new Vector3(1.2f, 0.2f, 0.26f), Band);
        }
        var buttons = Buttons(root, 9.8f, "TowerCroneSeesaw", ("Lift", "OnClickLift", Hazard));
        OwnActor(root, "Organ", null, 0);
        root.Component("TowerCroneSeesaw", new JsonObject
        {
            ["leftRope"] = leftRope.Ref("Transform"),
            ["leftSlate"] = left.Ref("Transform"),
            ["rightRope"] = rightRope.Ref("Transform"),
            ["rightSlate"] = right.Ref("Transform"),
            ["gears"] = new JsonArray(gearA.Ref("Transform"), gearB.Ref("Transform")),
            ["btnRoot"] = buttons.Ref(),
        });
        return root.ToJson();
    }

    /// <summary>
    /// Two pylons 20 units apart along the road, with the arc between them. Unlike the other organs
    /// it gets no actor and no collider from its template, and its component sits on the arc, not
    /// on the root.
    /// </summary>
    private static JsonObject Lightning()
    {
        var root = new TemplateNode("LineLightningWall", new TemplateIds());
        foreach (float z in new[] { 0f, 20f })
        {
            var pylon = root.Child(z == 0 ? "PylonStart" : "PylonEnd", new Vector3(0, 0, z));
            Part(pylon, "Foot", Cube, new Vector3(0, 0.2f, 0), new Vector3(1.2f, 0.4f, 1.2f), Concrete);
            Part(pylon, "Mast", Cylinder, new Vector3(0, 1.4f, 0), new Vector3(0.3f, 2.4f, 0.3f), Steel);
            for (int i = 0; i < 3; i++)
                Part(pylon, "Coil" + i, Cylinder, new Vector3(0, 1.0f + i * 0.45f, 0), new Vector3(0.6f, 0.12f, 0.6f), "#b87333");
            Part(pylon, "Ball", Sphere, new Vector3(0, 2.75f, 0), new Vector3(0.5f), Signal, emission: "#7fe8ff");
        }
        // The height matches the centre of the pylons' balls, so the two values have to change
        // together.
        var arc = root.Child("Arc", new Vector3(0, 2.75f, 0));
        // No points are passed, so the template holds only the line's look and its use of local
        // space.
        arc.Component("LineRenderer", LineFields(0.14f, "#e8fbff", "#39e0ff", worldSpace: false));
        arc.Component("LineLightningWall");
        return root.ToJson();
    }
}
