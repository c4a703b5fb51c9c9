using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Motorcade.Engine.Mathematics;

namespace Motorcade.Engine.Scene;

/// <summary>How a direction or rotation is interpreted by <see cref="Transform.Rotate(Vector3, Space)"/>.</summary>
public enum Space
{
    /// <summary>Relative to the transform's own axes.</summary>
    Self,
    /// <summary>Relative to the world axes.</summary>
    World,
}

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and the
/// world placement derived from them. Every scene object has exactly one, created with it.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    // World placement is cached and rebuilt lazily when an ancestor or this transform changes; the matrix and
    // the rotation each when first read (many parts are only turned to, or only placed). A transform with both
    // dirty ("untouched") has all its descendants untouched; a clean one's ancestors are clean.
    private bool _worldDirty = true;
    private bool _rotationDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private IPlacementWatcher? _firstWatcher;

    // The local matrix is kept apart, so that a part carried by a moving parent rebuilds with one product.
    private bool _localDirty = true;
    private Matrix4x4 _localMatrix = Matrix4x4.Identity;

    // Bumped here and on every ancestor when an object below joins, leaves, moves among its siblings, is renamed
    // or destroyed: the last FindDeep answer stands until then (kept apart, as few transforms are searched).
    private int _treeVersion;
    private NameSearch? _lastSearch;

    private sealed class NameSearch
    {
        public string? Name;
        public Transform? Found;
        public int AtVersion;
    }

    // How many direct children are not untouched: marking stops once it has reached them all, without visiting
    // the rest (parts nobody has read since their parent last moved).
    private int _cleanChildren;

    /// <summary>Bumped on every change of this transform's world placement; drawing and physics compare it to skip work.</summary>
    public int Version { get; private set; }

    internal Transform() { }

    /// <summary>The parent transform, or null at the root.</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform when it is a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The direct child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; LocalChanged(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); LocalChanged(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; LocalChanged(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get { EnsureWorld(); return _localToWorld.Translation; }
        set
        {
            LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_rotationDirty) RebuildRotation();
            return _worldRotation;
        }
        set
        {
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>Approximate world scale (exact unless a rotated parent is scaled unevenly).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>Matrix taking local points to world points (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { EnsureWorld(); return _localToWorld; }
    }

    /// <summary>Matrix taking world points to local points.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            // A matrix without an inverse reads as all NaN, as Matrix4x4.Invert leaves it.
            EnsureWorld();
            Matrices.Invert(_localToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>The world direction of local +z.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="delta"/>, in world axes or in this transform's own axes.</summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.Self ? Vector3.Transform(delta, Rotation) : delta;
    }

    /// <summary>Rotates by Euler angles in degrees about the local axes (<see cref="Space.Self"/>) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = Rotations.FromEuler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/>, given in local or world axes.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/> with up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(dir, worldUp);
    }

    /// <summary>Turns toward a world point with world up as the hint.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Local point to world point (position, rotation and scale applied).</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Local direction to world direction (rotation only, length kept).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>World direction to local direction (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world vector (rotation and scale, no translation).</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorld);

    /// <summary>
    /// Re-parents this transform. With <paramref name="keepWorldPlacement"/> the world position, rotation and
    /// scale stay as they were; otherwise the local values stay and the world placement follows the new parent.
    /// A parent inside this transform's own subtree is refused.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsDescendantOf(this))
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
        if (parent != null && SceneObject.World != null && parent.SceneObject.World != SceneObject.World)
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under '{parent.SceneObject.Name}', which is in another world or detached.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorldPlacement)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var oldParent = _parent;
        if (oldParent != null)
        {
            oldParent._children.Remove(this);
            if (!Untouched) oldParent._cleanChildren--;
            oldParent.TreeChanged();
        }
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (!Untouched) parent._cleanChildren++;
            parent.TreeChanged();
        }
        SceneObject.HierarchyChanged();

        if (keepWorldPlacement)
        {
            if (parent == null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
            _localDirty = true;
        }
        MarkDirty();
        SceneObject.OnParentChanged(oldParent?.SceneObject, parent?.SceneObject);
    }

    /// <summary>True when <paramref name="ancestor"/> is this transform or one of its ancestors.</summary>
    public bool IsDescendantOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>Index among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get
        {
            if (_parent != null) return _parent._children.IndexOf(this);
            return SceneObject.World?.IndexOfRoot(SceneObject) ?? 0;
        }
        set
        {
            if (_parent == null)
            {
                SceneObject.World?.MoveRoot(SceneObject, value);
                return;
            }
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            _parent.TreeChanged();
        }
    }

    /// <summary>Moves to the front of the sibling order (drawn first in UI).</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves to the end of the sibling order (drawn last, on top, in UI).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>
    /// Finds a descendant by a path of child names separated by '/', e.g. "Body/Arm/Hand".
    /// Inactive children are found too. Answers null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        var current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (!child.SceneObject.IsDestroyed && segment.SequenceEqual(child.SceneObject.Name)) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree (this transform excluded) for a child named <paramref name="name"/>.</summary>
    /// <remarks>The answer is kept until the subtree changes, so asking again each frame costs nothing.</remarks>
    public Transform? FindDeep(string name)
    {
        var last = _lastSearch ??= new NameSearch { AtVersion = _treeVersion - 1 };
        if (last.AtVersion == _treeVersion && last.Name == name) return last.Found;
        var hit = Search(name);
        last.Name = name;
        last.Found = hit;
        last.AtVersion = _treeVersion;
        return hit;
    }

    private Transform? Search(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            if (child.SceneObject.Name == name) return child;
            var hit = child.Search(name);
            if (hit != null) return hit;
        }
        return null;
    }

    internal void TreeChanged()
    {
        for (var t = this; t != null; t = t._parent) t._treeVersion++;
    }

    internal void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        LocalChanged();
    }

    internal void DetachForDestruction()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            if (!Untouched) _parent._cleanChildren--;
            _parent.TreeChanged();
        }
        _parent = null;
        SceneObject.HierarchyChanged();
    }

    /// <summary>Starts telling <paramref name="watcher"/> of placement changes; reads the placement, so the next change is told.</summary>
    public void AddWatcher(IPlacementWatcher watcher)
    {
        watcher.NextWatcher = _firstWatcher;
        _firstWatcher = watcher;
        EnsureWorld();
    }

    /// <summary>Stops telling <paramref name="watcher"/>.</summary>
    public void RemoveWatcher(IPlacementWatcher watcher)
    {
        if (_firstWatcher == watcher)
        {
            _firstWatcher = watcher.NextWatcher;
            watcher.NextWatcher = null;
            return;
        }
        for (var w = _firstWatcher; w != null; w = w.NextWatcher)
        {
            if (w.NextWatcher != watcher) continue;
            w.NextWatcher = watcher.NextWatcher;
            watcher.NextWatcher = null;
            return;
        }
    }

    private void LocalChanged()
    {
        _localDirty = true;
        MarkDirty();
    }

    private bool Untouched => _worldDirty & _rotationDirty;

    private void MarkDirty()
    {
        // An untouched node's descendants are untouched too (and their watchers told), so the walk can stop here.
        if (Untouched) return;
        _worldDirty = true;
        _rotationDirty = true;
        if (_parent != null) _parent._cleanChildren--;
        Version++;
        for (var w = _firstWatcher; w != null; w = w.NextWatcher) w.PlacementChanged();
        // Children in sibling order, as before: the order watchers hear in is the order physics catches up in.
        int clean = _cleanChildren;
        if (clean == 0) return;
        var children = CollectionsMarshal.AsSpan(_children);
        for (int i = 0; i < children.Length; i++)
        {
            var c = children[i];
            if (c.Untouched) continue;
            c.MarkDirty();
            if (--clean == 0) return;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void EnsureWorld()
    {
        if (_worldDirty) RebuildWorld();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RebuildWorld()
    {
        bool wasUntouched = _rotationDirty;
        if (_localDirty)
        {
            _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _localDirty = false;
        }
        var parent = _parent;
        if (parent == null)
        {
            _localToWorld = _localMatrix;
        }
        else
        {
            parent.EnsureWorld();
            _localToWorld = _localMatrix * parent._localToWorld;
            if (wasUntouched) parent._cleanChildren++;
        }
        _worldDirty = false;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RebuildRotation()
    {
        bool wasUntouched = _worldDirty;
        var parent = _parent;
        if (parent == null)
        {
            _worldRotation = _localRotation;
        }
        else
        {
            if (parent._rotationDirty) parent.RebuildRotation();
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            if (wasUntouched) parent._cleanChildren++;
        }
        _rotationDirty = false;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
