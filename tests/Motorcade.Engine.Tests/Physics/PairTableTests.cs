/*
 * Runs PairTable side by side with a Dictionary through 20000 random sets, removals and lookups,
 * and expects the same answers and count after each step. Fixed seeds make a failure repeat. A
 * last sweep reads back the surviving keys, which finds entries lost by an earlier removal or
 * growth.
 */
using Motorcade.Engine.Physics;

namespace Motorcade.Engine.Tests.Physics;

public class PairTableTests
{
    [Theory]
    [InlineData(8, 1)]      // few keys: long runs of neighbours, removals across the end of the table
    [InlineData(300, 2)]    // grows several times
    public void Answers_as_a_dictionary_through_adds_changes_and_removals(int distinctKeys, int seed)
    {
        var random = new Random(seed);
        var table = new PairTable();
        var expected = new Dictionary<long, int>();
        // Keys of pairs of small ids, as colliders get them.
        long Key() => ((long)random.Next(1, distinctKeys + 1) << 32) | (uint)random.Next(1, 4);
        for (int i = 0; i < 20000; i++)
        {
            long key = Key();
            switch (random.Next(3))
            {
                case 0:
                    table.Set(key, i);
                    expected[key] = i;
                    break;
                case 1:
                    table.Remove(key);
                    expected.Remove(key);
                    break;
                default:
                    Assert.Equal(expected.TryGetValue(key, out int want), table.TryGetValue(key, out int got));
                    // Compared on a miss too: want is then 0, so the table must also hand out 0
                    // for an absent key.
                    Assert.Equal(want, got);
                    break;
            }
            Assert.Equal(expected.Count, table.Count);
        }
        foreach (var (key, value) in expected)
        {
            Assert.True(table.TryGetValue(key, out int got));
            Assert.Equal(value, got);
        }
    }
}
