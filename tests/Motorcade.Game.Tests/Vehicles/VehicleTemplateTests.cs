/*
 * Loads the built asset package into the test host and checks its vehicle templates, both as
 * loaded and as copies placed in the world. The template tests read components straight from the
 * loaded objects and compare them with the catalogue or with one another. The placement tests copy
 * a template, step the host while widgets arrive, and then look at what hangs under the vehicle or
 * is left in the world. The package is loaded in the constructor, before a test body asks for a
 * template.
 */
using System.Text.Json;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Vehicle.Widget;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Widget;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Vehicle;
using Motorcade.Game.Tests.Catalogue;

namespace Motorcade.Game.Tests.Vehicles;

/// <summary>The shipped vehicle templates, read from the package the build made.</summary>
public sealed class VehicleTemplateTests : KernelTestBase
{
    private const string CorePath = "Prefab/Vehicle/Vehiclecore.prefab";

    public VehicleTemplateTests()
    {
        TestPackages.LoadBuiltPackage(Host);
    }

    /// <summary>
    /// Throws with the path when the asset is missing, so a wrong name fails here and not later as
    /// a null reference.
    /// </summary>
    private static SceneObject Template(string path) => ResMgr.Instance.LoadAsset<SceneObject>(path) ?? throw new Xunit.Sdk.XunitException("missing " + path);

    // The numbers and texts a copy must share with the catalogue; the picture is compared by identity.
    private static string Numbers(VehicleConfigItem item) => JsonSerializer.Serialize(new
    {
        item.id, item.level, item.name, item.nameZh, item.explain,
        vehicle = item.configData.vehicleConfigData, weapon = item.configData.weaponConfigData, bullet = item.configData.bulletConfigData,
    }, new JsonSerializerOptions { IncludeFields = true });

    /// <summary>
    /// Inactive children are included, so parts that a template keeps hidden count as well;
    /// repeated names stay in the list.
    /// </summary>
    private static List<string> PartNames(SceneObject template)
    {
        var renderers = new List<MeshRenderer>();
        template.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Select(r => r.SceneObject.Name).ToList();
    }

    [Fact]
    public void Every_kind_and_grade_carries_its_own_copy_of_its_catalogue_entry_on_the_vehicle_and_the_weapon()
    {
        var all = ModuleVehicle.Instance.GetAllVehicles();
        Assert.Equal(36, all.Count);
        foreach (var entry in all)
        {
            var template = entry.prefab!;
            var vehicle = template.GetComponent<BaseVehicle>();
            Assert.NotNull(vehicle);
            Assert.Equal(Numbers(entry), Numbers(vehicle!.vehicleConfigItem!));
            Assert.Same(entry.viewSprite, vehicle.vehicleConfigItem!.viewSprite);
            // The maximum hit points are held both in the catalogue entry and on the health
            // component, and the two must agree.
            Assert.Equal(entry.configData.vehicleConfigData!.vehicleHP, vehicle.actor!.health!.maxHP);
            Assert.Equal(ActorType.Vehicle, vehicle.actor.actorType);
            Assert.Equal(Team.Main, vehicle.actor.GetTeam());
            Assert.NotNull(vehicle.explosionExPrefab);
            Assert.NotNull(vehicle.vehicleCameraPosConfig?.followTarget);

            var weapon = template.GetComponentInChildren<BaseWeapon>(includeInactive: true);
            Assert.NotNull(weapon);
            Assert.Equal(Numbers(entry), Numbers(weapon!.vehicleConfigItem!));
            // The weapon has an actor of its own, a battery, tied to the vehicle through
            // parentActor.
            Assert.Same(vehicle.actor, weapon.actor!.parentActor);
            Assert.Equal(ActorType.Battery, weapon.actor.actorType);
            Assert.NotNull(weapon.Transform.Find(BaseWeapon.BarPosName));
        }
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Each_kind_has_its_own_silhouette_and_a_higher_grade_has_more_parts()
    {
        var silhouettes = new Dictionary<string, string>();
        foreach (var kind in Enum.GetNames<VehicleType>())
        {
            // Four slots let the grades 1 to 3 serve as indexes; slot 0 is not used.
            var parts = new int[4];
            for (int grade = 1; grade <= 3; grade++)
            {
                var names = PartNames(Template($"Prefab/Vehicle/Vehicle_{kind}_{grade}.prefab"));
                parts[grade] = names.Count;
                // Grade 1 alone stands for the kind. Its part names are sorted before joining, so
                // the order of children makes no difference but the number of equal parts does.
                if (grade == 1) silhouettes[kind] = string.Join(',', names.Order());
            }
            // The growth must be strict: 5, 7 and 9 parts would pass, 5, 7 and 7 would not.
            Assert.True(parts[1] < parts[2] && parts[2] < parts[3], $"{kind}: {parts[1]}, {parts[2]}, {parts[3]} parts");
        }
        // Two kinds with the same grade 1 part names would give equal strings, and Distinct would
        // count them once.
        Assert.Equal(12, silhouettes.Values.Distinct().Count());
    }

    [Fact]
    public void The_core_is_a_core_vehicle_with_a_spinning_antenna_and_no_weapon()
    {
        var core = Template(CorePath).GetComponent<VehicleCore>();

        Assert.NotNull(core);
        Assert.Equal(ActorType.CoreVehicle, core!.actor!.actorType);
        Assert.Equal("core", core.vehicleConfigItem!.id);
        Assert.NotNull(core.vehicleConfigItem.viewSprite);
        Assert.True(core.actor.health!.maxHP > 0);
        Assert.NotNull(core.wifi);
        Assert.Null(core.SceneObject.GetComponentInChildren<BaseWeapon>(includeInactive: true));
    }

    [Fact]
    public void A_placed_vehicle_gets_its_four_widgets_and_its_weapon_three()
    {
        var vehicle = Host.World.Copy(Template("Prefab/Vehicle/Vehicle_tank_2.prefab"));
        // The widgets are not there at once after the copy, so the test steps until the vehicle's
        // target line and the weapon's range view exist, and then once more before counting.
        StepUntil(() => vehicle.GetComponentInChildren<VehicleTargetLine>(true) != null
                        && vehicle.GetComponentInChildren<WeaponRangeView>(true) != null, 200, 0);
        Host.Step();

        var vehicleWidgets = new List<BaseVehicleWidget>();
        vehicle.GetComponentsInChildren(vehicleWidgets, includeInactive: true);
        var weaponWidgets = new List<BaseWeaponWidget>();
        vehicle.GetComponentsInChildren(weaponWidgets, includeInactive: true);
        // Type names are sorted on both sides, so the order of arrival does not matter, while a
        // missing, extra or doubled widget fails.
        Assert.Equal(VehicleWidgetKinds.Order(), vehicleWidgets.Select(w => w.GetType().Name).Order());
        Assert.All(vehicleWidgets, w => Assert.Same(vehicle.GetComponent<BaseVehicle>(), w.vehicle));
        Assert.Equal(3, weaponWidgets.Count);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    private static readonly string[] VehicleWidgetKinds = { "VehicleUnitBar", "VehicleUnitSelectBar", "VehicleCollisionCom", "VehicleTargetLine" };

    [Fact]
    public void Widgets_of_a_vehicle_destroyed_before_they_arrive_destroy_themselves()
    {
        var vehicle = Host.World.Copy(Template("Prefab/Vehicle/Vehicle_missile_3.prefab"));
        Host.Step();
        // The vehicle goes after a single step; the thirty steps that follow give late widgets
        // time to appear and remove themselves.
        Host.World.Destroy(vehicle);

        for (int i = 0; i < 30; i++) Host.Step();

        // A widget whose vehicle is gone has no parent to hang under, so a leftover would be among
        // the world's root objects, recognisable by the suffix that copies carry.
        var left = new List<string>();
        for (int i = 0; i < Host.World.RootCount; i++) left.Add(Host.World.GetRoot(i).Name);
        Assert.DoesNotContain(left, n => n.EndsWith("(Clone)", StringComparison.Ordinal));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
