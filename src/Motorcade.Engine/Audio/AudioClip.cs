using System.Buffers.Binary;

namespace Motorcade.Engine.Audio;

/// <summary>
/// A sound from the bytes of a WAV or OGG (Vorbis) file. Its length, channels and rate are read from the
/// file's headers without decoding, so headless runs know how long it plays; the audio device decodes it
/// when it is first played.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, byte[] data, string extension, float length, int channels, int sampleRate)
    {
        Name = name;
        Data = data;
        Extension = extension;
        Length = length;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>Name for messages (usually the asset path).</summary>
    public string Name { get; }

    /// <summary>Playing time in seconds.</summary>
    public float Length { get; }

    /// <summary>Number of channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    internal byte[] Data { get; }

    internal string Extension { get; }

    /// <summary>Backend slot (the decoded sound), owned by the audio device.</summary>
    internal object? Backend { get; set; }

    /// <summary>
    /// A clip from file bytes; <paramref name="extension"/> (".wav" or ".ogg") names the format. Bytes that
    /// are not a readable file of that format are refused with a message naming the clip.
    /// </summary>
    public static AudioClip FromBytes(string name, byte[] data, string extension)
    {
        ArgumentNullException.ThrowIfNull(data);
        var ext = (extension.StartsWith('.') ? extension : "." + extension).ToLowerInvariant();
        switch (ext)
        {
            case ".wav":
                if (!TryReadWav(data, out float wl, out int wc, out int wr))
                    throw new InvalidDataException($"Sound '{name}' is not a readable WAV file.");
                return new AudioClip(name, data, ext, wl, wc, wr);
            case ".ogg":
                if (!TryReadOgg(data, out float ol, out int oc, out int or))
                    throw new InvalidDataException($"Sound '{name}' is not a readable OGG Vorbis file.");
                return new AudioClip(name, data, ext, ol, oc, or);
            default:
                throw new InvalidDataException($"Sound '{name}': format '{extension}' is not supported (use .wav or .ogg).");
        }
    }

    /// <summary>Reads length, channels and rate from a RIFF/WAVE file's "fmt " and "data" chunks.</summary>
    internal static bool TryReadWav(ReadOnlySpan<byte> d, out float length, out int channels, out int rate)
    {
        length = 0; channels = 0; rate = 0;
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        int byteRate = 0;
        long dataSize = -1;
        int pos = 12;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > d.Length) return false;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(body + 4, 4));
                byteRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A truncated file plays what it holds.
                dataSize = Math.Min(size, (long)d.Length - body);
                break;
            }
            long next = body + (long)size + (size & 1);
            if (next > int.MaxValue) return false;
            pos = (int)next;
        }
        if (channels <= 0 || rate <= 0 || byteRate <= 0 || dataSize < 0) return false;
        length = (float)(dataSize / (double)byteRate);
        return true;
    }

    /// <summary>Reads channels and rate from the Vorbis identification header and the length from the last page's granule position.</summary>
    internal static bool TryReadOgg(ReadOnlySpan<byte> d, out float length, out int channels, out int rate)
    {
        length = 0; channels = 0; rate = 0;
        if (d.Length < 27 || !d[..4].SequenceEqual("OggS"u8)) return false;
        int segments = d[26];
        int packet = 27 + segments;
        if (packet + 16 > d.Length || d[packet] != 1 || !d.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return false;
        channels = d[packet + 11];
        rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(packet + 12, 4));
        if (channels <= 0 || rate <= 0) return false;
        for (int i = d.Length - 27; i >= 0; i--)
        {
            if (d[i] != (byte)'O' || !d.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(d.Slice(i + 6, 8));
            if (granule < 0) continue;
            length = (float)(granule / (double)rate);
            return true;
        }
        return false;
    }

    /// <inheritdoc/>
    public override string ToString() => $"AudioClip '{Name}' ({Length:F2} s)";
}
