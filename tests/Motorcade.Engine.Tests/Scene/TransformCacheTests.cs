using System.Numerics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Scene;

/// <summary>
/// The cached world placement against one worked out afresh from the local values, bit for bit, through random
/// moves, re-parentings, sibling moves and destructions, with reads in between that leave some parts clean and
/// others dirty; and the watchers (how physics learns of moves) told of every move, once per change, in sibling order.
/// </summary>
public class TransformCacheTests
{
    private sealed class Watcher : IPlacementWatcher
    {
        public readonly Transform Watched;
        private readonly List<Transform> _told;
        public int Told;

        public Watcher(Transform watched, List<Transform> told)
        {
            Watched = watched;
            _told = told;
        }

        public IPlacementWatcher? NextWatcher { get; set; }

        public void PlacementChanged()
        {
            Told++;
            _told.Add(Watched);
        }
    }

    private static Matrix4x4 Expected(Transform t, out Quaternion rotation)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        if (t.Parent == null)
        {
            rotation = t.LocalRotation;
            return local;
        }
        var parent = Expected(t.Parent, out var parentRotation);
        rotation = Quaternion.Normalize(parentRotation * t.LocalRotation);
        return local * parent;
    }

    private static void SameBits(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(BitConverter.SingleToUInt32Bits(expected[r, c]) == BitConverter.SingleToUInt32Bits(actual[r, c]),
                    $"{what} [{r},{c}]: {expected[r, c]:R} expected, {actual[r, c]:R} cached");
    }

    private static void PreOrder(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) PreOrder(t.GetChild(i), into);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Cached_placement_matches_a_fresh_one_through_random_changes(int seed)
    {
        var random = new Random(seed);
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        Quaternion Turn() => Quaternion.Normalize(new Quaternion(Next(1), Next(1), Next(1), Next(1) + 0.1f));
        var world = new World();
        var told = new List<Transform>();
        var nodes = new List<Transform>();
        var watchers = new Dictionary<Transform, Watcher>();
        var seenAtRead = new Dictionary<Transform, Matrix4x4>();
        for (int i = 0; i < 14; i++)
        {
            var parent = i == 0 || random.Next(5) == 0 ? null : nodes[random.Next(nodes.Count)];
            var o = SceneObject.Create(world, "n" + i, parent);
            o.Transform.LocalPosition = new Vector3(Next(5), Next(5), Next(5));
            o.Transform.LocalRotation = Turn();
            nodes.Add(o.Transform);
            if (i % 2 == 0)
            {
                var w = new Watcher(o.Transform, told);
                o.Transform.AddWatcher(w);
                watchers[o.Transform] = w;
                seenAtRead[o.Transform] = o.Transform.LocalToWorld;
            }
        }

        // Reads all of the placement, or only the rotation, or only the matrix, or only the position: each is kept apart.
        void Read(Transform t, int part = 0)
        {
            var expected = Expected(t, out var rotation);
            if (part is 0 or 3)
            {
                var position = t.Position;
                Assert.True(BitConverter.SingleToUInt32Bits(expected.M41) == BitConverter.SingleToUInt32Bits(position.X)
                    && BitConverter.SingleToUInt32Bits(expected.M42) == BitConverter.SingleToUInt32Bits(position.Y)
                    && BitConverter.SingleToUInt32Bits(expected.M43) == BitConverter.SingleToUInt32Bits(position.Z),
                    $"position of {t.SceneObject.Name}: {expected.Translation:R} expected, {position:R} kept");
            }
            if (part is 0 or 2) SameBits(expected, t.LocalToWorld, $"world of {t.SceneObject.Name}");
            if (part is 0 or 1) Assert.Equal(rotation, t.Rotation);
            Matrix4x4.Invert(expected, out var inverse);
            if (part == 0) SameBits(inverse, t.WorldToLocal, $"inverse of {t.SceneObject.Name}");
            if (!watchers.TryGetValue(t, out var w)) return;
            // A move since the last read was told (the engine's own reads in between may let it be told again).
            if (seenAtRead[t] != expected) Assert.True(w.Told > 0, $"{t.SceneObject.Name} moved untold");
            w.Told = 0;
            seenAtRead[t] = expected;
        }

        for (int step = 0; step < 400; step++)
        {
            var live = nodes.Where(n => !n.SceneObject.IsDestroyed).ToList();
            var t = live[random.Next(live.Count)];
            told.Clear();
            switch (random.Next(9))
            {
                case 0: t.LocalPosition += new Vector3(Next(1), Next(1), Next(1)); break;
                case 1: t.LocalRotation = Turn(); break;
                case 2: t.LocalScale = new Vector3(0.5f + MathF.Abs(Next(2)), 1, 0.5f + MathF.Abs(Next(2))); break;
                case 3: t.Position = new Vector3(Next(20), Next(20), Next(20)); break;
                case 4:
                {
                    var candidates = live.Where(n => !n.IsDescendantOf(t)).ToList();
                    var parent = random.Next(4) == 0 || candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)];
                    t.SetParent(parent, random.Next(2) == 0);
                    break;
                }
                case 5: t.SiblingIndex = random.Next(4); break;
                case 6:
                    if (live.Count > 6 && t.Parent != null) world.Destroy(t.SceneObject);
                    world.Step(0f);
                    break;
                default:
                {
                    // Everything below read first, then the move: every watcher below hears once, in sibling order.
                    var below = new List<Transform>();
                    PreOrder(t, below);
                    foreach (var n in below) Read(n);
                    told.Clear();
                    t.LocalPosition += new Vector3(1, 0, 0);
                    Assert.Equal(below.Where(watchers.ContainsKey), told);
                    break;
                }
            }
            Assert.Equal(told.Distinct().Count(), told.Count); // once per change
            // Read about half the parts, so clean and dirty ones mix in the next change.
            foreach (var n in nodes)
                if (!n.SceneObject.IsDestroyed && random.Next(2) == 0) Read(n, random.Next(4));
        }
        foreach (var n in nodes)
            if (!n.SceneObject.IsDestroyed) Read(n);
    }
}
