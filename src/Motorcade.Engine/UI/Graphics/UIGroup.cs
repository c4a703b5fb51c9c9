using Motorcade.Engine.Scene;

namespace Motorcade.Engine.UI.Graphics;

/// <summary>Fades and locks a whole subtree: alpha multiplies every graphic below, and input can be switched off for all of it.</summary>
public sealed class UIGroup : Component
{
    /// <summary>Alpha applied to every graphic in the subtree.</summary>
    public float Alpha = 1f;

    /// <summary>When false the pointer passes through the subtree as if it were not there.</summary>
    public bool BlocksPointer = true;

    /// <summary>When false controls in the subtree ignore input and show their disabled tint.</summary>
    public bool Interactable = true;

    /// <summary>True when every enabled group on <paramref name="obj"/> and its ancestors is interactable.</summary>
    public static bool IsInteractable(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<UIGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }
}
