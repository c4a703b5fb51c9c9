using System.Numerics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.UI.Common;

/// <summary>What the screens do to their parts: show or hide one that may be gone, and refill a list from an item template.</summary>
public static class ScreenParts
{
    /// <summary>Shows or hides the object; a gone one is left alone.</summary>
    public static void SetActive(SceneObject? part, bool active)
    {
        if (part.IsLive() && part.ActiveSelf != active) part.SetActive(active);
    }

    /// <summary>Shows or hides the component's object; a gone one is left alone.</summary>
    public static void SetActive(Component? part, bool active)
    {
        if (part.IsLive()) SetActive(part.SceneObject, active);
    }

    /// <summary>Empties a list's content: hidden at once, so the layout skips them before their destruction lands.</summary>
    public static void ClearChildren(World world, Transform content)
    {
        for (int i = content.ChildCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i).SceneObject;
            child.SetActive(false);
            world.Destroy(child);
        }
    }

    /// <summary>A shown copy of the item template under the content, unrotated and unscaled.</summary>
    public static SceneObject AddCopy(World world, SceneObject template, Transform content)
    {
        var copy = world.Copy(template, content);
        copy.SetActive(true);
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        return copy;
    }
}
