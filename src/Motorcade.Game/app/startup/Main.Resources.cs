/*
 * Starts resource loading and fills the object pool, skipping the pool when it has no instance.
 */
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.App.Startup;

public sealed partial class Main
{
    partial void StartResourceLoading() => ResMgr.Instance.Init();

    partial void InitObjectPool() => ObjectPoolManager.Instance?.Init(AppInfo.ObjectPoolDirs.ToArray());
}
