using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;

namespace Motorcade.Game.Modules.Scene;

/// <summary>The level scene object as the game flow drives it.</summary>
public sealed class GameSceneMap(GameScene scene) : ILevelMap
{
    public GameScene Scene => scene;

    public bool IsGone => !scene.IsLive();

    public void LoadMapAsync(Action<bool> onBuilt) => scene.LoadMapAsync(onBuilt);

    public void ClearScene() => scene.ClearScene();

    public void SetShown(bool shown) => scene.SceneObject.SetActive(shown);
}
