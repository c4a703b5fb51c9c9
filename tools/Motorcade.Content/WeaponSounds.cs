/*
 * Synthesises the weapon sounds in memory and saves them as WAV files below an asset root.
 * WriteAll drives it: a generator returns a float array, then Write stores it and adds its
 * relative path to the returned list. The path constants also serve as the references put into
 * weapon prefabs, so a file and its references move together.
 */
namespace Motorcade.Content;

/// <summary>
/// Writes the weapons' one-shot sounds as short mono WAV files, made from filtered noise and falling tones so that
/// they are the project's own.
/// </summary>
internal static class WeaponSounds
{
    public const string MachineGun = "Audio/Weapon/MachineGun.wav";
    public const string Cannon = "Audio/Weapon/Cannon.wav";
    public const string Rail = "Audio/Weapon/Rail.wav";
    public const string Launch = "Audio/Weapon/Launch.wav";
    public const string Whistle = "Audio/Weapon/Whistle.wav";

    private const int Rate = 22050;

    /// <summary>
    /// Mortars and rockets fall to MachineGun here, but WeaponMounts.Add ignores the sound for
    /// those two families.
    /// </summary>
    public static string ShotFor(string kind) => kind switch
    {
        "tank" or "tankGun" => Cannon,
        "electroMagnetic" => Rail,
        _ => MachineGun,
    };

    public static List<string> WriteAll(string assets)
    {
        var written = new List<string>();
        // The fixed seed repeats the same noise on a rerun. The Burst calls draw from it in turn,
        // so reordering them or changing a length alters the later ones.
        var random = new Random(7);
        Write(assets, MachineGun, Burst(random, 0.09f, body: 0.35f, tone: 180f, toneShare: 0.3f), written);
        Write(assets, Cannon, Burst(random, 0.45f, body: 0.12f, tone: 70f, toneShare: 0.55f), written);
        Write(assets, Rail, Zap(0.35f), written);
        Write(assets, Launch, Burst(random, 0.5f, body: 0.6f, tone: 110f, toneShare: 0.2f), written);
        Write(assets, Whistle, Fall(0.9f, 1400f, 600f), written);
        return written;
    }

    // A noise crack with a low thump under it, smoothed more for a heavier gun.
    private static float[] Burst(Random random, float seconds, float body, float tone, float toneShare)
    {
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float envelope = MathF.Exp(-t * 6f / seconds);
            // Moves low towards the new noise value by the share body, so the cannon's 0.12 sounds
            // duller than the launch's 0.6.
            low += ((float)random.NextDouble() * 2f - 1f - low) * body;
            // The squared time term drops the pitch to a fifth of tone by the end: 70 Hz slides to
            // 14 Hz.
            float thump = MathF.Sin(2f * MathF.PI * tone * t * (1f - 0.4f * t / seconds));
            samples[i] = envelope * ((1f - toneShare) * low * 2.2f + toneShare * thump);
        }
        return samples;
    }

    // A falling, buzzing sweep.
    private static float[] Zap(float seconds)
    {
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            // Phase is summed per sample because the frequency changes, here from 2200 Hz down to
            // 400 Hz.
            phase += 2f * MathF.PI * (2200f - 1800f * t / seconds) / Rate;
            float square = MathF.Sign(MathF.Sin(phase)) * 0.35f + MathF.Sin(phase * 0.5f) * 0.4f;
            samples[i] = square * MathF.Exp(-t * 5f / seconds);
        }
        return samples;
    }

    // A whistle sliding down, as a falling shell.
    private static float[] Fall(float seconds, float from, float to)
    {
        int n = (int)(seconds * Rate);
        var samples = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            phase += 2f * MathF.PI * (from + (to - from) * t / seconds) / Rate;
            // Fades in over the first 1/8 s and out over the last 1/6 s, so the tone neither
            // starts nor stops with a click.
            float envelope = MathF.Min(1f, t * 8f) * MathF.Min(1f, (seconds - t) * 6f);
            samples[i] = MathF.Sin(phase) * 0.5f * envelope;
        }
        return samples;
    }

    private static void Write(string assets, string path, float[] samples, List<string> written)
    {
        Motorcade.Synth.WavFile.Write(Path.Combine(assets, path), samples, Rate);
        written.Add(path);
    }
}
