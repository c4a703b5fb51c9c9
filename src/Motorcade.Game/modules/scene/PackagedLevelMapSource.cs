using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Modules.Scene;

/// <summary>Copies the level scene template out of the asset package and takes its <see cref="GameScene"/>.</summary>
public sealed class PackagedLevelMapSource : ILevelMapSource
{
    /// <summary>Logged when the template's copy carries no <see cref="GameScene"/>.</summary>
    public const string NoMapText = "GameScene.prefab has no GameScene component";

    public void Create(Action<ILevelMap?> onCreated)
    {
        ResMgr.Instance.LoadAssetAsync<SceneObject>(GameScene.TemplatePath, copy =>
        {
            if (copy == null)
            {
                onCreated(null);
                return;
            }
            var scene = copy.GetComponent<GameScene>();
            if (scene == null)
            {
                DebugLog.Error(NoMapText);
                copy.World?.Destroy(copy);
                onCreated(null);
                return;
            }
            // The level scene object is made once and kept for every level.
            copy.KeepAcrossSceneChanges = true;
            onCreated(new GameSceneMap(scene));
        });
    }
}
