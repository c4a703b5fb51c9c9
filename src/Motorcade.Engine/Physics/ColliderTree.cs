using System.Numerics;
using System.Runtime.Intrinsics;

namespace Motorcade.Engine.Physics;

/// <summary>Called for each leaf whose box a ray reaches; answers the new reach of the ray (smaller to prune, negative to stop).</summary>
internal interface IRayLeafVisitor
{
    float Visit(Collider collider, float reach);
}

/// <summary>Called for each leaf whose box overlaps the query box; answers false to stop.</summary>
internal interface IBoxLeafVisitor
{
    bool Visit(Collider collider);
}

/// <summary>
/// Dynamic bounding-volume tree of collider boxes: leaves hold enlarged boxes so small moves need no work,
/// inner nodes hold the union of their children, and rotations keep it balanced. Queries walk it with an
/// explicit stack and struct visitors, so they allocate nothing.
/// </summary>
internal sealed class ColliderTree
{
    private const int Null = -1;

    // What a walk reads, packed to 32 bytes so two nodes share a cache line; the rest lives in side arrays.
    private struct Node
    {
        public BoundingBox Box;
        public int Child1;   // Null for a leaf
        public int Child2;
    }

    private Node[] _nodes = new Node[16];
    private int[] _parent = new int[16];   // next free node when on the free list
    private int[] _height = new int[16];   // 0 for a leaf, -1 when free
    private Collider?[] _items = new Collider?[16];
    private int _root = Null;
    private int _free = Null;
    private int[] _stack = new int[64];
    private float[] _rayStack = new float[64];   // entry distance of each node on the ray walk's stack


    public ColliderTree() => LinkFree(0);

    public int LeafCount { get; private set; }

    /// <summary>Inserts, moves and removals since the last <see cref="Rebuild"/>.</summary>
    public int ChangesSinceLayout { get; private set; }

    public BoundingBox FatBox(int proxy) => _nodes[proxy].Box;

    /// <summary>
    /// The leaf boxes that came, went or changed since the last <see cref="ForgetChanges"/> (both the old and
    /// the new box of a moved leaf); empty and <see cref="ChangesOverflowed"/> when there were more than it holds.
    /// A rebuild changes no box.
    /// </summary>
    public ReadOnlySpan<BoundingBox> ChangedBoxes => _changesOverflowed ? default : _changed.AsSpan(0, _changedCount);

    /// <summary>More boxes changed since the last <see cref="ForgetChanges"/> than the log holds.</summary>
    public bool ChangesOverflowed => _changesOverflowed;

    public void ForgetChanges()
    {
        _changedCount = 0;
        _changesOverflowed = false;
    }

    private BoundingBox[] _changed = new BoundingBox[64];
    private int _changedCount;
    private bool _changesOverflowed;

    private void LogChange(in BoundingBox box)
    {
        if (_changedCount == _changed.Length) _changesOverflowed = true;
        else _changed[_changedCount++] = box;
    }

    public int Insert(in BoundingBox fatBox, Collider item)
    {
        LogChange(fatBox);
        int leaf = Allocate();
        _nodes[leaf].Box = fatBox;
        _items[leaf] = item;
        _height[leaf] = 0;
        InsertLeaf(leaf);
        LeafCount++;
        ChangesSinceLayout++;
        return leaf;
    }

    public void Remove(int proxy)
    {
        LogChange(_nodes[proxy].Box);
        RemoveLeaf(proxy);
        Release(proxy);
        LeafCount--;
        ChangesSinceLayout++;
    }

    public void Move(int proxy, in BoundingBox fatBox)
    {
        LogChange(_nodes[proxy].Box);
        LogChange(fatBox);
        RemoveLeaf(proxy);
        _nodes[proxy].Box = fatBox;
        InsertLeaf(proxy);
        ChangesSinceLayout++;
    }

    /// <summary>
    /// Walks the leaves whose boxes the ray meets within its reach, depth first with the second child first.
    /// A child's box is tested when its parent is reached and its entry distance kept on the stack; a child
    /// whose entry lies beyond the reach as it stands when the child comes up is passed over, so the leaves
    /// visited and their order are those of testing each box as it comes up.
    /// </summary>
    public void QueryRay<T>(Vector3 origin, Vector3 direction, float reach, ref T visitor) where T : struct, IRayLeafVisitor, allows ref struct
    {
        if (_root == Null) return;
        var ray = new RaySlabs(origin, direction);
        var nodes = _nodes;
        var items = _items;
        float near = ray.Entry(nodes[_root].Box, reach);
        if (!(near <= reach)) return;
        if (_rayStack.Length < _stack.Length) _rayStack = new float[_stack.Length];
        var stack = _stack;
        var entries = _rayStack;
        int top = 0;
        int i = _root;
        while (true)
        {
            ref readonly var node = ref nodes[i];
            if (node.Child1 == Null)
            {
                reach = visitor.Visit(items[i]!, reach);
                if (reach < 0f) return;
            }
            else
            {
                float near1 = ray.Entry(nodes[node.Child1].Box, reach);
                float near2 = ray.Entry(nodes[node.Child2].Box, reach);
                if (near1 <= reach)
                {
                    if (top == stack.Length)
                    {
                        Array.Resize(ref _stack, stack.Length * 2);
                        Array.Resize(ref _rayStack, stack.Length * 2);
                        stack = _stack;
                        entries = _rayStack;
                    }
                    stack[top] = node.Child1;
                    entries[top++] = near1;
                }
                // The second child would come straight back off the stack, its entry still within the reach.
                if (near2 <= reach)
                {
                    i = node.Child2;
                    continue;
                }
            }
            // Reach only shrinks, so a child met at push time is met now when its entry is still within it.
            do
            {
                if (top == 0) return;
                top--;
            }
            while (!(entries[top] <= reach));
            i = stack[top];
        }
    }

    public void QueryBox<T>(in BoundingBox box, ref T visitor) where T : struct, IBoxLeafVisitor, allows ref struct
    {
        var region = new BoxRegion(box);
        Walk(ref region, ref visitor);
    }

    public void QuerySphere<T>(Vector3 center, float radius, ref T visitor) where T : struct, IBoxLeafVisitor, allows ref struct
    {
        var region = new SphereRegion(center, radius);
        Walk(ref region, ref visitor);
    }

    private interface IRegion
    {
        bool Meets(in BoundingBox box);
    }

    private readonly struct BoxRegion(BoundingBox box) : IRegion
    {
        private readonly Vector128<float> _lower = BoundingBox.LowerLanes(box), _upper = BoundingBox.UpperLanes(box);

        public bool Meets(in BoundingBox other) => BoundingBox.LanesOverlap(_lower, _upper, BoundingBox.LowerLanes(other), BoundingBox.UpperLanes(other));
    }

    private readonly struct SphereRegion(Vector3 center, float radius) : IRegion
    {
        public bool Meets(in BoundingBox box) => box.MeetsSphere(center, radius);
    }

    // Tests a node's children before stacking them and goes on into the second child without stacking it: the
    // same leaves are reached in the same order as a plain depth-first walk that takes the second child first,
    // at fewer stack moves.
    private void Walk<TRegion, TVisitor>(ref TRegion region, ref TVisitor visitor)
        where TRegion : struct, IRegion
        where TVisitor : struct, IBoxLeafVisitor, allows ref struct
    {
        if (_root == Null || !region.Meets(_nodes[_root].Box)) return;
        var nodes = _nodes;
        int top = 0;
        int i = _root;
        while (true)
        {
            ref readonly var node = ref nodes[i];
            if (node.Child1 == Null)
            {
                if (!visitor.Visit(_items[i]!)) return;
            }
            else
            {
                bool in1 = region.Meets(nodes[node.Child1].Box), in2 = region.Meets(nodes[node.Child2].Box);
                if (in2)
                {
                    if (in1) Push(ref top, node.Child1);
                    i = node.Child2;
                    continue;
                }
                if (in1)
                {
                    i = node.Child1;
                    continue;
                }
            }
            if (top == 0) return;
            i = _stack[--top];
        }
    }

    /// <summary>
    /// Rebuilds the tree from its leaves, top down: each group of leaves is split at the median of their
    /// centres along its widest axis. Incremental inserts give a tree that is good enough to keep up with
    /// movement but visits more nodes than needed; a rebuilt one is tighter, and its nodes are numbered
    /// depth first, so that every subtree lies together in memory. Leaves get new numbers; each collider's
    /// proxy is updated.
    /// </summary>
    public void Rebuild()
    {
        ChangesSinceLayout = 0;
        int count = LeafCount;
        if (count == 0) return;
        if (_buildBoxes.Length < count) ReserveBuild(count);
        int n = 0;
        for (int i = 0; i < _nodes.Length; i++)
        {
            if (_height[i] != 0 || _items[i] == null) continue;
            _buildBoxes[n] = _nodes[i].Box;
            _buildItems[n] = _items[i]!;
            _order[n] = n;
            n++;
        }
        for (int i = 0; i < _nodes.Length; i++)
        {
            _nodes[i] = default;
            _items[i] = null;
        }
        int next = 0;
        _root = Build(0, n, Null, ref next);
        LinkFree(next);
        Array.Clear(_buildItems, 0, n);
    }

    // The rebuild's buffers grow with the nodes (on insert), so a rebuild within a step allocates nothing.
    private void ReserveBuild(int leaves)
    {
        int size = Math.Max(leaves, _nodes.Length / 2 + 1);
        _buildBoxes = new BoundingBox[size];
        _buildItems = new Collider[size];
        _buildKeys = new float[size];
        _order = new int[size];
    }

    private BoundingBox[] _buildBoxes = Array.Empty<BoundingBox>();
    private Collider[] _buildItems = Array.Empty<Collider>();
    private float[] _buildKeys = Array.Empty<float>();
    private int[] _order = Array.Empty<int>();

    private int Build(int from, int to, int parent, ref int next)
    {
        int node = next++;
        _parent[node] = parent;
        if (to - from == 1)
        {
            int leaf = _order[from];
            _nodes[node] = new Node { Box = _buildBoxes[leaf], Child1 = Null, Child2 = Null };
            _height[node] = 0;
            _items[node] = _buildItems[leaf];
            _buildItems[leaf].Proxy = node;
            return node;
        }

        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = from; i < to; i++)
        {
            var c = _buildBoxes[_order[i]].Center;
            lo = Vector3.Min(lo, c);
            hi = Vector3.Max(hi, c);
        }
        var extent = hi - lo;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        for (int i = from; i < to; i++) _buildKeys[_order[i]] = _buildBoxes[_order[i]].Center[axis];
        int mid = from + (to - from) / 2;
        SelectNth(from, to - 1, mid);

        int c1 = Build(from, mid, node, ref next);
        int c2 = Build(mid, to, node, ref next);
        _nodes[node] = new Node { Box = BoundingBox.Union(_nodes[c1].Box, _nodes[c2].Box), Child1 = c1, Child2 = c2 };
        _height[node] = 1 + Math.Max(_height[c1], _height[c2]);
        _items[node] = null;
        return node;
    }

    // Quickselect on _order[lo..hi] by _buildKeys so that position k holds the k-th smallest key.
    private void SelectNth(int lo, int hi, int k)
    {
        while (hi > lo)
        {
            float pivot = _buildKeys[_order[(lo + hi) >> 1]];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (_buildKeys[_order[i]] < pivot) i++;
                while (_buildKeys[_order[j]] > pivot) j--;
                if (i <= j)
                {
                    (_order[i], _order[j]) = (_order[j], _order[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    /// <summary>
    /// Orders two leaves as the box and sphere walks reach them: negative when <paramref name="leafA"/> comes
    /// first. Every walk meets the leaves it reaches in this one order, whatever its box.
    /// </summary>
    public int CompareWalkOrder(int leafA, int leafB)
    {
        if (leafA == leafB) return 0;
        int depthA = Depth(leafA), depthB = Depth(leafB);
        int a = leafA, b = leafB;
        for (; depthA > depthB; depthA--) a = _parent[a];
        for (; depthB > depthA; depthB--) b = _parent[b];
        if (a == b) return 0; // one is an ancestor of the other: not two leaves
        while (_parent[a] != _parent[b])
        {
            a = _parent[a];
            b = _parent[b];
        }
        // The walks take a node's second child before its first.
        return _nodes[_parent[a]].Child2 == a ? -1 : 1;
    }

    private int Depth(int node)
    {
        int depth = 0;
        for (int i = _parent[node]; i != Null; i = _parent[i]) depth++;
        return depth;
    }

    /// <summary>Height of the tree (0 for one leaf, -1 when empty); for tests of the balance.</summary>
    internal int Height => _root == Null ? -1 : _height[_root];

    private void Push(ref int top, int a)
    {
        if (top == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[top++] = a;
    }

    private int Allocate()
    {
        if (_free == Null)
        {
            int old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            Array.Resize(ref _parent, old * 2);
            Array.Resize(ref _height, old * 2);
            Array.Resize(ref _items, old * 2);
            LinkFree(old);
            ReserveBuild(0);
            Array.Resize(ref _changed, old * 2);
        }
        int n = _free;
        _free = _parent[n];
        _parent[n] = Null;
        _nodes[n].Child1 = Null;
        _nodes[n].Child2 = Null;
        _height[n] = 0;
        _items[n] = null;
        return n;
    }

    private void Release(int n)
    {
        _items[n] = null;
        _height[n] = -1;
        _parent[n] = _free;
        _free = n;
    }

    private void LinkFree(int from)
    {
        for (int i = from; i < _nodes.Length; i++)
        {
            _parent[i] = i + 1 < _nodes.Length ? i + 1 : Null;
            _height[i] = -1;
        }
        _free = from;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _parent[leaf] = Null;
            return;
        }

        // Walk down to the sibling whose grouping with the leaf costs least in added surface.
        var leafBox = _nodes[leaf].Box;
        int index = _root;
        while (_height[index] > 0)
        {
            int c1 = _nodes[index].Child1, c2 = _nodes[index].Child2;
            float area = _nodes[index].Box.HalfArea;
            float combined = BoundingBox.Union(_nodes[index].Box, leafBox).HalfArea;
            float cost = 2f * combined;
            float inherited = 2f * (combined - area);
            float cost1 = DescendCost(c1, leafBox) + inherited;
            float cost2 = DescendCost(c2, leafBox) + inherited;
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? c1 : c2;
        }

        int sibling = index;
        int oldParent = _parent[sibling];
        int newParent = Allocate();
        _parent[newParent] = oldParent;
        _nodes[newParent].Box = BoundingBox.Union(leafBox, _nodes[sibling].Box);
        _height[newParent] = _height[sibling] + 1;
        _nodes[newParent].Child1 = sibling;
        _nodes[newParent].Child2 = leaf;
        _parent[sibling] = newParent;
        _parent[leaf] = newParent;
        if (oldParent == Null) _root = newParent;
        else if (_nodes[oldParent].Child1 == sibling) _nodes[oldParent].Child1 = newParent;
        else _nodes[oldParent].Child2 = newParent;

        Refit(_parent[leaf]);
    }

    private float DescendCost(int child, in BoundingBox leafBox)
    {
        float union = BoundingBox.Union(leafBox, _nodes[child].Box).HalfArea;
        return _height[child] == 0 ? union : union - _nodes[child].Box.HalfArea;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        int parent = _parent[leaf];
        int grandParent = _parent[parent];
        int sibling = _nodes[parent].Child1 == leaf ? _nodes[parent].Child2 : _nodes[parent].Child1;
        if (grandParent == Null)
        {
            _root = sibling;
            _parent[sibling] = Null;
            Release(parent);
        }
        else
        {
            if (_nodes[grandParent].Child1 == parent) _nodes[grandParent].Child1 = sibling;
            else _nodes[grandParent].Child2 = sibling;
            _parent[sibling] = grandParent;
            Release(parent);
            Refit(grandParent);
        }
        _parent[leaf] = Null;
    }

    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            int c1 = _nodes[index].Child1, c2 = _nodes[index].Child2;
            _height[index] = 1 + Math.Max(_height[c1], _height[c2]);
            _nodes[index].Box = BoundingBox.Union(_nodes[c1].Box, _nodes[c2].Box);
            index = _parent[index];
        }
    }

    /// <summary>Rotates the taller grandchild up when the two subtrees of <paramref name="a"/> differ in height by more than one.</summary>
    private int Balance(int a)
    {
        if (_height[a] < 2) return a;
        int b = _nodes[a].Child1, c = _nodes[a].Child2;
        int balance = _height[c] - _height[b];
        if (balance > 1) return RotateUp(a, c, b, upIsChild2: true);
        if (balance < -1) return RotateUp(a, b, c, upIsChild2: false);
        return a;
    }

    // Lifts child `up` of `a` into a's place; `other` is a's remaining child.
    private int RotateUp(int a, int up, int other, bool upIsChild2)
    {
        int f = _nodes[up].Child1, g = _nodes[up].Child2;
        _nodes[up].Child1 = a;
        _parent[up] = _parent[a];
        _parent[a] = up;
        int p = _parent[up];
        if (p == Null) _root = up;
        else if (_nodes[p].Child1 == a) _nodes[p].Child1 = up;
        else _nodes[p].Child2 = up;

        // The taller of up's children stays with up; the shorter moves under a.
        int keep = _height[f] > _height[g] ? f : g;
        int give = keep == f ? g : f;
        _nodes[up].Child2 = keep;
        if (upIsChild2) _nodes[a].Child2 = give;
        else _nodes[a].Child1 = give;
        _parent[give] = a;
        _nodes[a].Box = BoundingBox.Union(_nodes[other].Box, _nodes[give].Box);
        _height[a] = 1 + Math.Max(_height[other], _height[give]);
        _nodes[up].Box = BoundingBox.Union(_nodes[a].Box, _nodes[keep].Box);
        _height[up] = 1 + Math.Max(_height[a], _height[keep]);
        return up;
    }
}
