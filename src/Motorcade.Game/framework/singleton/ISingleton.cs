namespace Motorcade.Game.Framework;

/// <summary>Marks a module singleton.</summary>
public interface ISingleton
{
}
