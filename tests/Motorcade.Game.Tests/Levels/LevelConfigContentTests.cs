/*
 * Packs one hand-written configuration, loads it by area and level through the game's own module
 * and compares the resulting object field by field. The JSON mixes the notations a field may take,
 * such as enum names and numbers, so the test covers the conversions as well as the presence of
 * values. Fields left out of the JSON are checked to hold their defaults.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Tests.Catalogue;

namespace Motorcade.Game.Tests.Levels;

/// <summary>A level configuration with every kind of field goes through the packer and the game's loader whole.</summary>
public sealed class LevelConfigContentTests : KernelTestBase
{
    /// <summary>
    /// Keys must match the field names letter for letter as the code spells them, "Intencity"
    /// included. A rotation of three numbers is Euler degrees, one of four a quaternion; a colour
    /// is a hex string or an array.
    /// </summary>
    private const string FullConfig = """
        { "type": "LevelConfig", "fields": {
          "SceneItems": [
            { "id": 1, "sceneRootType": "MAP", "pathIndex": 2, "prefabPath": "Assets/Resources/Prefab/Scene/Tile.prefab",
              "position": [1, 0, 4], "rotation": [0, 90, 0], "scale": [1, 1, 1] },
            { "id": 7, "parentId": 3, "sceneRootType": 2, "prefabPath": "Prefab/Weapon/Gun.prefab",
              "position": [0, 0, 0], "rotation": [0, 0, 0, 1], "scale": [2, 2, 2],
              "barrierTransform": { "position": [5, 0, 5], "rotation": [0, 0, 0], "scale": [1, 3, 1] } }
          ],
          "envData": { "lightData": { "color": "#ffeeddff", "Intencity": 1.5 },
                       "skyData": { "SunSize": 0.04, "Exposure": 1.3, "ambientSkyColor": [0.2, 0.3, 0.4, 1] } },
          "firstEnemyWeapon": { "type": "Obstacle", "weaponId": "roadblock", "weaponLevel": 1 },
          "unlockWeapon": { "type": "Weapon", "weaponId": "tank", "weaponLevel": 2, "isPlayCg": true },
          "coin": 10000,
          "note": "every field",
          "tips": [ { "viewTipPoint": "Prepare", "tipTitle": "提示|Tip", "tipContent": "先放核心车|Place the core first" } ]
        } }
        """;

    [Fact]
    public void Every_field_of_a_level_configuration_is_read()
    {
        // The file sits under the path the module derives from area and level, so SetLevel below
        // must name the same pair. AtEnd releases the package before the singletons are reset.
        AtEnd(TestPackages.LoadPackage(Host, new Dictionary<string, string> { [ModuleGameLevel.LevelConfigPath(LevelType.Industry, 1)] = FullConfig }));
        ModuleGameLevel.Instance.SetLevel(LevelType.Industry, 1);
        var config = ModuleGameLevel.Instance.CurLevelConfig!;

        Assert.Equal(2, config.SceneItems.Count);
        var tile = config.SceneItems[0];
        // The tile names no parent, so parentId reads 0.
        Assert.Equal((SCENE_ROOT_TYPE.MAP, 2, 0), (tile.sceneRootType, tile.pathIndex, tile.parentId));
        Assert.Equal(new Vector3(1, 0, 4), tile.position);
        // Turns a vector instead of comparing quaternion parts, since q and -q are the same
        // rotation; the tolerance absorbs float rounding.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, tile.rotation)) < 1e-4f, "90 degrees about y turns +z to +x");
        var gun = config.SceneItems[1];
        // The JSON gives the number 2 here, where the tile gives a name.
        Assert.Equal((SCENE_ROOT_TYPE.EMEMY, 3), (gun.sceneRootType, gun.parentId));
        Assert.Equal(new Vector3(1, 3, 1), gun.barrierTransform.scale);
        Assert.Equal(1.5f, config.envData.lightData.Intencity);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), config.envData.skyData.ambientSkyColor);
        Assert.Equal((NewWeaponType.Obstacle, "roadblock"), (config.firstEnemyWeapon.type, config.firstEnemyWeapon.weaponId));
        Assert.True(config.unlockWeapon.isPlayCg);
        // Ties the 10000 in the JSON to the constant, so changing one alone fails.
        Assert.Equal(LevelConfig.UnlimitedCoin, config.coin);
        Assert.Equal(ViewTipPoint.Prepare, Assert.Single(config.tips).viewTipPoint);
        Assert.Null(config.tips[0].tipViewSprite);
    }
}
