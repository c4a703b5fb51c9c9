using Motorcade.Engine.Scene;

namespace Motorcade.Game.Framework.Pool;

/// <summary>A pooled template and the object name it is registered under.</summary>
public sealed class ObjectData
{
    public ObjectData(string name, SceneObject template)
    {
        this.name = name;
        this.template = template;
    }

    /// <summary>The template's object name.</summary>
    public readonly string name;

    /// <summary>The template copies are made from.</summary>
    public readonly SceneObject template;
}
