using System.Numerics;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Scene;

/// <summary>How a widget copy is hung under the unit it belongs to.</summary>
public static class WidgetPlacement
{
    /// <summary>Parents <paramref name="widget"/> to <paramref name="owner"/> at its origin, unscaled, and level with the world.</summary>
    public static void HangUnder(Transform widget, Transform owner)
    {
        widget.SetParent(owner, false);
        widget.LocalPosition = Vector3.Zero;
        widget.LocalScale = Vector3.One;
        widget.Rotation = Quaternion.Identity;
    }
}
