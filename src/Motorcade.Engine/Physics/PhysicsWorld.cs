using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;

namespace Motorcade.Engine.Physics;

/// <summary>
/// The physics of one world: every collider taking part, a spatial index over them, the queries (nearest-hit
/// ray cast, all-hits ray cast, sphere overlap) and the trigger volumes. Queries only: nothing is simulated.
/// </summary>
/// <remarks>
/// <para>Queries allocate nothing; results go into the caller's buffers, which are filled to at most their
/// length (extra hits are dropped without error, in no promised order).</para>
/// <para>A ray that starts inside a collider does not meet that collider, in every query kind; it meets the
/// others as usual. A zero or NaN direction given to the vector overloads, an origin that is not finite, or a
/// negative or NaN length meets nothing (a <see cref="Ray"/> built from a zero direction points along +z).</para>
/// <para>Placement: a collider's transform tells the physics when it moves, and the moved colliders wait in
/// a list. The first query after a move, or the next sync point (after each fixed step, before the frame and
/// after the frame's passes), re-reads their shapes and refits the index once; so every query sees every
/// placement change made before it, and its cost does not grow with how many colliders moved.</para>
/// <para>Trigger volumes are evaluated after each fixed step; <see cref="Collider"/> tells the rules.</para>
/// </remarks>
public sealed class PhysicsWorld : IWorldSystem
{
    /// <summary>Whether queries with <see cref="TriggerHits.Default"/> meet trigger volumes.</summary>
    public bool QueriesHitTriggers = true;

    /// <summary>How far a collider may move (world units) before the index regroups it.</summary>
    public float IndexMargin = 0.25f;

    /// <summary>Least number of index changes before the index is rebuilt (see <see cref="SyncTransforms"/>).</summary>
    public int RebuildAfterChanges = 256;

    /// <summary>When false, queries test every collider in turn instead of walking the index (for comparisons).</summary>
    public bool UseSpatialIndex = true;

    private readonly World _world;
    private readonly ColliderTree _tree = new();
    // The colliders moved since the index last caught up, in the order their transforms told (a plain array:
    // every move of a collider taking part adds to it once).
    private Collider[] _moved = new Collider[64];
    private int _movedCount;
    private readonly TriggerContacts _triggers;
    private Collider[] _colliders = new Collider[64];
    private int _count;
    private int _nextPairId;

    private PhysicsWorld(World world)
    {
        _world = world;
        _triggers = new TriggerContacts(world);
    }

    /// <summary>The physics of <paramref name="world"/>, added to it on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        // The world keeps each type's system once found, so asking once per query costs an array read.
        var physics = world.GetSystem<PhysicsWorld>();
        if (physics != null) return physics;
        physics = new PhysicsWorld(world);
        world.AddSystem(physics);
        return physics;
    }

    /// <summary>The world this physics belongs to.</summary>
    public World World => _world;

    /// <summary>Number of colliders taking part.</summary>
    public int ColliderCount => _count;

    /// <summary>Number of collider pairs currently inside each other with at least one trigger volume.</summary>
    public int TriggerPairCount => _triggers.Count;

    internal ReadOnlySpan<Collider> Colliders => _colliders.AsSpan(0, _count);

    internal ColliderTree Tree => _tree;

    internal TriggerContacts Triggers => _triggers;

    /// <summary>
    /// Brings the index up to date with every collider's placement now (queries do so by themselves). Once the
    /// index has changed about as many times as it has colliders, it is also rebuilt from scratch, tighter and
    /// laid out for the cache.
    /// </summary>
    public void SyncTransforms()
    {
        CatchUp();
        // Rebuilt once the changes add up to the tree's size: amortised, a few steps of work per change.
        if (_tree.ChangesSinceLayout >= Math.Max(RebuildAfterChanges, _tree.LeafCount)) _tree.Rebuild();
    }

    /// <summary>
    /// Counts every change that can alter what a query answers: a collider joining or leaving, moving, changing
    /// its shape, layer or trigger flag. While it stands, the same query gives the same answer, so a caller may
    /// reuse one; a collider destroyed meanwhile is not counted (it only drops out of answers: check the one kept),
    /// nor are this system's own settings.
    /// </summary>
    public int Changes => _changes;

    private int _changes;

    internal void NoteChange() => _changes++;

    /// <summary>Number of colliders that moved since the index last caught up (for tests and tuning).</summary>
    public int PendingMoves => _movedCount;

    /// <inheritdoc/>
    void IWorldSystem.BeforeFrame(World world) => SyncTransforms();

    /// <inheritdoc/>
    void IWorldSystem.AfterFixedStep(World world)
    {
        SyncTransforms();
        _triggers.Evaluate(this);
    }

    /// <inheritdoc/>
    void IWorldSystem.AfterRoutines(World world) => SyncTransforms();

    /// <inheritdoc/>
    void IWorldSystem.AfterLateFrame(World world) => SyncTransforms();

    /// <summary>
    /// Brings the index up to date with every placement change so far, as each query does first. A caller that
    /// skips a query whose answer it would not use calls this in its place: the index then changes at the same
    /// moments, and so do the order of equal-distance hits and of trigger pairs found at once, which follow it.
    /// </summary>
    public void CatchUpIndex() => CatchUp();

    /// <summary>
    /// The nearest collider that the ray meets within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>. False (and a default hit) when none.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything, TriggerHits triggers = TriggerHits.Default)
    {
        hit = default;
        if (IsDegenerate(ray) || !(maxDistance >= 0f)) return false;
        CatchUp();
        var visitor = new NearestHit(this, ray, layerMask, HitsTriggers(triggers));
        if (UseSpatialIndex) _tree.QueryRay(ray.Origin, ray.Direction, maxDistance, ref visitor);
        else VisitAll(ref visitor, maxDistance);
        if (visitor.Best == null) return false;
        hit = new RaycastHit
        {
            Collider = visitor.Best,
            Distance = visitor.BestDistance,
            Point = ray.GetPoint(visitor.BestDistance),
            Normal = visitor.BestNormal,
        };
        return true;
    }

    /// <summary>
    /// Nearest-hit ray cast from <paramref name="origin"/> along <paramref name="direction"/> (any length; a zero
    /// direction meets nothing).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything, TriggerHits triggers = TriggerHits.Default)
        => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider the ray meets within <paramref name="maxDistance"/>, each once, written into
    /// <paramref name="results"/> in no promised order. Answers how many were written (at most its length).
    /// </summary>
    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything, TriggerHits triggers = TriggerHits.Default)
    {
        if (results.Length == 0 || IsDegenerate(ray) || !(maxDistance >= 0f)) return 0;
        CatchUp();
        var visitor = new AllHits(this, ray, layerMask, HitsTriggers(triggers), results);
        if (UseSpatialIndex) _tree.QueryRay(ray.Origin, ray.Direction, maxDistance, ref visitor);
        else VisitAll(ref visitor, maxDistance);
        return visitor.Count;
    }

    /// <summary>All-hits ray cast from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything, TriggerHits triggers = TriggerHits.Default)
        => RaycastAll(new Ray(origin, direction), results, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider that shares a point with the sphere (touching counts), written into
    /// <paramref name="results"/> in no promised order. Answers how many were written (at most its length).
    /// A negative or NaN radius finds nothing.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = Layers.Everything, TriggerHits triggers = TriggerHits.Default)
    {
        if (results.Length == 0 || !(radius >= 0f)) return 0;
        CatchUp();
        var visitor = new SphereOverlap(this, center, radius, layerMask, HitsTriggers(triggers), results);
        if (UseSpatialIndex) _tree.QuerySphere(center, radius, ref visitor);
        else
        {
            for (int i = 0; i < _count; i++)
                if (!visitor.Visit(_colliders[i])) break;
        }
        return visitor.Count;
    }

    // Guards rays built elsewhere: a direction that is not unit length, or an origin that is not finite, goes nowhere.
    private static bool IsDegenerate(in Ray ray) =>
        !(ray.Direction.LengthSquared() > 0.5f) || !float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z);

    internal void Register(Collider c)
    {
        if (c.Owner == this) return;
        _changes++;
        if (_count == _colliders.Length) Array.Resize(ref _colliders, _colliders.Length * 2);
        c.Owner = this;
        c.Slot = _count;
        _colliders[_count++] = c;
        c.PairId = ++_nextPairId;
        c.CandidatesStamp = -1;
        c.ShapeStale = true;
        c.EnsureShape();
        c.Proxy = _tree.Insert(c.TightBounds.Grown(IndexMargin), c);
        c.OwnTransform.AddWatcher(c);
        // Room for every collider taking part, made here (whoever adds the collider) so that the steps never grow a list.
        if (_moved.Length < _colliders.Length) Array.Resize(ref _moved, _colliders.Length);
        _triggers.Reserve(_colliders.Length);
    }

    internal void Unregister(Collider c)
    {
        if (c.Owner != this) return;
        _changes++;
        int slot = c.Slot;
        var last = _colliders[--_count];
        _colliders[slot] = last;
        last.Slot = slot;
        _colliders[_count] = null!;
        _triggers.SlotsMoved();
        _tree.Remove(c.Proxy);
        c.OwnTransform.RemoveWatcher(c);
        c.Proxy = -1;
        c.Slot = -1;
        c.Owner = null;
    }

    /// <summary>A shape parameter of <paramref name="c"/> changed, or its placement is wanted now.</summary>
    internal void Refresh(Collider c) => Update(c);

    /// <summary>The transform of <paramref name="c"/> moved: the index catches up before the next query.</summary>
    internal void Moved(Collider c)
    {
        _changes++;
        if (c.IsQueued) return;
        c.IsQueued = true;
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _moved.Length * 2);
        _moved[_movedCount++] = c;
    }

    internal bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        Layers.Includes(layerMask, c.SceneObject.Layer) && (hitTriggers || !c.IsTrigger) && !c.IsDestroyed;

    private bool HitsTriggers(TriggerHits triggers) => triggers switch
    {
        TriggerHits.Include => true,
        TriggerHits.Exclude => false,
        _ => QueriesHitTriggers,
    };

    // Each moved collider costs one re-read and at most one refit, however many queries follow.
    private void CatchUp()
    {
        if (_movedCount == 0) return;
        for (int i = 0; i < _movedCount; i++)
        {
            var c = _moved[i];
            c.IsQueued = false;
            if (c.Owner == this) Update(c);
        }
        Array.Clear(_moved, 0, _movedCount);
        _movedCount = 0;
    }

    private void Update(Collider c)
    {
        if (!c.EnsureShape()) return;
        if (!_tree.FatBox(c.Proxy).Contains(c.TightBounds)) _tree.Move(c.Proxy, c.TightBounds.Grown(IndexMargin));
    }

    private void VisitAll<T>(ref T visitor, float reach) where T : struct, IRayLeafVisitor, allows ref struct
    {
        for (int i = 0; i < _count && reach >= 0f; i++) reach = visitor.Visit(_colliders[i], reach);
    }

    private struct NearestHit : IRayLeafVisitor
    {
        private readonly PhysicsWorld _physics;
        private readonly Vector3 _origin, _direction;
        private readonly int _mask;
        private readonly bool _triggers;
        public Collider? Best;
        public float BestDistance;
        public Vector3 BestNormal;

        public NearestHit(PhysicsWorld physics, Ray ray, int mask, bool triggers)
        {
            _physics = physics;
            _origin = ray.Origin;
            _direction = ray.Direction;
            _mask = mask;
            _triggers = triggers;
            Best = null;
            BestDistance = 0f;
            BestNormal = default;
        }

        public float Visit(Collider c, float reach)
        {
            if (!_physics.Accepts(c, _mask, _triggers)) return reach;
            if (!ShapeTests.Raycast(c.Shape, _origin, _direction, reach, out var t, out var n)) return reach;
            if (Best != null && t >= BestDistance) return reach;
            Best = c;
            BestDistance = t;
            BestNormal = n;
            return t;
        }
    }

    private ref struct AllHits : IRayLeafVisitor
    {
        private readonly PhysicsWorld _physics;
        private readonly Ray _ray;
        private readonly int _mask;
        private readonly bool _triggers;
        private readonly Span<RaycastHit> _results;
        public int Count;

        public AllHits(PhysicsWorld physics, Ray ray, int mask, bool triggers, Span<RaycastHit> results)
        {
            _physics = physics;
            _ray = ray;
            _mask = mask;
            _triggers = triggers;
            _results = results;
            Count = 0;
        }

        public float Visit(Collider c, float reach)
        {
            if (!_physics.Accepts(c, _mask, _triggers)) return reach;
            if (!ShapeTests.Raycast(c.Shape, _ray.Origin, _ray.Direction, reach, out var t, out var n)) return reach;
            _results[Count++] = new RaycastHit { Collider = c, Distance = t, Point = _ray.GetPoint(t), Normal = n };
            return Count == _results.Length ? -1f : reach;
        }
    }

    private ref struct SphereOverlap : IBoxLeafVisitor
    {
        private readonly PhysicsWorld _physics;
        private readonly Vector3 _center;
        private readonly float _radius;
        private readonly int _mask;
        private readonly bool _triggers;
        private readonly Span<Collider> _results;
        public int Count;

        public SphereOverlap(PhysicsWorld physics, Vector3 center, float radius, int mask, bool triggers, Span<Collider> results)
        {
            _physics = physics;
            _center = center;
            _radius = radius;
            _mask = mask;
            _triggers = triggers;
            _results = results;
            Count = 0;
        }

        public bool Visit(Collider c)
        {
            if (!_physics.Accepts(c, _mask, _triggers)) return true;
            if (!ShapeTests.OverlapsSphere(c.Shape, _center, _radius)) return true;
            _results[Count++] = c;
            return Count < _results.Length;
        }
    }
}
