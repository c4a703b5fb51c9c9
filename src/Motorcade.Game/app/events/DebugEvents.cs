using System.Numerics;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.App.Events;

/// <summary>Channels of the debug aids.</summary>
public static partial class DebugEvents
{
    /// <summary>Shows a vector in the debug view (origin, vector).</summary>
    public static readonly EventChannel<Vector3, Vector3> ShowVector = new();
}
