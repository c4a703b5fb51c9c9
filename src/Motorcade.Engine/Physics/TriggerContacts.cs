using System.Runtime.Intrinsics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Physics;

/// <summary>
/// Tracks which collider pairs with at least one trigger volume are inside each other, and tells both
/// objects when a pair begins and ends.
/// </summary>
/// <remarks>
/// <para>The rules are told on <see cref="Collider"/>.</para>
/// <para>Each volume walks the index with its own index box (which holds its shape's box and changes only when
/// the shape leaves it) and keeps the leaves it met. While that box stays as it was and no leaf box overlapping
/// it comes, goes or moves, the next evaluation takes the kept leaves instead of walking. Either way the
/// candidates are the leaves whose box overlaps the volume's shape box. Pairs begun in one evaluation are told
/// volume by volume in the order of the collider list, and within a volume in the order the index's walk meets
/// their other sides.</para>
/// </remarks>
internal sealed class TriggerContacts
{
    private struct Contact
    {
        public long Key;
        public Collider A;
        public Collider B;
        public int Seen;
        // The shapes' versions when the pair was last found touching: unchanged shapes still touch.
        public int ShapeA;
        public int ShapeB;
    }

    private readonly World _world;
    private readonly PairTable _index = new();
    private readonly List<(Collider, Collider)> _begun = new();
    private readonly List<(Collider, Collider)> _ended = new();
    // The slots of the colliders one volume's walk met, in the order met.
    private int[] _candidates = new int[16];
    private int _candidateCount;
    // The slots of the colliders each trigger volume met in the last evaluation, and in this one being written.
    private int[] _kept = new int[16];
    private int[] _keeping = new int[16];
    private int _keepingCount;
    private bool _slotsMoved;
    private Contact[] _contacts = new Contact[16];
    private int _count;
    private int _stamp;

    // Far more than the shape tests' allowance for touching (about a hundred-thousandth of the sizes) and their
    // rounding, far less than the index's margin.
    private const float ApartGap = 0.05f;

    public TriggerContacts(World world) => _world = world;

    public int Count => _count;

    /// <summary>
    /// Makes room for <paramref name="colliders"/> candidates of one trigger and as many contacts begun, ended
    /// or held at once, so that evaluating allocates nothing up to there.
    /// </summary>
    public void Reserve(int colliders)
    {
        if (_candidates.Length < colliders) Array.Resize(ref _candidates, colliders);
        _begun.EnsureCapacity(colliders);
        _ended.EnsureCapacity(colliders);
        _index.EnsureCapacity(colliders);
        if (_contacts.Length < colliders) Array.Resize(ref _contacts, colliders);
        int keep = 4 * colliders;
        if (_kept.Length < keep)
        {
            Array.Resize(ref _kept, keep);
            Array.Resize(ref _keeping, keep);
        }
    }

    /// <summary>When false, every trigger volume walks the index each evaluation (for comparisons).</summary>
    internal bool ReuseCandidates = true;

    public void Evaluate(PhysicsWorld physics)
    {
        _stamp++;
        _keepingCount = 0;
        var tree = physics.Tree;
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Length; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger || trigger.IsDestroyed) continue;
            if (CanReuse(physics, trigger))
            {
                int begun = _begun.Count, added = _count;
                var reused = _kept.AsSpan(trigger.CandidatesFrom, trigger.CandidatesCount);
                Keep(trigger, reused, tree);
                ConsiderAll(tree, trigger, reused, colliders);
                // The index's walk would have met them in its own order, which may have changed since.
                if (_count - added > 1) SortByWalkOrder(tree, added, begun);
            }
            else if (physics.UseSpatialIndex)
            {
                // The walk takes the volume's index box, which holds its own box and changes less often.
                _candidateCount = 0;
                var visitor = new Collector(this);
                tree.QueryBox(tree.FatBox(trigger.Proxy), ref visitor);
                var met = _candidates.AsSpan(0, _candidateCount);
                Keep(trigger, met, tree);
                ConsiderAll(tree, trigger, met, colliders);
            }
            else
            {
                _candidateCount = 0;
                foreach (var c in colliders)
                    if (c.TightBounds.Overlaps(trigger.TightBounds)) AddCandidate(c);
                foreach (int slot in _candidates.AsSpan(0, _candidateCount)) Consider(trigger, colliders[slot]);
            }
        }
        (_kept, _keeping) = (_keeping, _kept);
        tree.ForgetChanges();
        _slotsMoved = false;

        int kept = 0;
        for (int r = 0; r < _count; r++)
        {
            ref var contact = ref _contacts[r];
            if (contact.Seen != _stamp)
            {
                _ended.Add((contact.A, contact.B));
                _index.Remove(contact.Key);
                continue;
            }
            if (kept != r)
            {
                _contacts[kept] = contact;
                _index.Set(contact.Key, kept);
            }
            kept++;
        }
        Array.Clear(_contacts, kept, _count - kept);
        _count = kept;

        foreach (var (a, b) in _ended) Deliver(a, b, enter: false);
        _ended.Clear();
        foreach (var (a, b) in _begun) Deliver(a, b, enter: true);
        _begun.Clear();
    }

    // The colliders whose index box overlaps the volume's own box, in the order they were met.
    private void ConsiderAll(ColliderTree tree, Collider trigger, ReadOnlySpan<int> met, ReadOnlySpan<Collider> colliders)
    {
        var box = trigger.TightBounds;
        foreach (int slot in met)
        {
            var other = colliders[slot];
            if (tree.FatBox(other.Proxy).Overlaps(box)) Consider(trigger, other);
        }
    }

    /// <summary>A collider left and another took its slot: what was kept by slot no longer holds.</summary>
    public void SlotsMoved() => _slotsMoved = true;

    // A volume whose index box is as it was meets the same leaves unless a leaf box that came, went or moved
    // since overlaps that box.
    private bool CanReuse(PhysicsWorld physics, Collider trigger)
    {
        if (!ReuseCandidates || !physics.UseSpatialIndex || _slotsMoved || trigger.CandidatesStamp != _stamp - 1) return false;
        var tree = physics.Tree;
        var box = tree.FatBox(trigger.Proxy);
        if (tree.ChangesOverflowed || !box.SameAs(trigger.CandidatesBox)) return false;
        Vector128<float> lower = BoundingBox.LowerLanes(box), upper = BoundingBox.UpperLanes(box);
        foreach (ref readonly var changed in tree.ChangedBoxes)
            if (BoundingBox.LanesOverlap(lower, upper, BoundingBox.LowerLanes(changed), BoundingBox.UpperLanes(changed))) return false;
        return true;
    }

    private void Keep(Collider trigger, ReadOnlySpan<int> met, ColliderTree tree)
    {
        if (!Room(trigger, met.Length)) return;
        met.CopyTo(_keeping.AsSpan(_keepingCount));
        Kept(trigger, met.Length, tree);
    }

    private bool Room(Collider trigger, int count)
    {
        if (_keepingCount + count <= _keeping.Length) return true;
        trigger.CandidatesStamp = -1; // no room: walks the index next time
        return false;
    }

    private void Kept(Collider trigger, int count, ColliderTree tree)
    {
        trigger.CandidatesFrom = _keepingCount;
        trigger.CandidatesCount = count;
        trigger.CandidatesStamp = _stamp;
        trigger.CandidatesBox = tree.FatBox(trigger.Proxy);
        _keepingCount += count;
    }

    // Puts the pairs one volume began in this evaluation (contacts from `added`, told from `begun`, one for one
    // in the same order) in the index's walk order of their other sides. Few at a time: insertion sort.
    private void SortByWalkOrder(ColliderTree tree, int added, int begun)
    {
        for (int i = added + 1; i < _count; i++)
        {
            var contact = _contacts[i];
            int j = i - 1;
            while (j >= added && tree.CompareWalkOrder(contact.B.Proxy, _contacts[j].B.Proxy) < 0)
            {
                _contacts[j + 1] = _contacts[j];
                j--;
            }
            _contacts[j + 1] = contact;
        }
        for (int i = added; i < _count; i++)
        {
            ref var contact = ref _contacts[i];
            _index.Set(contact.Key, i);
            _begun[begun + i - added] = (contact.A, contact.B);
        }
    }

    private void Consider(Collider trigger, Collider other)
    {
        if (other == trigger || other.SceneObject == trigger.SceneObject || other.IsDestroyed) return;
        // A candidate's index box is grown by the index's margin and may lag behind: shapes whose own boxes are
        // clearly apart cannot touch, whether or not they touched before.
        if (!trigger.TightBounds.Near(other.TightBounds, ApartGap)) return;
        long key = Key(trigger.PairId, other.PairId);
        bool known = _index.TryGetValue(key, out int at);
        if (known)
        {
            ref var contact = ref _contacts[at];
            if (contact.Seen == _stamp) return; // two triggers find each other twice
            if (contact.ShapeA != contact.A.ShapeVersion || contact.ShapeB != contact.B.ShapeVersion)
            {
                if (!ShapeTests.Overlap(trigger.Shape, other.Shape)) return;
                contact.ShapeA = contact.A.ShapeVersion;
                contact.ShapeB = contact.B.ShapeVersion;
            }
            contact.Seen = _stamp;
            return;
        }
        if (!ShapeTests.Overlap(trigger.Shape, other.Shape)) return;
        if (_count == _contacts.Length) Array.Resize(ref _contacts, _count * 2);
        // The trigger volume's object hears first.
        _contacts[_count] = new Contact { Key = key, A = trigger, B = other, Seen = _stamp, ShapeA = trigger.ShapeVersion, ShapeB = other.ShapeVersion };
        _index.Set(key, _count++);
        _begun.Add((trigger, other));
    }

    private static long Key(int a, int b)
    {
        uint lo = (uint)Math.Min(a, b), hi = (uint)Math.Max(a, b);
        return (long)(((ulong)hi << 32) | lo);
    }

    private void Deliver(Collider a, Collider b, bool enter)
    {
        Send(a.SceneObject, b, enter);
        Send(b.SceneObject, a, enter);
    }

    private void Send(SceneObject? target, Collider other, bool enter)
    {
        if (target == null || target.IsDestroyed) return;
        var components = target.Components;
        int count = components.Count; // components added by a hook wait for the next pair
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || !c.IsActiveAndEnabled) continue;
            bool counted = _world.Allocations.Enter(c);
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                _world.ReportFailure(c, e);
            }
            _world.Allocations.Leave(counted);
        }
    }

    private void AddCandidate(Collider collider)
    {
        if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
        _candidates[_candidateCount++] = collider.Slot;
    }

    private readonly struct Collector : IBoxLeafVisitor
    {
        private readonly TriggerContacts _contacts;

        public Collector(TriggerContacts contacts) => _contacts = contacts;

        public bool Visit(Collider collider)
        {
            _contacts.AddCandidate(collider);
            return true;
        }
    }
}
