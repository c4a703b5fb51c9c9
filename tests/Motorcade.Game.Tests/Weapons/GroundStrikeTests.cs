using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Weapon.Throwing;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Tests.Catalogue;

namespace Motorcade.Game.Tests.Weapons;

/// <summary>A shell that misses lands on the ground of a level built from the shipped content, not through it.</summary>
public sealed class GroundStrikeTests : CombatFixture
{
    [Theory]
    [InlineData(LevelType.Noman)]
    [InlineData(LevelType.Industry)]
    [InlineData(LevelType.Resident)]
    public void A_shell_that_misses_blasts_on_the_level_ground(LevelType area)
    {
        var ground = BuildLevelGround(area);
        // Out in the ground's margin, away from the grid and its props.
        var at = ground.Center + new Vector3(ground.Size.X * 0.3f, 0f, 0f);
        at.Y = 0f;
        var shell = ShellTemplate();
        var launcher = MakeLauncher<WeaponMortar>(shell, at, Config(range: 20f, cd: 100f, speed: 10f, damage: 100f, blast: 4f));
        var target = MakeUnit(at + new Vector3(5, 1, 0), size: 1f);
        Host.Step(0.02f);
        launcher._lastShotTime = -1_000_000;

        // Once the shell is away, the target steps aside: still within the blast, out of the shell's path.
        RunFor(0.5f);
        Assert.Equal(0, Pool.IdleCount("Shell"));
        target.Transform.Position += new Vector3(0, 0, 2.5f);
        RunFor(2.5f);

        Assert.Equal(1, Pool.IdleCount("Shell"));
        Assert.InRange(target.health!.CurHp, 1f, 999f);
    }

    /// <summary>Builds the area's first shipped level and answers the world box of its ground's collider.</summary>
    private BoundingBox BuildLevelGround(LevelType area)
    {
        TestPackages.LoadBuiltPackage(Host);
        ModuleGameLevel.Instance.SetLevel(area, 1);
        var scene = Host.World.Copy(ResMgr.Instance.LoadAsset<SceneObject>(GameScene.TemplatePath)!).GetComponent<GameScene>()!;
        Host.Step(0.02f);
        bool? built = null;
        scene.LoadMapAsync(ok => built = ok);
        StepUntil(() => built != null);
        Assert.True(built);

        var colliders = new List<BoxCollider>();
        scene.groundRoot!.GetComponentsInChildren(colliders);
        var slab = Assert.Single(colliders, c => c.SceneObject.Name.StartsWith("Ground", StringComparison.Ordinal));
        Assert.Equal(0, slab.SceneObject.Layer);
        return slab.Bounds;
    }
}
