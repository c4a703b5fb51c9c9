namespace Motorcade.Synth;

/// <summary>The voices a score plays with.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// A small deterministic synthesizer: notes of simple waves with an attack-decay envelope and drum hits of
/// shaped noise, mixed into one mono buffer. The same score always gives the same samples.
/// </summary>
public sealed class Synthesizer
{
    public const int Rate = 22050;

    private readonly float[] _mix;
    private readonly Random _noise;

    public Synthesizer(float seconds, int seed)
    {
        _mix = new float[(int)(seconds * Rate)];
        _noise = new Random(seed);
    }

    public float[] Samples => _mix;

    /// <summary>Frequency of a note name such as "A4", "C#3" or "Eb2" (A4 = 440 Hz).</summary>
    public static float Frequency(string note)
    {
        if (string.IsNullOrWhiteSpace(note)) throw new ArgumentException("empty note", nameof(note));
        int[] semis = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C
        int letter = char.ToUpperInvariant(note[0]) - 'A';
        if (letter is < 0 or > 6) throw new ArgumentException($"not a note: {note}", nameof(note));
        int i = 1, semitone = semis[letter];
        if (i < note.Length && note[i] == '#') { semitone++; i++; }
        else if (i < note.Length && note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), out int octave)) throw new ArgumentException($"not a note: {note}", nameof(note));
        int fromA4 = semitone - 9 + (octave - 4) * 12;
        return 440f * MathF.Pow(2f, fromA4 / 12f);
    }

    /// <summary>Adds one note from <paramref name="start"/> for <paramref name="length"/> seconds.</summary>
    public void Note(Wave wave, float frequency, float start, float length, float volume, float attack = 0.01f, float release = 0.08f)
    {
        int from = (int)(start * Rate), n = (int)((length + release) * Rate);
        double phase = 0, step = frequency / Rate;
        for (int k = 0; k < n && from + k < _mix.Length; k++)
        {
            float t = (float)k / Rate;
            float envelope = t < attack ? t / attack : t < length ? 1f - 0.3f * (t - attack) / MathF.Max(length, 1e-3f) : MathF.Max(0f, 0.7f * (1f - (t - length) / release));
            float p = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Wave.Sine => MathF.Sin(2f * MathF.PI * p),
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Wave.Square => p < 0.5f ? 0.6f : -0.6f,
                _ => (2f * p - 1f) * 0.7f,
            };
            _mix[from + k] += v * envelope * volume;
            phase += step;
        }
    }

    /// <summary>A kick: a sine falling from 150 to 45 Hz.</summary>
    public void Kick(float start, float volume)
    {
        int from = (int)(start * Rate), n = (int)(0.25f * Rate);
        double phase = 0;
        for (int k = 0; k < n && from + k < _mix.Length; k++)
        {
            float t = (float)k / Rate;
            phase += (45f + 105f * MathF.Exp(-t * 30f)) / Rate;
            _mix[from + k] += MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Exp(-t * 12f) * volume;
        }
    }

    /// <summary>A noise burst; <paramref name="smoothing"/> near 1 keeps it bright, small values dull it.</summary>
    public void Noise(float start, float length, float volume, float smoothing)
    {
        int from = (int)(start * Rate), n = (int)(length * Rate);
        float low = 0f;
        for (int k = 0; k < n && from + k < _mix.Length; k++)
        {
            float t = (float)k / Rate;
            low += ((float)_noise.NextDouble() * 2f - 1f - low) * smoothing;
            _mix[from + k] += low * MathF.Exp(-t * 5f / length) * volume;
        }
    }

    /// <summary>Scales the mix so its loudest sample sits at <paramref name="peak"/>, with short fades at both ends.</summary>
    public float[] Finish(float peak = 0.85f)
    {
        float max = 0f;
        foreach (float s in _mix) max = MathF.Max(max, MathF.Abs(s));
        float gain = max > 0f ? peak / max : 0f;
        int fade = Math.Min(_mix.Length / 2, Rate / 50);
        for (int i = 0; i < _mix.Length; i++)
        {
            float edge = Math.Min(1f, Math.Min(i, _mix.Length - 1 - i) / (float)Math.Max(1, fade));
            _mix[i] *= gain * edge;
        }
        return _mix;
    }
}
