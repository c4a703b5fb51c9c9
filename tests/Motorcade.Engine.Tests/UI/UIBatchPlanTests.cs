/*
 * Checks how UIBatchPlan groups rectangles with keys into draws. Pieces are added in paint order
 * and numbered from 0; the plan is then read by walking each draw from FirstOf through NextOf
 * until a negative index. Fixed cases pin the exact grouping, while a randomised test checks the
 * rules that any grouping must keep: one key per draw, each piece drawn once, and overlapping
 * pieces in their added order.
 */
using Motorcade.Engine.UI.Drawing;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.Tests.UI;

public class UIBatchPlanTests
{
    private static readonly UIRect Left = new(0, 0, 10, 10);
    private static readonly UIRect Right = new(100, 0, 10, 10);
    private static readonly UIRect Far = new(300, 300, 10, 10);
    private static readonly UIRect OnLeft = new(2, 2, 4, 4);
    private static readonly UIRect OnRight = new(102, 2, 4, 4);
    /// <summary>
    /// Starts at x = 10, exactly where Left ends, so the two share an edge but no area.
    /// </summary>
    private static readonly UIRect TouchingLeft = new(10, 0, 10, 10);

    public static TheoryData<string, (long Key, UIRect Bounds)[], string> Cases => new()
    {
        // Bars apart from each other: every panel in one draw, every label in another.
        { "apart", [(1, Left), (2, OnLeft), (1, Right), (2, OnRight)], "0 2|1 3" },
        // A label between two panels it overlaps keeps all three apart.
        { "stacked", [(1, Left), (2, OnLeft), (1, OnLeft)], "0|1|2" },
        { "same key in a row", [(1, Left), (1, Right), (1, Far)], "0 1 2" },
        // A piece may join an earlier draw of its key when what came between does not overlap it.
        { "joins past an unrelated draw", [(1, Left), (2, Far), (1, OnLeft)], "0 2|1" },
        // It joins the earliest draw of its key after the last one it overlaps.
        { "after the last overlap", [(1, Left), (2, Right), (2, OnLeft), (1, OnRight)], "0|1 2|3" },
        { "touching edges overlap", [(1, Left), (2, TouchingLeft), (1, TouchingLeft)], "0|1|2" },
    };

    /// <summary>
    /// In "after the last overlap", piece 3 has key 1 like draw 0, but it overlaps piece 1 in draw
    /// 1. Joining draw 0 would paint it beneath that piece, so it gets a draw of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Groups_pieces_into_draws_without_reordering_overlaps(string name, (long Key, UIRect Bounds)[] pieces, string expected)
    {
        var plan = new UIBatchPlan();
        foreach (var (key, bounds) in pieces) plan.Add(key, bounds);
        // Asserted as a condition so that the failure message can carry the case's name and the
        // actual grouping.
        Assert.True(Describe(plan) == expected, $"{name}: {Describe(plan)}");
    }

    [Fact]
    public void Keeps_every_overlapping_pair_in_order_and_each_draw_to_one_key()
    {
        // The fixed seed repeats the same rounds on each run on a given runtime, so a failure can
        // be reproduced.
        var random = new Random(7);
        var plan = new UIBatchPlan();
        for (int round = 0; round < 200; round++)
        {
            // One plan serves all 200 rounds, so state left behind by Clear would show up as wrong
            // indexes or extra pieces.
            plan.Clear();
            int n = random.Next(1, 60);
            var pieces = new (long Key, UIRect Bounds)[n];
            for (int i = 0; i < n; i++)
            {
                // Four keys and rectangles up to 59 wide in a small area make both shared keys and
                // overlaps common.
                pieces[i] = (random.Next(4), new UIRect(random.Next(0, 200), random.Next(0, 200), random.Next(1, 60), random.Next(1, 60)));
                Assert.Equal(i, plan.Add(pieces[i].Key, pieces[i].Bounds));
            }

            var position = new int[n];
            // Zero is a real position, so -1 marks a piece not drawn yet.
            Array.Fill(position, -1);
            int drawn = 0;
            for (int d = 0; d < plan.DrawCount; d++)
                for (int p = plan.FirstOf(d); p >= 0; p = plan.NextOf(p))
                {
                    Assert.Equal(plan.KeyOf(d), pieces[p].Key);
                    Assert.Equal(-1, position[p]);
                    position[p] = drawn++;
                }
            // With repeats already ruled out above, a count of n means that no piece was left out.
            Assert.Equal(n, drawn);
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                    if (Overlap(pieces[i].Bounds, pieces[j].Bounds))
                        Assert.True(position[i] < position[j], $"round {round}: piece {j} overlaps {i} but is drawn first");
        }
    }

    [Fact]
    public void Clear_forgets_the_frame()
    {
        var plan = new UIBatchPlan();
        plan.Add(1, Left);
        plan.Add(2, OnLeft);
        plan.Clear();
        // Numbering restarts at 0, and the key read from draw 0 must be the new one, 3, not the
        // forgotten 1.
        Assert.Equal(0, plan.Add(3, Far));
        Assert.Equal(1, plan.DrawCount);
        Assert.Equal(3, plan.KeyOf(0));
    }

    /// <summary>
    /// Inclusive comparisons make shared edges count as overlap, matching the touching case above;
    /// strict ones would let the random test miss wrongly ordered neighbours.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    /// <summary>
    /// Writes piece indexes separated by spaces and draws by bars: "0 2|1 3" is a first draw of
    /// pieces 0 and 2, then one of 1 and 3.
    /// </summary>
    private static string Describe(UIBatchPlan plan)
    {
        var draws = new List<string>();
        for (int d = 0; d < plan.DrawCount; d++)
        {
            var ids = new List<int>();
            for (int p = plan.FirstOf(d); p >= 0; p = plan.NextOf(p)) ids.Add(p);
            draws.Add(string.Join(' ', ids));
        }
        return string.Join('|', draws);
    }
}
