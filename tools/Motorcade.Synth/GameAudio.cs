using Motorcade.Game.Debug.Music;

namespace Motorcade.Synth;

/// <summary>The game's music and interface sounds, by their path under the content folder.</summary>
public static class GameAudio
{
    // The paths the game plays them from.
    public static string Convoy => MusicPlayer.Playlist[0];
    public static string Outpost => MusicPlayer.Playlist[1];
    public static string Nightfall => MusicPlayer.Playlist[2];
    public const string GuideStep = SoundEffects.GuideStep;
    public const string Win = SoundEffects.Win;
    public const string Lose = SoundEffects.Lose;

    /// <summary>A driving A-minor piece: bass on the beat, an arpeggio over it, a steady beat.</summary>
    public static readonly Score ConvoyScore = new("Convoy", 120, 12, 11,
    [
        new(Wave.Saw, 0.35f, Bar("A2") + Bar("A2") + Bar("F2") + Bar("G2")),
        new(Wave.Square, 0.16f, "A4 . C5 . E5 . C5 . A4 . C5 . E5 . G5 . " + "A4 . C5 . E5 . C5 . A4 . E5 . D5 . C5 . " + "F4 . A4 . C5 . A4 . F4 . A4 . C5 . E5 . " + "G4 . B4 . D5 . B4 . G4 . B4 . D5 . - - "),
        new(Wave.Triangle, 0.25f, "E5 - - - - - - - D5 - - - C5 - - - " + "E5 - - - - - - - G5 - - - E5 - - - " + "F5 - - - E5 - - - C5 - - - A4 - - - " + "B4 - - - D5 - - - G4 - - - - - - - "),
    ], new(0.6f, "x...s...x.x.s...x...s...x...s.hh"));

    /// <summary>A calm D-dorian piece for the menus: soft chords and a slow tune.</summary>
    public static readonly Score OutpostScore = new("Outpost", 92, 8, 23,
    [
        new(Wave.Triangle, 0.22f, Chord("D3") + Chord("C3") + Chord("G2") + Chord("A2")),
        new(Wave.Sine, 0.3f, "D5 - - - - - F5 - E5 - - - D5 - - - " + "C5 - - - - - E5 - G5 - - - - - - - " + "B4 - - - - - D5 - C5 - - - B4 - - - " + "A4 - - - - - - - - - - - . . . . "),
        new(Wave.Sine, 0.18f, "D3 - - - - - - - A2 - - - - - - - C3 - - - - - - - G2 - - - - - - - G2 - - - - - - - D3 - - - - - - - A2 - - - - - - - E3 - - - - - - - "),
    ], new(0.3f, "x.......h.......x.......h...h..."));

    /// <summary>A fast E-minor piece for a run at night: pulsing bass and a tense lead.</summary>
    public static readonly Score NightfallScore = new("Nightfall", 132, 12, 37,
    [
        new(Wave.Saw, 0.32f, "E2 E2 . E2 E2 . E2 . " + "E2 E2 . E2 G2 . F#2 . " + "C2 C2 . C2 C2 . C2 . " + "D2 D2 . D2 B1 . B1 . "),
        new(Wave.Square, 0.15f, "E5 - - . G5 - F#5 - E5 - - . B4 - - - " + "C5 - - . E5 - D5 - C5 - - . B4 - A4 - " + "E5 - - . G5 - A5 - B5 - - . A5 - G5 - " + "F#5 - - . E5 - D#5 - E5 - - - - - - - "),
    ], new(0.6f, "x.h.s.h.x.xhs.h.x.h.s.h.x.h.s.hs"));

    public static IReadOnlyList<(string path, Score score)> Music { get; } =
        [(Convoy, ConvoyScore), (Outpost, OutpostScore), (Nightfall, NightfallScore)];

    /// <summary>The interface sounds, each a handful of notes.</summary>
    public static IEnumerable<(string path, float[] samples)> Effects()
    {
        var step = new Synthesizer(0.5f, 3);
        step.Note(Wave.Sine, Synthesizer.Frequency("E6"), 0f, 0.08f, 0.5f);
        step.Note(Wave.Sine, Synthesizer.Frequency("B6"), 0.09f, 0.18f, 0.5f, release: 0.2f);
        yield return (GuideStep, step.Finish(0.6f));

        var win = new Synthesizer(1.6f, 5);
        string[] rise = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < rise.Length; i++) win.Note(Wave.Square, Synthesizer.Frequency(rise[i]), i * 0.12f, i == rise.Length - 1 ? 0.7f : 0.1f, 0.4f, release: 0.3f);
        win.Note(Wave.Triangle, Synthesizer.Frequency("C4"), 0.36f, 0.7f, 0.5f, release: 0.3f);
        yield return (Win, win.Finish(0.75f));

        var lose = new Synthesizer(1.6f, 7);
        string[] fall = ["G4", "F#4", "F4", "E4"];
        for (int i = 0; i < fall.Length; i++) lose.Note(Wave.Saw, Synthesizer.Frequency(fall[i]), i * 0.22f, i == fall.Length - 1 ? 0.6f : 0.2f, 0.4f, release: 0.3f);
        lose.Noise(0.88f, 0.5f, 0.15f, 0.1f);
        yield return (Lose, lose.Finish(0.75f));
    }

    private static string Bar(string note) => string.Concat(Enumerable.Repeat(note + " . ", 8));

    // A bar holding one low note under the tune.
    private static string Chord(string root) => root + " - - - - - - - - - - - - - - - ";

    /// <summary>Writes every track and sound under <paramref name="assets"/>; answers the paths written.</summary>
    public static List<string> WriteAll(string assets)
    {
        var written = new List<string>();
        foreach (var (path, score) in Music)
        {
            WavFile.Write(Path.Combine(assets, path), score.Render(), Synthesizer.Rate);
            written.Add(path);
        }
        foreach (var (path, samples) in Effects())
        {
            WavFile.Write(Path.Combine(assets, path), samples, Synthesizer.Rate);
            written.Add(path);
        }
        return written;
    }
}
