using Motorcade.Game.App;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Framework.Pool;

namespace Motorcade.Game.Components.Cg;

/// <summary>For a scene that shows a cut-scene on its own: fills the object pool first, as the start-up does.</summary>
public sealed class CGStartMain : BaseCom
{
    protected override void OnBeforeFirstFrame() => ObjectPoolManager.Instance?.Init(AppInfo.ObjectPoolDirs.ToArray());
}
