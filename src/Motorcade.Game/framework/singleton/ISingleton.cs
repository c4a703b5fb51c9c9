namespace Motorcade.Game.Framework.Singleton;

/// <summary>Marks a module singleton.</summary>
public interface ISingleton
{
}
