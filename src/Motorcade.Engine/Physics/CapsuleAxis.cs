namespace Motorcade.Engine.Physics;

/// <summary>The local axis along which a capsule's height runs.</summary>
public enum CapsuleAxis
{
    /// <summary>Along local x.</summary>
    X = 0,
    /// <summary>Along local y (upright).</summary>
    Y = 1,
    /// <summary>Along local z.</summary>
    Z = 2,
}
