using Motorcade.Engine.Scene;

namespace Motorcade.Engine.UI.Masks;

/// <summary>
/// Clips everything below this element to its rectangle (its on-screen bounding box): drawing is cut and the
/// pointer cannot hit the hidden parts. The element's own graphic is not clipped.
/// </summary>
public sealed class RectMask : Component
{
}
