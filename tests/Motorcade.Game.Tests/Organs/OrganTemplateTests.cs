/*
 * Places copies of the organ templates from the built package and checks that their parts are
 * wired and that they work together. Place loads a template through the resource manager and
 * copies it into the world; Find then collects components by type. One test looks at the parts one
 * frame after placing, the other plays a hack through from the core's approach to the opened road
 * block.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Organ;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Tests.Organs;

/// <summary>The built templates come alive wired: a station hacked by the core opens the road block placed under it.</summary>
public sealed class OrganTemplateTests : OrganFixture
{
    private SceneObject Place(string path, Vector3 position, Transform? parent = null)
    {
        var template = ResMgr.Instance.LoadAsset<SceneObject>(path);
        Assert.NotNull(template);
        var copy = Host.World.Copy(template, parent);
        copy.Transform.Position = position;
        return copy;
    }

    [Fact]
    public void Every_organ_template_has_its_parts_set()
    {
        // The templates stand 40 units apart along Z (0, 40, 80 and so on), which keeps them clear
        // of one another. The laser check below relies on that: its beam shows the full 15 units
        // only if it meets nothing.
        foreach (var path in OrganPrefabs.All) Place(path, new Vector3(0, 0, 40 * Array.IndexOf(OrganPrefabs.All, path)));
        Host.Step(Step);
        var station = Assert.Single(Find<ControlBaseStation>());
        Assert.True(station.sender != null && station.hackLine != null && station.processRoot != null && station.filledImg != null && station.processImg != null);
        Assert.NotNull(Assert.Single(Find<RoadBlockLift>()).liftRoot);
        Assert.NotNull(Assert.Single(Find<RoadBlockRotate>()).rotateRoot);
        var tower = Assert.Single(Find<RotateTower>());
        Assert.True(tower.rotateRoot != null && tower.liftRoot != null && tower.wallCollider != null && tower.btnRoot != null && tower.gearRoot != null);
        Assert.False(tower.btnRoot.ActiveSelf);
        var laser = Assert.Single(Find<RotateTowerLaser>());
        Assert.True(laser.rotateRoot != null && laser.btnRoot != null && laser.gearRoot != null);
        Assert.Equal(15f, Assert.Single(Find<LaserSender>()).line!.GetPosition(1).Z, 3);
        var crane = Assert.Single(Find<TowerCroneSeesaw>());
        Assert.True(crane.leftSlate != null && crane.rightSlate != null && crane.gears.Count == 2 && crane.btnRoot != null);
        Assert.Equal(10, Assert.Single(Find<LineLightningWall>())._lineRenderer!.PositionCount);
    }

    [Fact]
    public void The_core_hacks_a_station_and_the_road_block_under_it_opens()
    {
        var stationObject = Place(OrganPrefabs.ControlStation, new Vector3(8, 0, 0));
        var blockObject = Place(OrganPrefabs.RoadBlockLift, Vector3.Zero, stationObject.Transform);
        var station = stationObject.GetComponent<ControlBaseStation>()!;
        var block = blockObject.GetComponent<RoadBlockLift>()!;
        var core = Core(new Vector3(0, 0, -30));
        StartRun();
        Assert.Single(station.contrLineItems);

        // This brings the core from about 31 units to about 12 units from the station at (8, 0,
        // 0), since the root of 64 + 81 is 12.04.
        core.Transform.Position = new Vector3(0, 0, -9);
        Host.Step(Step);
        Assert.Equal(ControlStatus.Hacking, station.curControlStatus);
        Assert.True(station.processRoot!.ActiveSelf);
        RunSeconds(2.4f);
        Assert.Equal(ControlStatus.Close, station.curControlStatus);
        // The station has closed, but the barrier takes about two seconds to sink, so it still
        // reads Active here and Close after 2.1 seconds more.
        Assert.Equal(RoadBlockStatus.Active, block.roadBlockStatus);
        RunSeconds(2.1f);
        Assert.Equal(RoadBlockStatus.Close, block.roadBlockStatus);
    }

    /// <summary>
    /// Inactive objects are searched too, so parts hidden until a hack are still found.
    /// </summary>
    private List<T> Find<T>() where T : class
    {
        var found = new List<T>();
        Host.World.FindComponents(found, includeInactive: true);
        return found;
    }
}
