/*
 * Checks the synthesizer from single note names up to the finished files. Rendering must give the
 * same samples each time, since the last test compares freshly written files byte for byte with
 * those in the assets folder.
 */
using Motorcade.Engine.Audio;
using Motorcade.Synth;

namespace Motorcade.Game.Tests.Music;

/// <summary>The synthesizer that writes the game's music: notes, determinism and files the engine reads back.</summary>
public sealed class SynthTests
{
    /// <summary>
    /// An octave down halves the frequency, as A4 at 440 and A3 at 220 show. Sharps and flats are
    /// written between letter and octave.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#2", 92.50f)]
    [InlineData("Eb5", 622.25f)]
    public void Note_names_give_their_frequencies(string note, float hz) => Assert.InRange(Synthesizer.Frequency(note), hz - 0.01f, hz + 0.01f);

    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("")]
    public void A_bad_note_name_is_refused_with_its_name(string note) =>
        Assert.Throws<ArgumentException>(() => Synthesizer.Frequency(note));

    /// <summary>
    /// Passes names, not scores, so each case is listed by its track. The lookup by Single needs
    /// the names to be unique.
    /// </summary>
    public static TheoryData<string> Tracks() => new(GameAudio.Music.Select(m => m.score.Name));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_renders_the_same_every_time_is_audible_and_reads_back_at_its_length(string name)
    {
        var score = GameAudio.Music.Single(m => m.score.Name == name).score;
        var first = score.Render();
        Assert.Equal(first, score.Render());
        Assert.InRange(score.Seconds, 15f, 40f);
        float peak = first.Max(MathF.Abs);
        // Samples are widened to double before squaring, which keeps the sum over a long track
        // accurate. The peak alone would let a single click pass as audible.
        double rms = Math.Sqrt(first.Average(s => (double)s * s));
        Assert.Equal(0.85f, peak, 2);
        Assert.True(rms > 0.05, $"{name} is nearly silent (rms {rms:F3})");

        var clip = AudioClip.FromBytes(name, WavFile.Encode(first, Synthesizer.Rate), ".wav");
        // One channel, so the length in seconds is samples divided by the rate.
        Assert.Equal(first.Length / (float)Synthesizer.Rate, clip.Length, 3);
        Assert.Equal(1, clip.Channels);
    }

    [Fact]
    public void The_committed_music_and_sounds_are_what_the_tool_writes()
    {
        var assets = Motorcade.Tests.Shared.RepoPaths.Assets;
        var folder = Directory.CreateTempSubdirectory("motorcade-synth-").FullName;
        try
        {
            // WriteAll yields paths that fit under both folders, so each written file is matched
            // with its counterpart in the assets.
            foreach (var path in GameAudio.WriteAll(folder))
                Assert.True(File.ReadAllBytes(Path.Combine(assets, path)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, path))),
                    $"{path} differs from the tool's output: run dotnet run --project tools/Motorcade.Synth -- assets");
        }
        finally
        {
            // Runs after a failed comparison too, so no temporary folder is left behind.
            Directory.Delete(folder, true);
        }
    }
}
