using Motorcade.Engine.Runtime;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Vehicle;
using Motorcade.Simulator.Play;

namespace Motorcade.Simulator.Soak;

/// <summary>
/// Random plays drawn from one seed: a level of the package, then, once its map is built, a convoy the
/// level's coins can pay for on free slots and a handful of orders (run, stop, select, target, now and then
/// quit) at random times. The same seed over the same game state draws the same plan.
/// </summary>
public sealed class RandomPlan
{
    /// <summary>Longest run a drawn plan allows, in game seconds; plays that run out end with no result.</summary>
    public float MaxTimeLimit = 150f;

    /// <summary>Most orders a plan gives.</summary>
    public int MaxOrders = 8;

    /// <summary>Chance that the first order runs every path at once, as most players start.</summary>
    public double RunAtOnceChance = 0.8;

    /// <summary>Chance that the core is moved to a drawn slot instead of its own tile.</summary>
    public double MoveCoreChance = 0.1;

    /// <summary>Every level the package holds, area by area from level 1 up to the first gap.</summary>
    public static IReadOnlyList<LevelName> Levels()
    {
        var levels = new List<LevelName>();
        foreach (var area in Enum.GetValues<LevelType>())
            for (int n = 1; ResMgr.Instance.IsAssetExists(ModuleGameLevel.LevelConfigPath(area, n)); n++)
                levels.Add(new LevelName(area, n));
        return levels;
    }

    /// <summary>A level to play, and the empty plan the arrangement fills in once its map is built.</summary>
    public static PlayPlan Level(Random random, IReadOnlyList<LevelName> levels) =>
        new(levels[random.Next(levels.Count)].ToString(), [], []);

    /// <summary>Fills <paramref name="plan"/> with a convoy and orders for the level standing built in <paramref name="world"/>.</summary>
    public PlayPlan Arrange(PlayPlan plan, Random random, World world)
    {
        var convoy = ModuleMotorcade.Instance;
        var slots = FreeSlots(convoy);
        Shuffle(slots, random);
        int balance = convoy.CurBalance;
        var placements = new List<Placement>();
        // What a tap can select: copies of templates are named after them with "(Clone)".
        var selectable = new List<string>();
        if (convoy.CurCoreVehicle is { } core) selectable.Add(core.SceneObject.Name);
        else if (CoreVehicleRecord.Build().prefab is { } corePrefab) selectable.Add(corePrefab.Name + "(Clone)");
        int wanted = slots.Count == 0 ? 0 : random.Next(slots.Count + 1);
        if (slots.Count > 0 && random.NextDouble() < MoveCoreChance)
        {
            var (path, tile) = slots[^1];
            slots.RemoveAt(slots.Count - 1);
            placements.Add(new Placement(ModuleVehicle.CoreId, 1, path, tile));
        }
        foreach (var (path, tile) in slots.Take(wanted))
        {
            var affordable = Offer().Where(v => CoreVehicleRecord.PriceOf(v) <= balance).ToList();
            if (affordable.Count == 0) break;
            var pick = affordable[random.Next(affordable.Count)];
            balance -= CoreVehicleRecord.PriceOf(pick);
            placements.Add(new Placement(pick.id, pick.level, path, tile));
            if (pick.prefab != null) selectable.Add(pick.prefab.Name + "(Clone)");
        }
        float limit = 20f + (float)random.NextDouble() * (MaxTimeLimit - 20f);
        return plan with { Placements = placements, Orders = Orders(random, world, selectable, PathCount(convoy), limit), TimeLimit = MathF.Round(limit) };
    }

    private List<PlanOrder> Orders(Random random, World world, List<string> selectable, int paths, float limit)
    {
        var targets = new List<BaseWeapon>();
        world.FindComponents(targets);
        var enemies = targets.Where(w => w.GetComponent<Actor>() is { } actor && actor.GetTeam() == Team.Enemy).Select(w => w.SceneObject.Name).Distinct().ToList();
        var orders = new List<PlanOrder>();
        float time = 0f;
        if (random.NextDouble() < RunAtOnceChance) orders.Add(new PlanOrder(0f, "run"));
        int count = random.Next(MaxOrders + 1);
        for (int i = 0; i < count; i++)
        {
            time += (float)Math.Round(random.NextDouble() * limit / Math.Max(1, count), 2);
            int path = random.Next(-1, Math.Max(1, paths));
            int kind = random.Next(100);
            if (kind < 40) orders.Add(new PlanOrder(time, "run", path));
            else if (kind < 65) orders.Add(new PlanOrder(time, "stop", path));
            else if (kind < 80 && enemies.Count > 0) orders.Add(new PlanOrder(time, "target", Object: enemies[random.Next(enemies.Count)]));
            else if (kind < 97 && selectable.Count > 0) orders.Add(new PlanOrder(time, "select", Object: selectable[random.Next(selectable.Count)]));
            else orders.Add(new PlanOrder(time, "quit"));
        }
        return orders;
    }

    private static IEnumerable<Game.Data.Vehicle.VehicleConfigItem> Offer()
    {
        var vehicles = ModuleVehicle.Instance;
        return vehicles.GetAllVehicles().Where(v => v.id != ModuleVehicle.CoreId && vehicles.IsUnLock(v.id, v.level)).OrderBy(v => v.id, StringComparer.Ordinal).ThenBy(v => v.level);
    }

    private static List<(int path, int tile)> FreeSlots(ModuleMotorcade convoy)
    {
        var slots = new List<(int, int)>();
        for (int path = 0; path < PathCount(convoy); path++)
            for (int tile = 0; convoy.findPathTile(path, tile) is { } pathTile; tile++)
                if (pathTile.CanSetVehicle && convoy.VehicleOn(path, tile) == null) slots.Add((path, tile));
        return slots;
    }

    private static int PathCount(ModuleMotorcade convoy)
    {
        int n = 0;
        while (convoy.findPathTile(n, 0) != null) n++;
        return n;
    }

    private static void Shuffle<T>(List<T> items, Random random)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
