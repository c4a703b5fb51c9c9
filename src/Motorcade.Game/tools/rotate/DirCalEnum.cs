namespace Motorcade.Game.Tools.Rotate;

/// <summary>A signed local axis of a model.</summary>
public enum DirCalEnum
{
    /// <summary>Local +z.</summary>
    forward = 0,

    /// <summary>Local +x.</summary>
    right = 1,

    /// <summary>Local +y.</summary>
    up = 2,

    /// <summary>Local -x.</summary>
    minusRight = 3,

    /// <summary>Local -y.</summary>
    minusUp = 4,

    /// <summary>Local -z.</summary>
    minusForward = 5,
}
