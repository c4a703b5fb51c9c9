using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Scene;

/// <summary>
/// The copier's way without generated code (a natively compiled program's only way): the same copies as the
/// compiled plans make. The types here are used by no other test, so their plans are built in this mode.
/// </summary>
public class ReflectedCopyTests
{
    public struct Cell
    {
        public short row;
        public short column;
    }

    [Serializable]
    public sealed class Node
    {
        public string name = string.Empty;
        public Node? next;          // may close a ring through a list
        public Cell[] cells = System.Array.Empty<Cell>();
        public List<Cell> path = new();
    }

    private sealed class Board : Component
    {
        public Node[] nodes = System.Array.Empty<Node>();
        public List<Node> queue = new();
        public readonly List<Cell> marks = new();
        public Cell origin;
        public Transform? anchor;
    }

    [Fact]
    public void Arrays_lists_records_and_read_only_fields_copy_as_with_compiled_plans()
    {
        var host = new HeadlessHost();
        var root = SceneObject.CreateDetached("Board");
        var anchor = SceneObject.CreateDetached("Anchor");
        anchor.Transform.SetParent(root.Transform, false);
        var board = root.AddComponent<Board>();
        var a = new Node { name = "a", cells = [new Cell { row = 1, column = 2 }], path = [new Cell { row = 3 }] };
        var b = new Node { name = "b", next = a };
        a.next = b;
        board.nodes = [a, b];
        board.queue.AddRange([b, a, b]);
        board.marks.Add(new Cell { column = 7 });
        board.origin = new Cell { row = 5 };
        board.anchor = anchor.Transform;

        Board copy;
        CopyPlan.ReflectedOnThisThread = true;
        try
        {
            copy = host.World.Copy(root).GetComponent<Board>()!;
        }
        finally
        {
            CopyPlan.ReflectedOnThisThread = false;
        }

        var (ca, cb) = (copy.nodes[0], copy.nodes[1]);
        Assert.NotSame(board.nodes, copy.nodes);
        Assert.NotSame(a, ca);
        Assert.Equal(("a", "b"), (ca.name, cb.name));
        // One record reached by several paths stays one record, the ring through next included.
        Assert.Same(cb, ca.next);
        Assert.Same(ca, cb.next);
        Assert.Equal(new[] { cb, ca, cb }, copy.queue);
        Assert.NotSame(board.queue, copy.queue);
        // Arrays and lists of structs are new collections holding the same values.
        Assert.NotSame(a.cells, ca.cells);
        Assert.Equal(a.cells, ca.cells);
        Assert.NotSame(a.path, ca.path);
        Assert.Equal(a.path, ca.path);
        Assert.IsType<List<Cell>>(ca.path);
        Assert.NotSame(board.marks, copy.marks);
        Assert.Equal(board.marks, copy.marks);
        Assert.Equal(board.origin, copy.origin);
        Assert.Same(copy.SceneObject.Transform.GetChild(0), copy.anchor);
        // Changing the copy leaves the template alone.
        ca.path.Add(new Cell());
        Assert.Single(a.path);
    }
}
