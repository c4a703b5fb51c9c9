/*
 * Feeds damaged JSON to the plan and replay readers and checks how they fail. Seeds, made from the
 * repository's level plans and a handwritten one, go through Fuzzing.JsonInputs, and each input is
 * written to a file of its own and read back as the simulator would. OnlyItsOwnError holds the
 * rule both readers share. Inputs kept in the corpus run through the same ReadPlan and ReadReplay
 * as the generated ones.
 */
using System.Text;
using System.Text.Json;
using Motorcade.Simulator.Play;
using Motorcade.Tests.Shared;

namespace Motorcade.Simulator.Tests.Fuzz;

/// <summary>
/// Plan and replay files on random and mutated inputs: reading them may only fail with
/// <see cref="PlanException"/>, whose message names the file.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class PlanFileFuzzTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("motorcade-plan-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Sorted by ordinal name so that the seed order does not depend on the file system. The
    /// handwritten plan must stay last, because ReplaySeeds takes it by [^1]; it also covers a
    /// targeted order, a fractional time and a time limit.
    /// </summary>
    private static byte[][] PlanSeeds() =>
        Directory.GetFiles(Path.Combine(RepoPaths.RepoRoot, "levels"), "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllBytes)
            .Append("""{"level":"Noman-1","placements":[{"kind":"core","grade":1,"path":0,"tile":4}],"orders":[{"time":0,"order":"run"},{"time":12.5,"order":"target","object":"Turret(Clone)"},{"time":20,"order":"quit"}],"timeLimit":60}"""u8.ToArray())
            .ToArray();

    private static byte[][] ReplaySeeds()
    {
        var plan = PlayPlan.Parse(Encoding.UTF8.GetString(PlanSeeds()[^1]), "seed");
        // The figures agree with each other and with the log: 1025 fixed steps of 0.02 s make 20.5
        // s, and the log ends at step 1025.
        var outcome = new PlayOutcome { Level = "Noman-1", Result = "Win", Seed = 4, SimSeconds = 20.5, FixedSteps = 1025, Damage = 3, Kills = 1 };
        var recording = new Recording(plan, 4, ["0 enter", "0 place core 1 on path 0 tile 4", "1 start", "1025 over Win"], outcome);
        return [JsonSerializer.SerializeToUtf8Bytes(recording, new JsonSerializerOptions(JsonSerializerDefaults.Web) { WriteIndented = true })];
    }

    /// <summary>
    /// A read that succeeds passes too, as a mutated input may still be valid. Any other exception
    /// type is not caught and fails the test.
    /// </summary>
    private static void OnlyItsOwnError(string file, Action read)
    {
        try
        {
            read();
        }
        catch (PlanException e)
        {
            Assert.StartsWith(file, e.Message);
        }
    }

    /// <summary>A plan as <c>play --plan FILE</c> reads it, with the level it names.</summary>
    internal void ReadPlan(byte[] input)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllBytes(path, input);
        OnlyItsOwnError(path, () => PlayPlan.Read(path));
        // The file is read a second time to reach the level name. A PlanException is accepted here
        // without a look at its message, since the first read has checked the reader's own and
        // LevelName.Parse is given no file to name.
        try
        {
            var plan = PlayPlan.Read(path);
            LevelName.Parse(plan.Level);
        }
        catch (PlanException)
        {
        }
        File.Delete(path);
    }

    /// <summary>A recording as <c>replay --file FILE</c> reads it.</summary>
    internal void ReadReplay(byte[] input)
    {
        var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllBytes(path, input);
        OnlyItsOwnError(path, () =>
        {
            // The assertions sit inside the action on purpose: their exceptions are not
            // PlanException, so a recording read with a null plan or a null log line still fails.
            var recording = Recording.Read(path);
            Assert.NotNull(recording.Plan);
            Assert.All(recording.Log, Assert.NotNull);
        });
        // Not reached when a check above throws; Dispose then removes the file along with the
        // folder.
        File.Delete(path);
    }

    [Fact]
    public void Plan_reader_fails_only_with_its_own_error() => Fuzzing.Run("plan", Fuzzing.JsonInputs(PlanSeeds()), ReadPlan);

    [Fact]
    public void Replay_reader_fails_only_with_its_own_error() => Fuzzing.Run("replay", Fuzzing.JsonInputs(ReplaySeeds()), ReadReplay);

    public static TheoryData<string> PlanCorpus => Fuzzing.Corpus("plan");
    public static TheoryData<string> ReplayCorpus => Fuzzing.Corpus("replay");

    [Theory]
    [MemberData(nameof(PlanCorpus))]
    public void Kept_plan_findings_fail_only_with_its_own_error(string file) => ReadPlan(Fuzzing.CorpusFile("plan", file));

    [Theory]
    [MemberData(nameof(ReplayCorpus))]
    public void Kept_replay_findings_fail_only_with_its_own_error(string file) => ReadReplay(Fuzzing.CorpusFile("replay", file));
}
