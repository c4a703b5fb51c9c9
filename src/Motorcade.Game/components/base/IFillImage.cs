namespace Motorcade.Game.Components.Base;

/// <summary>A picture that shows a fraction of itself; the hit-point bars drive one.</summary>
public interface IFillImage
{
    /// <summary>Shown fraction, 0 to 1.</summary>
    float FillAmount { get; set; }
}
