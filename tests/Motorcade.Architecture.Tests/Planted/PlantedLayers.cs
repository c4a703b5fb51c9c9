// A miniature of the game's layout with two planted violations, so the checkers are seen to catch them.
// Only the architecture tests read these types.

namespace Planted.Engine
{
    public class Part
    {
    }
}

namespace Planted.Game.App.Events
{
    public static class PlantedEvent
    {
        public static event Action? Happened;

        public static void Raise() => Happened?.Invoke();
    }
}

namespace Planted.Game.Components.UI.Login
{
    public class PlantedScreen
    {
        public void Show()
        {
        }
    }
}

namespace Planted.Game.Modules.Scene
{
    public class PlantedModule
    {
        public static int Status;

        // Planted: a module reaching a screen component.
        public void Open() => new Planted.Game.Components.UI.Login.PlantedScreen().Show();
    }
}

namespace Planted.Game.Framework.Pool
{
    // Clean: the engine, the channels, the base library and the framework itself.
    public class CleanPool
    {
        private readonly List<Planted.Engine.Part> _parts = new();

        public int Count => _parts.Count;

        public void Listen() => Planted.Game.App.Events.PlantedEvent.Happened += () => _parts.Add(new Planted.Engine.Part());
    }
}

namespace Planted.Game.Framework.Timer
{
    public class PlantedTimer
    {
        // Planted: the framework reading a module's state, hidden inside a lambda.
        public Func<bool> InPlay() => () => Planted.Game.Modules.Scene.PlantedModule.Status == 1;
    }
}
