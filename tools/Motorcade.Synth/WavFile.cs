namespace Motorcade.Synth;

/// <summary>Writes mono 16-bit PCM WAV files from samples in [-1, 1] (held there; louder samples clip).</summary>
public static class WavFile
{
    /// <summary>Full scale of a sample, a little under 16-bit range so a sample at 1 never wraps.</summary>
    public const float FullScale = 30000f;

    /// <summary>The bytes of a WAV file holding <paramref name="samples"/> at <paramref name="rate"/> samples per second.</summary>
    public static byte[] Encode(float[] samples, int rate)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            int dataBytes = samples.Length * 2;
            w.Write("RIFF"u8);
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            foreach (float s in samples) w.Write((short)Math.Clamp(s * FullScale, -32767f, 32767f));
        }
        return stream.ToArray();
    }

    /// <summary>Writes the file, making its folder.</summary>
    public static void Write(string file, float[] samples, int rate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        File.WriteAllBytes(file, Encode(samples, rate));
    }
}
