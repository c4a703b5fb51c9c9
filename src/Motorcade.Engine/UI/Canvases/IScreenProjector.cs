using System.Numerics;

namespace Motorcade.Engine.UI.Canvases;

/// <summary>
/// Projects world points to the screen for world-space canvases (the main camera implements it).
/// Screen points use the engine's screen convention: pixels from the top-left corner, y down.
/// </summary>
public interface IScreenProjector
{
    /// <summary>The screen pixel of a world point in x and y; z is the depth in front of the camera (negative behind it).</summary>
    Vector3 WorldToScreenPoint(Vector3 worldPoint);

    /// <summary>The camera's world rotation; world-space canvases that face the camera take it.</summary>
    Quaternion ViewRotation { get; }
}
