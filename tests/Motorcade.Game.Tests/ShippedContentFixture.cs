using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tests.Catalogue;

namespace Motorcade.Game.Tests;

/// <summary>The built package with a filled pool, in a running game, and copies of its templates.</summary>
public abstract class ShippedContentFixture : KernelTestBase
{
    protected ShippedContentFixture()
    {
        TestPackages.LoadBuiltPackage(Host);
        var pool = ObjectPoolManager.Instance!;
        pool.Init(AppInfo.ObjectPoolDirs.ToArray());
        StepUntil(() => pool.IsLoaded, sleepMs: 0);
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
    }

    /// <summary>A copy of the shipped template at <paramref name="path"/>, turned <paramref name="yaw"/> degrees.</summary>
    protected SceneObject Place(string path, Vector3 position, float yaw = 0f)
    {
        var template = ResMgr.Instance.LoadAsset<SceneObject>(path) ?? throw new Xunit.Sdk.XunitException("missing " + path);
        return Host.World.Copy(template, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
    }
}
