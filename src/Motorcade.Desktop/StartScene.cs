using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;

namespace Motorcade.Desktop;

/// <summary>Builds the scene the executable starts in; `Main` takes it from there.</summary>
internal static class StartScene
{
    public static void Build(World world)
    {
        world.MakeCurrent();
        new SceneObject("Main").AddComponent<Main>();
    }
}
