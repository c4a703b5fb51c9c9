namespace Motorcade.Engine.Tweens;

/// <summary>Something with an opacity that can be faded: UI graphics, materials.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 transparent to 1 opaque.</summary>
    float Alpha { get; set; }
}
