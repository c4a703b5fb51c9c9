using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.UI.Hud;

/// <summary>
/// Marks kept for reuse under their root: a mark given back is hidden, not destroyed, and the next actor that
/// needs one takes it, so a steady battle makes and frees nothing.
/// </summary>
public sealed class MarkPool<T> where T : Component
{
    private readonly Stack<T> _free = new();

    /// <summary>Marks waiting to be reused.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Marks ever made by this pool.</summary>
    public int Made { get; private set; }

    /// <summary>A shown mark under <paramref name="root"/>: a reused one, else a copy of <paramref name="template"/>; none when the template has no <typeparamref name="T"/>.</summary>
    public T? Take(World world, T template, Transform root)
    {
        while (_free.Count > 0)
        {
            var mark = _free.Pop();
            if (!mark.IsLive()) continue;
            mark.SceneObject.SetActive(true);
            return mark;
        }
        var copy = world.Copy(template.SceneObject, root);
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        copy.SetActive(true);
        var made = copy.GetComponent<T>();
        if (made == null)
        {
            world.Destroy(copy);
            return null;
        }
        Made++;
        return made;
    }

    /// <summary>Destroys hidden marks until at most <paramref name="keep"/> wait: a crowded level's marks do not outlive it.</summary>
    public void Trim(int keep)
    {
        while (_free.Count > Math.Max(0, keep))
        {
            var mark = _free.Pop();
            if (mark.IsLive()) mark.SceneObject.World?.Destroy(mark.SceneObject);
        }
    }

    /// <summary>Hides the mark and keeps it for the next taker.</summary>
    public void Give(T? mark)
    {
        if (!mark.IsLive()) return;
        mark.SceneObject.SetActive(false);
        _free.Push(mark);
    }
}
