using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Motorcade.Engine.Assets;

/// <summary>
/// The asset package file: every asset's bytes under its lower-case name, sorted, with a checksum.
/// Reading checks the whole file, so a truncated or damaged package fails to open instead of loading wrong data.
/// </summary>
/// <remarks>
/// Layout (little-endian): "MCPK", format version (uint32), entry count (uint32); per entry the name
/// length (uint16), the name (UTF-8), the data offset and length (int64, offsets from the start of the data);
/// the data; and a SHA-256 hash of everything before it. No timestamps: the same input gives the same bytes.
/// </remarks>
public sealed class AssetPackageFile : IAssetStore
{
    /// <summary>The format version written and read.</summary>
    public const uint FormatVersion = 1;

    private static readonly byte[] Magic = "MCPK"u8.ToArray();
    private const int HashLength = 32;

    private readonly byte[] _data;
    private readonly Dictionary<string, (int offset, int length)> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _broken;
    private readonly string[] _names;

    private AssetPackageFile(byte[] data, string[] names, Dictionary<string, (int, int)> entries, Dictionary<string, string> broken)
    {
        _data = data;
        _names = names;
        _entries = entries;
        _broken = broken;
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Reads and checks a package file.</summary>
    /// <param name="path">The file.</param>
    /// <exception cref="IOException">The file is missing or unreadable.</exception>
    /// <exception cref="InvalidDataException">The file is not a package or is damaged.</exception>
    public static AssetPackageFile Open(string path) => Parse(Persistence.RegularFile.ReadAllBytes(path, int.MaxValue));

    /// <summary>Checks and indexes package bytes.</summary>
    /// <param name="bytes">The whole file.</param>
    /// <exception cref="InvalidDataException">The bytes are not a package or are damaged.</exception>
    public static AssetPackageFile Parse(byte[] bytes)
    {
        if (bytes.Length < Magic.Length + 8 + HashLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new InvalidDataException("not an asset package");
        var body = bytes.AsSpan(0, bytes.Length - HashLength);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashLength)))
            throw new InvalidDataException("asset package checksum mismatch (damaged or truncated file)");
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4));
        if (version != FormatVersion) throw new InvalidDataException($"unsupported asset package version {version}");
        uint declared = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(8));
        // Every entry takes at least 18 bytes of index, which bounds a believable count.
        if (declared > (uint)bytes.Length / 18) throw new InvalidDataException($"asset package claims {declared} entries, more than the file can hold");
        int count = (int)declared;
        int pos = 12;
        var raw = new List<(string name, long offset, long length)>(count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(pos));
                pos += 2;
                var name = Encoding.UTF8.GetString(bytes, pos, nameLength);
                pos += nameLength;
                long offset = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(pos));
                long length = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(pos + 8));
                pos += 16;
                raw.Add((name, offset, length));
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("asset package index is truncated");
        }
        int dataStart = pos;
        if (dataStart > body.Length) throw new InvalidDataException("asset package index is truncated");
        long dataLength = body.Length - dataStart;
        var entries = new Dictionary<string, (int, int)>(count, StringComparer.Ordinal);
        var broken = new Dictionary<string, string>(StringComparer.Ordinal);
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            var (name, offset, length) = raw[i];
            if (entries.ContainsKey(name) || broken.ContainsKey(name))
                throw new InvalidDataException($"asset package holds '{name}' twice");
            // Compared without adding, so a huge offset cannot wrap round into another entry's bytes.
            if (offset < 0 || length < 0 || offset > dataLength || length > dataLength - offset)
                broken.Add(name, $"its data lies outside the package (offset {offset}, length {length}, {dataLength} bytes of data)");
            else
                entries.Add(name, ((int)(dataStart + offset), (int)length));
            names[i] = name;
        }
        return new AssetPackageFile(bytes, names, entries, broken);
    }

    /// <inheritdoc/>
    public bool Contains(string name)
    {
        var key = AssetNames.Normalize(name);
        return _entries.ContainsKey(key) || _broken.ContainsKey(key);
    }

    /// <inheritdoc/>
    /// <exception cref="AssetFormatException">The entry's index is damaged; the other entries still read.</exception>
    public bool TryRead(string name, out byte[] bytes)
    {
        var key = AssetNames.Normalize(name);
        if (_broken.TryGetValue(key, out var problem)) throw new AssetFormatException(AssetNames.ToResourcePath(key), string.Empty, problem);
        if (_entries.TryGetValue(key, out var e))
        {
            bytes = _data.AsSpan(e.offset, e.length).ToArray();
            return true;
        }
        bytes = Array.Empty<byte>();
        return false;
    }

    /// <summary>Writes a package holding <paramref name="entries"/>, sorted by name (ordinal, lower case).</summary>
    /// <param name="entries">Names (any case; stored lower case) and contents.</param>
    /// <exception cref="ArgumentException">Two names are the same apart from letter case, or a name is too long.</exception>
    public static byte[] Write(IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        var sorted = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (name, data) in entries)
            if (!sorted.TryAdd(AssetNames.Normalize(name), data))
                throw new ArgumentException($"asset name '{name}' appears twice (names are case-insensitive)", nameof(entries));
        using var stream = new MemoryStream();
        Span<byte> scratch = stackalloc byte[16];
        stream.Write(Magic);
        BinaryPrimitives.WriteUInt32LittleEndian(scratch, FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(scratch[4..], (uint)sorted.Count);
        stream.Write(scratch[..8]);
        long offset = 0;
        foreach (var (name, data) in sorted)
        {
            var nameBytes = Encoding.UTF8.GetBytes(name);
            if (nameBytes.Length > ushort.MaxValue) throw new ArgumentException($"asset name too long: {name}", nameof(entries));
            BinaryPrimitives.WriteUInt16LittleEndian(scratch, (ushort)nameBytes.Length);
            stream.Write(scratch[..2]);
            stream.Write(nameBytes);
            BinaryPrimitives.WriteInt64LittleEndian(scratch, offset);
            BinaryPrimitives.WriteInt64LittleEndian(scratch[8..], data.Length);
            stream.Write(scratch);
            offset += data.Length;
        }
        foreach (var data in sorted.Values) stream.Write(data);
        stream.Write(SHA256.HashData(stream.GetBuffer().AsSpan(0, (int)stream.Length)));
        return stream.ToArray();
    }
}
