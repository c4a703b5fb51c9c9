using System.Text;
using Motorcade.Packer.Levels;
using Motorcade.Tests.Shared;

namespace Motorcade.Game.Tests.Fuzz;

/// <summary>
/// The packer's reader of level sources on random and mutated text: a source it cannot use is answered with
/// faults naming file and line, never an exception; one it accepts writes a configuration the game reads.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class LevelSourceFuzzTests
{
    private static readonly Lazy<LevelContext> Context = new(() => LevelContext.ForContent(RepoPaths.Assets));

    private static byte[][] Seeds() =>
        Directory.GetFiles(Path.Combine(RepoPaths.RepoRoot, "levels"), LevelBuildStep.SourcePattern)
            .Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

    internal static void Compile(byte[] input)
    {
        var faults = new List<LevelFault>();
        var compiled = LevelBuildStep.Compile("fuzz.level", Encoding.UTF8.GetString(input), Context.Value, faults);
        if (compiled == null)
        {
            Assert.NotEmpty(faults);
            Assert.All(faults, f => Assert.True(f.Line >= 1 && !string.IsNullOrWhiteSpace(f.Reason), f.ToString()));
            return;
        }
        Assert.Empty(faults);
        // What the packer accepts is a configuration in the stored form the game loads.
        Assert.False(string.IsNullOrEmpty(compiled.Value.text));
        Assert.StartsWith(LevelBuildStep.ConfigFolder + "/", compiled.Value.path);
    }

    [Fact]
    public void Level_sources_fail_only_with_their_faults() => Fuzzing.Run("levelsource", Fuzzing.Inputs(Seeds()), Compile);

    public static TheoryData<string> Corpus => Fuzzing.Corpus("levelsource");

    [Theory]
    [MemberData(nameof(Corpus))]
    public void Kept_level_source_findings_fail_only_with_their_faults(string file) => Compile(Fuzzing.CorpusFile("levelsource", file));
}
