using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Physics;

/// <summary>
/// Tracks which collider pairs with at least one trigger volume are inside each other, and tells both
/// objects when a pair begins and ends.
/// </summary>
/// <remarks>The rules are told on <see cref="Collider"/>.</remarks>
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
    private readonly Dictionary<long, int> _index = new();
    private readonly List<(Collider, Collider)> _begun = new();
    private readonly List<(Collider, Collider)> _ended = new();
    private readonly List<Collider> _candidates = new();
    private Contact[] _contacts = new Contact[16];
    private int _count;
    private int _stamp;

    public TriggerContacts(World world) => _world = world;

    public int Count => _count;

    /// <summary>
    /// Makes room for <paramref name="colliders"/> candidates of one trigger and as many contacts begun, ended
    /// or held at once, so that evaluating allocates nothing up to there.
    /// </summary>
    public void Reserve(int colliders)
    {
        _candidates.EnsureCapacity(colliders);
        _begun.EnsureCapacity(colliders);
        _ended.EnsureCapacity(colliders);
        _index.EnsureCapacity(colliders);
        if (_contacts.Length < colliders) Array.Resize(ref _contacts, colliders);
    }

    public void Evaluate(PhysicsWorld physics)
    {
        _stamp++;
        var colliders = physics.Colliders;
        for (int i = 0; i < colliders.Length; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger || trigger.IsDestroyed) continue;
            Collect(physics, trigger);
            foreach (var other in _candidates) Consider(trigger, other);
        }
        _candidates.Clear();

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
                _index[contact.Key] = kept;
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

    private void Collect(PhysicsWorld physics, Collider trigger)
    {
        _candidates.Clear();
        if (physics.UseSpatialIndex)
        {
            var visitor = new Collector(_candidates);
            physics.Tree.QueryBox(trigger.TightBounds, ref visitor);
        }
        else
        {
            foreach (var c in physics.Colliders)
                if (c.TightBounds.Overlaps(trigger.TightBounds)) _candidates.Add(c);
        }
    }

    private void Consider(Collider trigger, Collider other)
    {
        if (other == trigger || other.SceneObject == trigger.SceneObject || other.IsDestroyed) return;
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
        _index[key] = _count++;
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

    private readonly struct Collector : IBoxLeafVisitor
    {
        private readonly List<Collider> _into;

        public Collector(List<Collider> into) => _into = into;

        public bool Visit(Collider collider)
        {
            _into.Add(collider);
            return true;
        }
    }
}
