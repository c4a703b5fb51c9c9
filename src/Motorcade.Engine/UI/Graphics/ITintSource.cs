using Motorcade.Engine.Mathematics;

namespace Motorcade.Engine.UI.Graphics;

/// <summary>Something whose state decides a graphic's <see cref="Graphic.Tint"/> (a control).</summary>
internal interface ITintSource
{
    /// <summary>True while it tints <paramref name="graphic"/>.</summary>
    bool Tints(Graphic graphic);

    /// <summary>The tint for its current state.</summary>
    Color CurrentTint { get; }
}
