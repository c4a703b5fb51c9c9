namespace Motorcade.Engine.Physics;

/// <summary>Layer masks: bit n of a mask stands for layer n (0 to 31) of <see cref="Scene.SceneObject.Layer"/>.</summary>
public static class Layers
{
    /// <summary>Every layer; the mask queries use when none is given.</summary>
    public const int Everything = -1;

    /// <summary>No layer.</summary>
    public const int Nothing = 0;

    /// <summary>The mask of one layer; a layer outside 0..31 gives <see cref="Nothing"/>.</summary>
    public static int Mask(int layer) => layer is >= 0 and <= 31 ? 1 << layer : Nothing;

    /// <summary>The mask of two layers.</summary>
    public static int Mask(int a, int b) => Mask(a) | Mask(b);

    /// <summary>True when <paramref name="mask"/> takes in <paramref name="layer"/>.</summary>
    public static bool Includes(int mask, int layer) => (mask & Mask(layer)) != 0;
}
