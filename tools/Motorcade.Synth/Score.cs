namespace Motorcade.Synth;

/// <summary>One voice of a score: a wave, a loudness and a pattern of sixteenth steps repeated for the whole piece.</summary>
/// <param name="Pattern">Space-separated steps: a note name starts a note, "-" holds it, "." is silence.</param>
public sealed record Part(Wave Wave, float Volume, string Pattern);

/// <summary>A drum line: "x" kick, "s" snare, "h" hat, "." silence, one character per sixteenth step.</summary>
public sealed record Drums(float Volume, string Pattern);

/// <summary>A short looping piece: tempo, length in bars, voices and drums, rendered by <see cref="Synthesizer"/>.</summary>
public sealed record Score(string Name, int Bpm, int Bars, int Seed, IReadOnlyList<Part> Parts, Drums? Beat = null)
{
    public float StepSeconds => 60f / Bpm / 4f;

    public float Seconds => Bars * 16 * StepSeconds;

    public float[] Render()
    {
        var synth = new Synthesizer(Seconds + 0.1f, Seed);
        int steps = Bars * 16;
        foreach (var part in Parts)
        {
            var tokens = part.Pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0) continue;
            for (int i = 0; i < steps; i++)
            {
                var token = tokens[i % tokens.Length];
                if (token is "-" or ".") continue;
                int length = 1;
                while (i + length < steps && tokens[(i + length) % tokens.Length] == "-") length++;
                synth.Note(part.Wave, Synthesizer.Frequency(token), i * StepSeconds, length * StepSeconds * 0.95f, part.Volume);
            }
        }
        if (Beat != null && Beat.Pattern.Length > 0)
            for (int i = 0; i < steps; i++)
                switch (Beat.Pattern[i % Beat.Pattern.Length])
                {
                    case 'x': synth.Kick(i * StepSeconds, Beat.Volume); break;
                    case 's': synth.Noise(i * StepSeconds, 0.18f, Beat.Volume * 0.7f, 0.6f); break;
                    case 'h': synth.Noise(i * StepSeconds, 0.05f, Beat.Volume * 0.25f, 0.95f); break;
                }
        return synth.Finish();
    }
}
