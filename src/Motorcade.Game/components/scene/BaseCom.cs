using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Scene;

/// <summary>The common base of the game's own components; it adds nothing, so any of them can be told from engine parts.</summary>
public abstract class BaseCom : Component
{
}
