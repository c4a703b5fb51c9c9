using System.Numerics;

namespace Motorcade.Game.Data.Level;

/// <summary>A placement: world position, world rotation and local scale.</summary>
[Serializable]
public struct TransformStruct
{
    public Vector3 position;

    public Quaternion rotation;

    public Vector3 scale;
}
