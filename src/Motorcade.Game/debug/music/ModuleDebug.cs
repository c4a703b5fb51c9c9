using System.Numerics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Debug.Music;

/// <summary>Debug requests from anywhere in the game: shows a vector as an arrow while the debug aids are on.</summary>
public sealed class ModuleDebug : MySingleton<ModuleDebug>
{
    private ModuleDebug()
    {
    }

    /// <summary>Asks every debug arrow to show <paramref name="vec"/> from <paramref name="origin"/>; nothing while the aids are off.</summary>
    public void ShowVector(Vector3 origin, Vector3 vec)
    {
        if (DebugAids.Enabled) DebugEvents.ShowVector.Invoke(origin, vec);
    }
}
