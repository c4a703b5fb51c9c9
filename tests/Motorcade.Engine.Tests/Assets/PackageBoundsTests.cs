/*
 * Checks that a package whose index holds a bad offset or length still opens, and that only the
 * damaged entry fails when it is read. Both tests build the package with TwoEntries, overwrite
 * index fields at the positions OffsetField gives, and let PackageTests.Rehash renew the checksum,
 * because a stale one would stop the package from opening before an entry could be read. One test
 * reads through AssetPackageFile, the other through AssetPackage.
 */
using System.Buffers.Binary;
using System.Text;
using Motorcade.Engine.Assets;

namespace Motorcade.Engine.Tests.Assets;

public class PackageBoundsTests
{
    private const string First = "assets/resources/a.txt";
    private const string Second = "assets/resources/b.txt";

    internal static byte[] TwoEntries() => AssetPackageFile.Write(new Dictionary<string, byte[]>
    {
        [First] = Encoding.UTF8.GetBytes("first entry"),
        [Second] = Encoding.UTF8.GetBytes("second entry"),
    });

    // Index: 12-byte header, then per entry a 2-byte name length, the name, an 8-byte offset and an 8-byte length.
    private static int OffsetField(int entry) => 12 + 2 + First.Length + (entry == 0 ? 0 : 16 + 2 + Second.Length);

    [Fact]
    public void An_offset_and_length_that_wrap_round_fail_that_entry_only()
    {
        // Both names are 22 characters long, so the fields of entry 0 start at 12 + 2 + 22 = 36
        // and those of entry 1 at 36 + 16 + 2 + 22 = 76.
        var bytes = PackageTests.Rehash(TwoEntries(), c =>
        {
            // Offset + length wraps past long.MaxValue to 0: the first entry would hand out the start of the data.
            BinaryPrimitives.WriteInt64LittleEndian(c.AsSpan(OffsetField(1)), long.MaxValue - 4);
            // The signed sum long.MaxValue - 4 + 6 comes out negative, so a plain check of offset
            // + length against the size would let it pass.
            BinaryPrimitives.WriteInt64LittleEndian(c.AsSpan(OffsetField(1) + 8), 6);
        });

        var package = AssetPackageFile.Parse(bytes);
        var e = Assert.Throws<AssetFormatException>(() => package.TryRead(Second, out _));
        Assert.Contains("outside the package", e.Message);
        Assert.True(package.Contains(Second));
        Assert.True(package.TryRead(First, out var first));
        Assert.Equal("first entry", Encoding.UTF8.GetString(first));
    }

    /// <summary>
    /// The two texts hold 23 bytes, so offset 1000 lies past them. The last offset exceeds int and
    /// would turn negative if cut to 32 bits.
    /// </summary>
    [Theory]
    [InlineData(-1L, 4L)]
    [InlineData(0L, -1L)]
    [InlineData(1000L, 1L)]
    [InlineData(0L, long.MaxValue)]
    [InlineData(int.MaxValue + 10L, 2L)]
    public void An_entry_outside_the_data_fails_its_own_load_with_a_clear_error(long offset, long length)
    {
        var bytes = PackageTests.Rehash(TwoEntries(), c =>
        {
            BinaryPrimitives.WriteInt64LittleEndian(c.AsSpan(OffsetField(0)), offset);
            BinaryPrimitives.WriteInt64LittleEndian(c.AsSpan(OffsetField(0) + 8), length);
        });
        var package = AssetPackage.FromBytes(bytes, TestContent.Catalogue);
        var e = Assert.Throws<AssetFormatException>(() => package.LoadAsset(First));
        Assert.Contains("a.txt", e.Message);
        Assert.IsType<BinaryAsset>(package.LoadAsset(Second));
    }
}
