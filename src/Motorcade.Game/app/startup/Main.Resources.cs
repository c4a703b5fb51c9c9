using Motorcade.Game.Framework;

namespace Motorcade.Game.App;

public sealed partial class Main
{
    partial void StartResourceLoading() => ResMgr.Instance.Init();

    partial void InitObjectPool() => ObjectPoolManager.Instance?.Init(AppInfo.ObjectPoolDirs.ToArray());
}
