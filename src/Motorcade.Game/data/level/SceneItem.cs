using System.Numerics;

namespace Motorcade.Game.Data.Level;

/// <summary>One object placed on a level's map.</summary>
[Serializable]
public sealed class SceneItem
{
    /// <summary>The item's number within the level.</summary>
    public int id;

    /// <summary>0 for a top-level item; otherwise the <see cref="id"/> of the control station it hangs under.</summary>
    public int parentId;

    public SCENE_ROOT_TYPE sceneRootType;

    /// <summary>For <see cref="SCENE_ROOT_TYPE.MAP"/> items, the number of the path that receives it.</summary>
    public int pathIndex;

    /// <summary>The object template below the resources folder; may carry a leading "Assets/Resources/".</summary>
    public string prefabPath = string.Empty;

    public Vector3 position;

    public Quaternion rotation = Quaternion.Identity;

    public Vector3 scale = Vector3.One;

    /// <summary>A second placement the authors carry with the item; the game does not read it.</summary>
    public TransformStruct barrierTransform;
}
