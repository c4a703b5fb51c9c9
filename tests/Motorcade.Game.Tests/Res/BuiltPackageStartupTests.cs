/*
 * Runs the game's start-up component over the built package until the object pool reports that it
 * is loaded, then checks the package, the stage reached and the pool's contents. The wait has to
 * come first, because the pool is filled over several frames.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Tests.Res;

/// <summary>Start-up over the package the build wrote beside the tests from the real content folder.</summary>
public sealed class BuiltPackageStartupTests : KernelTestBase
{
    [Fact]
    public void Start_up_opens_the_built_package_and_fills_the_pool_from_the_weapon_folder()
    {
        var main = new SceneObject("Main").AddComponent<Main>();

        StepUntil(() => Host.World.FindComponent<ObjectPoolManager>()?.IsLoaded == true);

        Assert.True(AllResourcesABMgr.Instance.IsLoaded);
        Assert.Equal(StartupStage.FirstScreenRequested, main.Stage);
        var pool = ObjectPoolManager.Instance!;
        Assert.NotNull(pool.RegisteredTemplate("Bullet"));
        Assert.NotNull(pool.RegisteredTemplate("HitEffect"));
        // The name ending and the Trail child show that the pool hands out a full copy of the
        // template. The error count then covers the whole start-up as well.
        var bullet = pool.GetGo(ResMgr.Instance.LoadAsset<SceneObject>("Prefab/Weapon/Bullet.prefab"))!;
        Assert.Equal("Bullet(Clone)", bullet.Name);
        Assert.NotNull(bullet.Transform.Find("Trail"));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
