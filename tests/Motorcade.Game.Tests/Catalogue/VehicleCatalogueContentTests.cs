/*
 * Checks the numbers and assets of the built vehicle catalogue against the rules of the game's
 * balance. The constructor loads the package and then obtains the module, so the tests read the
 * same entries through its list and its map by kind. Grades are compared by a strength figure
 * whose formula depends on the kind, and interception by damage per second against a single
 * target. A failure here usually calls for a change to the catalogue data, or to a rule that was
 * changed on purpose.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Game.Tests.Catalogue;

/// <summary>The shipped catalogue, read from the package the build made, against the rules level design relies on.</summary>
public sealed class VehicleCatalogueContentTests : KernelTestBase
{
    /// <summary>
    /// Used to work out how far a shell flies on level ground: speed squared divided by gravity,
    /// the reach at 45 degrees.
    /// </summary>
    private const float LauncherGravity = 10f;
    /// <summary>
    /// The least damage per second an intercepting vehicle must deal, with exactly 12 still
    /// passing.
    /// </summary>
    private const float InterceptDpsFloor = 12f;

    private readonly ModuleVehicle _module;

    public VehicleCatalogueContentTests()
    {
        TestPackages.LoadBuiltPackage(Host);
        _module = ModuleVehicle.Instance;
    }

    public static TheoryData<VehicleType> Kinds()
    {
        var data = new TheoryData<VehicleType>();
        // Takes the kinds from the enum, so a newly added kind is put through the grade rules
        // without a change here.
        foreach (var t in Enum.GetValues<VehicleType>()) data.Add(t);
        return data;
    }

    [Fact]
    public void Every_kind_is_there_at_grades_1_to_3_in_grade_order_and_loads_cleanly()
    {
        // The constructor has already loaded the package, so errors logged during loading are
        // counted here.
        Assert.Equal(0, Log.Count(LogLevel.Error));
        var expected = Enum.GetValues<VehicleType>().SelectMany(t => new[] { (t.ToString(), 1), (t.ToString(), 2), (t.ToString(), 3) });
        // The order counts as well as the content: kinds follow the enum's value order, with
        // grades 1, 2 and 3 together. Grade lookups go by position, so a swapped pair would hand
        // out the wrong grade.
        Assert.Equal(expected, _module.GetAllVehicles().Select(v => (v.id, v.level)));
        foreach (var (id, kind) in _module.GetVehicleMap())
            Assert.Equal(new[] { 1, 2, 3 }, kind.Select(v => v.level));
    }

    [Fact]
    public void Every_entry_has_names_both_explain_halves_a_template_a_picture_and_all_three_records()
    {
        foreach (var v in _module.GetAllVehicles())
        {
            Assert.False(string.IsNullOrWhiteSpace(v.name), v.ToString());
            Assert.False(string.IsNullOrWhiteSpace(v.nameZh), v.ToString());
            Assert.NotEqual("", MultiLanguageString.Get(v.explain, LanguageEnum.Chinese));
            Assert.NotEqual("", MultiLanguageString.Get(v.explain, LanguageEnum.English));
            Assert.NotNull(v.prefab);
            Assert.NotNull(v.viewSprite);
            Assert.True(v.viewSprite!.Width > 0 && v.viewSprite.Height > 0, v.ToString());
            Assert.NotNull(v.configData.vehicleConfigData);
            Assert.NotNull(v.configData.weaponConfigData);
            Assert.NotNull(v.configData.bulletConfigData);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_grade_is_dearer_tougher_and_stronger_and_never_shorter_or_slower_to_fire(VehicleType type)
    {
        var grades = _module.GetVehicleMap()[type.ToString()];
        for (int g = 1; g < grades.Count; g++)
        {
            var (lower, higher) = (grades[g - 1], grades[g]);
            // Price, HP and strength must strictly rise from grade to grade, while range and
            // cool-down may stay equal.
            Assert.True(higher.configData.vehicleConfigData!.price > lower.configData.vehicleConfigData!.price, $"{higher} price");
            Assert.True(higher.configData.vehicleConfigData.vehicleHP > lower.configData.vehicleConfigData.vehicleHP, $"{higher} HP");
            Assert.True(Strength(higher) > Strength(lower), $"{higher} strength {Strength(higher)} vs {Strength(lower)}");
            Assert.True(higher.configData.weaponConfigData!.range >= lower.configData.weaponConfigData!.range, $"{higher} range");
            Assert.True(higher.configData.weaponConfigData.cd <= lower.configData.weaponConfigData.cd, $"{higher} cool-down");
        }
        // The loop only compares neighbours, so this check on the first grade is what makes the
        // strength of the higher ones positive too.
        Assert.True(Strength(grades[0]) > 0, $"{grades[0]} has no strength");
    }

    [Theory]
    [InlineData(VehicleType.rockets)]
    [InlineData(VehicleType.mortar)]
    public void Launchers_can_lob_a_shell_as_far_as_their_range(VehicleType type)
    {
        foreach (var v in _module.GetVehicleMap()[type.ToString()])
        {
            float speed = v.configData.bulletConfigData!.bulletSpeed;
            // A shell speed of 20 reaches 20 * 20 / 10 = 40, so the weapon's range may be at most
            // 40.
            Assert.True(speed * speed / LauncherGravity >= v.configData.weaponConfigData!.range, $"{v}: speed {speed} cannot reach {v.configData.weaponConfigData.range}");
            // For launchers silentTime holds the blast radius, not a duration.
            Assert.True(v.configData.weaponConfigData.silentTime > 0, $"{v} needs a blast radius");
            Assert.True(v.configData.bulletConfigData.bulletHP > 0, $"{v}: its shells must be able to be shot down");
        }
    }

    [Fact]
    public void Intercepting_kinds_hurt_a_projectile_fast_enough_to_stop_it()
    {
        foreach (var id in _module.interceptVehicleTypes)
            foreach (var v in _module.GetVehicleMap()[id])
                Assert.True(SingleTargetDps(v) >= InterceptDpsFloor, $"{v}: {SingleTargetDps(v)} per second");
    }

    [Fact]
    public void Family_numbers_sit_where_their_weapons_read_them()
    {
        foreach (var v in _module.GetAllVehicles())
        {
            var w = v.configData.weaponConfigData!;
            bool silentTimeUsed = v.id is "emp" or "energyPulses" or "rockets" or "mortar" or "missile";
            // Comparing the two booleans works both ways: a kind that uses the number must have it
            // above zero, and a kind that does not must leave it at zero or below. The same holds
            // for the shield's HP and the weapon's own damage.
            Assert.Equal(silentTimeUsed, w.silentTime > 0);
            Assert.Equal(v.id == "shield", w.shieldHP > 0);
            Assert.Equal(v.id is "laser" or "magneticStorm" or "energyPulses", w.damege > 0);
            Assert.True(w.range > 0, v.ToString());
        }
    }

    [Fact]
    public void Every_template_names_its_kind_and_grade()
    {
        foreach (var v in _module.GetAllVehicles())
            Assert.Equal($"Vehicle_{v.id}_{v.level}", v.prefab!.Name);
    }

    // What the grade rules raise: damage per second, the shield's HP, or the silence.
    private static float Strength(VehicleConfigItem v)
    {
        var w = v.configData.weaponConfigData!;
        // For energyPulses, damage 10 with a silence of 2 and a cool-down of 4 gives 10 * 2 / 4 =
        // 5. The figures of different kinds have different units, so compare them only within one
        // kind.
        return v.id switch
        {
            "shield" => w.shieldHP,
            "emp" => w.silentTime,
            "energyPulses" => w.damege * w.silentTime / w.cd,
            _ => SingleTargetDps(v),
        };
    }

    private static float SingleTargetDps(VehicleConfigItem v)
    {
        var w = v.configData.weaponConfigData!;
        var b = v.configData.bulletConfigData!;
        // Weapon damage without bullet damage is already a rate per second, so it is returned
        // undivided. If both are set, the bullet's damage is used.
        if (w.damege > 0 && b.damege <= 0) return w.damege;
        // A bullet damage of 30 with a cool-down of 2 gives 15 per second. A cool-down of zero
        // gives 0, which then fails the strength and interception checks.
        return w.cd > 0 ? b.damege / w.cd : 0f;
    }
}
