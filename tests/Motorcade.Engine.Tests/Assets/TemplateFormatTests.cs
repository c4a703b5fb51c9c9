/*
 * Pins down the JSON format of object templates and configuration records: what a loaded template
 * contains, how copies and nested templates resolve their references, and what is reported for
 * faulty input. The constants hold sample files that refer to one another by asset path, and Store
 * puts them into a new in-memory store. Tests load from it through TestContent and compare the
 * result with the fields of Gun, Shot and Loadout. Faults are expected as AssetFormatException,
 * whose message names the file, the place and the reason.
 */
using System.Numerics;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Assets;

public class TemplateFormatTests
{
    /// <summary>
    /// The damage of 12 differs from the default of 5 in Shot, so a test can tell a value that was
    /// read from one that was never set.
    /// </summary>
    private const string Bullet = """
        { "name": "Bullet", "components": [ { "type": "Shot", "fields": { "damage": 12 } } ] }
        """;

    /// <summary>
    /// Sets a field of each kind the reader knows. The ids are 1 for the root, 2 for the Gun, 3 for
    /// Barrel and 4 for Tip. The Gun refers to 3 and 4 before the children that carry them appear
    /// in the text, so references can be resolved only once the whole tree is known. The bullet is
    /// named twice in different letter case to show that asset paths ignore case.
    /// </summary>
    private const string Turret = """
        {
          "name": "Turret", "id": 1, "tag": "Weapon", "layer": 8,
          "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [
            { "type": "Gun", "id": 2, "fields": {
                "speed": 2.5, "rounds": 7, "auto": true, "label": "炮塔|Turret", "mode": "Reload",
                "offset": [0, 1, 0], "tilt": [10, 0, 0], "tint": "#ff000080",
                "ammo": { "count": 9, "spread": [0.5, 1.5] }, "range": { "min": 1, "max": 30 }, "slots": [4, 5],
                "muzzle": { "$ref": 4 }, "barrel": { "$ref": 3 }, "partner": { "$ref": 2 },
                "wayPoints": [ { "$ref": 3 }, { "$ref": 4 } ],
                "bulletTemplate": { "$asset": "Prefab/Weapon/Bullet.prefab" },
                "shotTemplate": { "$asset": "prefab/weapon/BULLET.prefab" },
                "loadout": { "$asset": "Config/Loadout.asset" },
                "iconPath": { "$asset": "UI/Icon/gun.png" },
                "icon": { "$asset": "UI/Icon/gun.png" } } }
          ],
          "children": [
            { "name": "Barrel", "id": 3, "position": [0, 0, 1], "children": [
                { "name": "Tip", "id": 4, "active": false } ] }
          ]
        }
        """;

    /// <summary>
    /// Refers back to the bullet template, so the turret reaches the same bullet both directly and
    /// through this record.
    /// </summary>
    private const string Loadout = """
        { "type": "Loadout", "fields": { "title": "heavy", "ammo": [ { "count": 1 }, { "count": 2 } ],
          "template": { "$asset": "Prefab/Weapon/Bullet.prefab" } } }
        """;

    /// <summary>
    /// Returns a new store on each call, so a test may add files without affecting others. The last
    /// entry is four raw bytes, enough for an asset that is kept as bytes and not decoded.
    /// </summary>
    private static MemoryAssetStore Store() => new MemoryAssetStore()
        .Add("Prefab/Weapon/Bullet.prefab", Bullet)
        .Add("Prefab/Weapon/Turret.prefab", Turret)
        .Add("Config/Loadout.asset", Loadout)
        .Add("UI/Icon/gun.png", new byte[] { 0x89, 0x50, 0x4E, 0x47 });

    [Fact]
    public void Template_sets_objects_placement_and_every_kind_of_field()
    {
        var loader = TestContent.Loader(Store());
        var turret = (SceneObject)loader.Load("Assets/Resources/Prefab/Weapon/Turret.prefab")!;

        // A loaded template belongs to no world; only copies made with World.Copy do.
        Assert.Null(turret.World);
        Assert.Equal(("Turret", "Weapon", 8), (turret.Name, turret.Tag, turret.Layer));
        Assert.Equal(new Vector3(1, 2, 3), turret.Transform.LocalPosition);
        // Angles are compared to three decimals because they go through a quaternion and back,
        // which does not return exactly 90.
        Assert.Equal(90f, turret.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), turret.Transform.LocalScale);
        var barrel = turret.Transform.Find("Barrel")!;
        var tip = turret.Transform.Find("Barrel/Tip")!;
        // ActiveSelf is the object's own flag, set to false in the template; its parents stay
        // active.
        Assert.False(tip.SceneObject.ActiveSelf);

        var gun = turret.GetComponent<Gun>()!;
        Assert.Equal((2.5f, 7, true, "炮塔|Turret", Mode.Reload), (gun.speed, gun.rounds, gun.auto, gun.label, gun.mode));
        Assert.Equal(new Vector3(0, 1, 0), gun.offset);
        Assert.Equal(10f, Rotations.ToEuler(gun.tilt).X, 3);
        // The text #ff000080 is read as red, green, blue, alpha, and hexadecimal 80 is 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), gun.tint);
        Assert.Equal(9, gun.ammo.count);
        Assert.Equal(new[] { 0.5f, 1.5f }, gun.ammo.spread);
        Assert.Equal((1f, 30f), (gun.range.min, gun.range.max));
        Assert.Equal(new[] { 4, 5 }, gun.slots);
        // The type of the field decides what a reference yields: muzzle is a SceneObject and gets
        // the object with id 4, while barrel and wayPoints are of type Transform and get the
        // transforms of the objects named.
        Assert.Same(tip.SceneObject, gun.muzzle);
        Assert.Same(barrel, gun.barrel);
        // Id 2 belongs to the component and not to an object, so a reference can name a component
        // directly, even the one that holds it.
        Assert.Same(gun, gun.partner);
        Assert.Equal(new[] { barrel, tip }, gun.wayPoints);

        var bullet = (SceneObject)loader.Load("assets/resources/prefab/weapon/bullet.prefab")!;
        Assert.Same(bullet, gun.bulletTemplate);
        // An asset reference in a field of a component type gives that component on the root of
        // the template, here the Shot of the same bullet that bulletTemplate holds.
        Assert.Same(bullet.GetComponent<Shot>(), gun.shotTemplate);
        Assert.Equal(12f, gun.shotTemplate!.damage);
        Assert.Same(loader.Load("assets/resources/config/loadout.asset"), gun.loadout);
        Assert.Equal(("heavy", 2), (gun.loadout!.title, gun.loadout.ammo[1].count));
        Assert.Same(bullet, gun.loadout.template);
        // A string field keeps the path as written, while the BinaryAsset field below gets the
        // content, though both use the same $asset form.
        Assert.Equal("UI/Icon/gun.png", gun.iconPath);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, gun.icon!.Bytes);
    }

    /// <summary>
    /// Copying must redirect references that point inside the template to the matching parts of the
    /// copy, and leave references to other assets as they are.
    /// </summary>
    [Fact]
    public void Copies_of_a_template_refer_into_the_copy_and_share_outside_assets()
    {
        var loader = TestContent.Loader(Store());
        var template = (SceneObject)loader.Load("assets/resources/prefab/weapon/turret.prefab")!;
        var world = new World();

        // Two copies are needed: with one alone, a record shared between copies would go
        // unnoticed.
        var a = world.Copy(template);
        var b = world.Copy(template);

        Assert.Equal("Turret(Clone)", a.Name);
        var gunA = a.GetComponent<Gun>()!;
        var gunB = b.GetComponent<Gun>()!;
        Assert.Same(a.Transform.Find("Barrel/Tip")!.SceneObject, gunA.muzzle);
        Assert.Same(b.Transform.Find("Barrel")!, gunB.barrel);
        Assert.Same(gunA, gunA.partner);
        Assert.Same(a.Transform.Find("Barrel"), gunA.wayPoints[0]);
        // Ammo is a plain class, so sharing it would let one copy's changes show up in the other.
        Assert.NotSame(gunA.ammo, gunB.ammo);
        Assert.Same(template.GetComponent<Gun>()!.bulletTemplate, gunA.bulletTemplate);
        // Copying must not draw the template's own objects into the world.
        Assert.Null(template.GetComponent<Gun>()!.muzzle!.World);
    }

    /// <summary>
    /// Places the turret twice and changes only the front one. Paths in overrides start at the root
    /// of the nested instance, so an override without a path applies to that root. The front Gun
    /// refers to the id rear, which comes later in the text, and the Shot on the car refers to
    /// front with an empty path, which means the instance's root itself.
    /// </summary>
    private const string Car = """
        { "name": "Car", "id": "car", "children": [
            { "template": "Prefab/Weapon/Turret.prefab", "name": "Front", "id": "front", "position": [0, 1, 2],
              "overrides": [
                { "component": "Gun", "fields": { "rounds": 99, "partner": { "$ref": "rear", "component": "Gun" } } },
                { "path": "Barrel/Tip", "active": true, "tag": "Muzzle" },
                { "path": "Barrel", "position": [0, 0, 5] } ] },
            { "template": "Prefab/Weapon/Turret.prefab", "name": "Rear", "id": "rear" }
          ],
          "components": [ { "type": "Shot", "fields": { "owner": { "$ref": "front", "path": "", "component": "Gun" } } } ] }
        """;

    [Fact]
    public void Nested_templates_take_overrides_and_references_across_instances()
    {
        var store = Store().Add("Prefab/Car.prefab", Car);
        var car = TestContent.LoadTemplate(store, "Prefab/Car.prefab");
        var front = car.Transform.Find("Front")!.SceneObject;
        var rear = car.Transform.Find("Rear")!.SceneObject;
        var frontGun = front.GetComponent<Gun>()!;
        var rearGun = rear.GetComponent<Gun>()!;

        Assert.Equal(new Vector3(0, 1, 2), front.Transform.LocalPosition);
        // The front override of 99 must not reach the rear gun, which keeps the 7 from the turret
        // file; both instances come from the same template.
        Assert.Equal((99, 7), (frontGun.rounds, rearGun.rounds));
        // An override replaces only the fields it lists, so speed keeps the turret's value.
        Assert.Equal(2.5f, frontGun.speed);
        Assert.Same(rearGun, frontGun.partner);
        Assert.Same(rearGun, rearGun.partner); // the nested template's own reference points into its instance
        // The ids inside the turret file are numbers used by both instances, so each instance
        // needs its own scope for them; otherwise muzzle could point into the other turret.
        Assert.Same(front.Transform.Find("Barrel/Tip")!.SceneObject, frontGun.muzzle);
        var tip = front.Transform.Find("Barrel/Tip")!.SceneObject;
        Assert.True(tip.ActiveSelf);
        Assert.Equal("Muzzle", tip.Tag);
        // The rear tip stays inactive as in the turret file, which shows that the override on the
        // front tip touched one instance only.
        Assert.False(rear.Transform.Find("Barrel/Tip")!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, 5), front.Transform.Find("Barrel")!.LocalPosition);
        Assert.Same(frontGun, car.GetComponent<Shot>()!.owner);

        // A copy of the whole car must also redirect the references that cross from one nested
        // instance to another, and from the car's root into an instance.
        var copy = new World().Copy(car);
        var copyFront = copy.Transform.Find("Front")!.GetComponent<Gun>()!;
        Assert.Same(copy.Transform.Find("Rear")!.GetComponent<Gun>(), copyFront.partner);
        Assert.Same(copyFront, copy.GetComponent<Shot>()!.owner);
    }

    /// <summary>
    /// A reference by asset path links to the template without placing a copy inside it, so it may
    /// point back to the file being loaded. Nesting through the template key is different: there a
    /// cycle would have no end, and Faults expects it to be refused.
    /// </summary>
    [Fact]
    public void A_template_may_refer_to_itself_by_asset_path()
    {
        var store = new MemoryAssetStore().Add("Prefab/Loop.prefab",
            """{ "name": "Loop", "components": [ { "type": "Gun", "fields": { "bulletTemplate": { "$asset": "Prefab/Loop.prefab" } } } ] }""");
        var loop = TestContent.LoadTemplate(store, "Prefab/Loop.prefab");
        // The field must hold the very object being loaded, not a second load of the same file.
        Assert.Same(loop, loop.GetComponent<Gun>()!.bulletTemplate);
    }

    /// <summary>
    /// Each row holds a label, the content of Prefab/Broken.prefab and the parts its error message
    /// must contain, usually the place first and then the reason. Places are built from object
    /// names, as in object A/B for a child B of A, followed by the component and field, with an
    /// index for list elements. Rows that nest Prefab/Broken.prefab therefore nest themselves. A
    /// field marked RuntimeOnly, such as shotsFired, must be reported just like a field that does
    /// not exist. The malformed row has a line break in its text so that the reported line number,
    /// 2, can be told from a default of 1.
    /// </summary>
    public static TheoryData<string, string, string[]> Faults => new()
    {
        { "unknown component", """{ "name": "A", "components": [ { "type": "Laser" } ] }""", new[] { "object A, component Laser", "unknown component type 'Laser'" } },
        { "unknown field", """{ "name": "A", "children": [ { "name": "B", "components": [ { "type": "Gun", "fields": { "sped": 1 } } ] } ] }""", new[] { "object A/B, component Gun, field sped", "unknown field 'sped'" } },
        { "run-time field", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "shotsFired": 1 } } ] }""", new[] { "field shotsFired", "unknown field" } },
        { "string for a number", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "speed": "fast" } } ] }""", new[] { "field speed", "expected a number (Single), found the string \"fast\"" } },
        { "fraction for int", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "rounds": 1.5 } } ] }""", new[] { "field rounds", "whole number" } },
        { "bad enum", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "mode": "Sleep" } } ] }""", new[] { "field mode", "'Sleep' is not a value of Mode" } },
        { "short vector", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "offset": [1, 2] } } ] }""", new[] { "field offset", "array of 3 numbers" } },
        { "nested record field", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "ammo": { "spread": [1, "x"] } } } ] }""", new[] { "field ammo, field spread[1]", "expected a number" } },
        { "missing asset", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "bulletTemplate": { "$asset": "Prefab/None.prefab" } } } ] }""", new[] { "field bulletTemplate", "missing asset 'Prefab/None.prefab'" } },
        { "missing path asset", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "iconPath": { "$asset": "UI/none.png" } } } ] }""", new[] { "field iconPath", "missing asset" } },
        { "missing nested template", """{ "name": "A", "children": [ { "template": "Prefab/None.prefab" } ] }""", new[] { "template", "missing asset 'Prefab/None.prefab'" } },
        { "unknown id", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "muzzle": { "$ref": 9 } } } ] }""", new[] { "field muzzle", "no object or component with id 9" } },
        { "duplicate id", """{ "name": "A", "id": 1, "children": [ { "name": "B", "id": 1 } ] }""", new[] { "object A/B, id", "used twice" } },
        { "wrong asset kind", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "loadout": { "$asset": "Prefab/Weapon/Bullet.prefab" } } } ] }""", new[] { "field loadout", "object template, which does not fit a field of type Loadout" } },
        { "component missing on template", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "partner": { "$asset": "Prefab/Weapon/Bullet.prefab" } } } ] }""", new[] { "field partner", "has no Gun on its root object" } },
        { "bare string for object", """{ "name": "A", "components": [ { "type": "Gun", "fields": { "muzzle": "Tip" } } ] }""", new[] { "field muzzle", "expected a reference" } },
        { "unknown key", """{ "name": "A", "postion": [0, 0, 0] }""", new[] { "object A", "unknown key 'postion'" } },
        { "no name", """{ "components": [] }""", new[] { "root object", "needs a \"name\"" } },
        { "bad layer", """{ "name": "A", "layer": 40 }""", new[] { "object A, layer", "0 to 31" } },
        { "layer not a number", """{ "name": "A", "layer": "top" }""", new[] { "object A, layer", "0 to 31" } },
        { "active not a bool", """{ "name": "A", "active": "yes" }""", new[] { "object A, active", "expected true or false" } },
        { "reference path not a string", """{ "name": "A", "id": 1, "components": [ { "type": "Gun", "fields": { "muzzle": { "$ref": 1, "path": 3 } } } ] }""", new[] { "field muzzle, path", "expected a string" } },
        { "unknown key in a reference", """{ "name": "A", "id": 1, "components": [ { "type": "Gun", "fields": { "muzzle": { "$ref": 1, "pth": "B" } } } ] }""", new[] { "field muzzle", "unknown key 'pth' in a reference" } },
        { "override index not a number", """{ "name": "A", "children": [ { "template": "Prefab/Weapon/Bullet.prefab", "overrides": [ { "component": "Shot", "index": "first", "enabled": false } ] } ] }""", new[] { "overrides[0], index", "expected a number" } },
        { "override of missing object", """{ "name": "A", "children": [ { "template": "Prefab/Weapon/Bullet.prefab", "overrides": [ { "path": "Nope", "active": false } ] } ] }""", new[] { "overrides[0]", "no object at path 'Nope'" } },
        { "override of missing component", """{ "name": "A", "children": [ { "template": "Prefab/Weapon/Bullet.prefab", "overrides": [ { "component": "Gun", "fields": {} } ] } ] }""", new[] { "overrides[0]", "has no Gun" } },
        { "malformed JSON", "{ \"name\": \"A\",\n  \"layer\": }", new[] { "line 2", "malformed JSON" } },
        { "nesting itself", """{ "name": "A", "children": [ { "template": "Prefab/Broken.prefab" } ] }""", new[] { "would contain itself" } },
        { "root nesting itself", """{ "template": "Prefab/Broken.prefab" }""", new[] { "root object, template", "would contain itself" } },
        { "nesting cycle", """{ "template": "Prefab/Cycle.prefab" }""", new[] { "root object, template", "prefab/cycle.prefab: root object, template: template 'Prefab/Broken.prefab' would contain itself" } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faulty_templates_name_the_file_the_place_and_the_reason(string what, string json, string[] expected)
    {
        // The cycle file is added for each row but matters only to the last one: broken nests
        // cycle, which nests broken again. The error then carries the places of both files, the
        // outer one first.
        var store = Store().Add("Prefab/Broken.prefab", json).Add("Prefab/Cycle.prefab", """{ "template": "Prefab/Broken.prefab" }""");
        var e = Assert.Throws<AssetFormatException>(() => TestContent.Loader(store).Load("assets/resources/prefab/broken.prefab"));
        Assert.StartsWith("prefab/broken.prefab", e.Message);
        // Each part is checked on its own, so wording between the parts may change without
        // breaking the test. The comparison is ordinal, so letter case counts.
        foreach (var part in expected) Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{what}: '{e.Message}' lacks '{part}'");
    }

    /// <summary>
    /// The error of the user must include the cause from the file it refers to, so that the faulty
    /// file can be found from the message alone.
    /// </summary>
    [Fact]
    public void A_broken_reference_fails_the_template_that_uses_it_and_later_loads_fail_the_same_way()
    {
        var store = new MemoryAssetStore()
            .Add("Prefab/Bad.prefab", """{ "name": "Bad", "components": [ { "type": "Nope" } ] }""")
            .Add("Prefab/User.prefab", """{ "name": "User", "components": [ { "type": "Gun", "fields": { "bulletTemplate": { "$asset": "Prefab/Bad.prefab" } } } ] }""");
        var loader = TestContent.Loader(store);

        var e = Assert.Throws<AssetFormatException>(() => loader.Load("assets/resources/prefab/user.prefab"));
        Assert.Contains("field bulletTemplate: asset 'Prefab/Bad.prefab' cannot be loaded", e.Message);
        Assert.Contains("unknown component type 'Nope'", e.Message);
        // This file has already failed as a dependency of the first load; asking for it directly
        // must throw again and not return null or a half-built object.
        Assert.Throws<AssetFormatException>(() => loader.Load("assets/resources/prefab/bad.prefab"));
        // An asset that does not exist gives null when loaded directly, unlike a missing asset
        // named inside a template, which is an error there.
        Assert.Null(loader.Load("assets/resources/prefab/absent.prefab"));
    }

    /// <summary>
    /// A configuration file has no object tree, so its place starts with the record type, as in
    /// Loadout, and goes on with the field path.
    /// </summary>
    [Fact]
    public void Configuration_assets_are_typed_records_and_name_their_faults()
    {
        // Wrong fails inside a known record type, while Unknown fails on the type name itself, as
        // the catalogue has no Levels.
        var store = Store()
            .Add("Config/Wrong.asset", """{ "type": "Loadout", "fields": { "ammo": [ { "count": "many" } ] } }""")
            .Add("Config/Unknown.asset", """{ "type": "Levels", "fields": {} }""");
        var loader = TestContent.Loader(store);

        var loadout = loader.Load<Loadout>("Assets/Resources/Config/Loadout.asset")!;
        Assert.Equal("heavy", loadout.title);
        var wrong = Assert.Throws<AssetFormatException>(() => loader.Load("assets/resources/config/wrong.asset"));
        // File and Place are compared exactly as separate properties, which is stricter than
        // searching the message.
        Assert.Equal(("config/wrong.asset", "Loadout, field ammo[0], field count"), (wrong.File, wrong.Place));
        var unknown = Assert.Throws<AssetFormatException>(() => loader.Load("assets/resources/config/unknown.asset"));
        Assert.Contains("unknown record type 'Levels'", unknown.Message);
    }
}
