using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Scene;

/// <summary>Checks that the level scene has every root and its light, logging the first one missing.</summary>
internal sealed class SceneRoots
{
    public const string MapRootMissing = "map root is null.";
    public const string EnemyRootMissing = "enemy root is null.";
    public const string BuildRootMissing = "build root is null.";
    public const string GroundRootMissing = "ground root is null.";
    public const string PlayerRootMissing = "player root is null.";
    public const string DestroyRootMissing = "destroy root is null.";
    public const string LightMissing = "light is null.";

    private readonly GameScene _scene;

    public SceneRoots(GameScene scene) => _scene = scene;

    /// <summary>True when every root and the light are there; otherwise logs the first missing one.</summary>
    public bool Check()
    {
        // A destroyed root counts as missing: building under it would lose the level.
        if (!_scene.pathRoot.IsLive()) return Missing(MapRootMissing);
        if (!_scene.enemyRoot.IsLive()) return Missing(EnemyRootMissing);
        if (!_scene.buildRoot.IsLive()) return Missing(BuildRootMissing);
        if (!_scene.groundRoot.IsLive()) return Missing(GroundRootMissing);
        if (!_scene.playerRoot.IsLive()) return Missing(PlayerRootMissing);
        if (!_scene.destroyRoot.IsLive()) return Missing(DestroyRootMissing);
        if (!_scene.light.IsLive()) return Missing(LightMissing);
        return true;
    }

    private static bool Missing(string message)
    {
        DebugLog.Error(message);
        return false;
    }
}
