using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Modules.Scene;

/// <summary>Copies the level scene template out of the asset package and takes its map component.</summary>
public sealed class PackagedLevelMapSource : ILevelMapSource
{
    /// <summary>The level scene template.</summary>
    public const string GameScenePath = "Prefab/Scene/GameScene.prefab";

    /// <summary>Logged when the template's copy carries no map component.</summary>
    public const string NoMapText = "GameScene.prefab has no level map component";

    public void Create(Action<ILevelMap?> onCreated)
    {
        ResMgr.Instance.LoadAssetAsync<SceneObject>(GameScenePath, copy =>
        {
            if (copy == null)
            {
                onCreated(null);
                return;
            }
            var map = copy.GetComponent<ILevelMap>();
            if (map == null)
            {
                DebugLog.Error(NoMapText);
                copy.World?.Destroy(copy);
            }
            onCreated(map);
        });
    }
}
