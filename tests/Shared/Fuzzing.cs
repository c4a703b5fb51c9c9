using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Motorcade.Tests.Shared;

/// <summary>
/// Random and mutated inputs for the readers of outside data. CI runs a bounded number of inputs per reader;
/// MOTORCADE_FUZZ_ITERATIONS raises it for a long run, and MOTORCADE_FUZZ_FINDINGS names a folder where every
/// failing input is written, ready to be added to the corpus (Fuzz/Corpus/&lt;reader&gt;/ beside the tests).
/// </summary>
internal static class Fuzzing
{
    public const int DefaultIterations = 300;

    public static long Iterations =>
        long.TryParse(Environment.GetEnvironmentVariable("MOTORCADE_FUZZ_ITERATIONS"), out var n) && n > 0 ? n : DefaultIterations;

    /// <summary>Bytes of any kind, up to <paramref name="maxLength"/> long.</summary>
    public static Gen<byte[]> RandomBytes(int maxLength = 512) => Gen.Byte.Array[0, maxLength];

    /// <summary>One of <paramref name="seeds"/> with a few mutations: flipped bits, bytes set to edge values, cuts, inserts, repeats.</summary>
    public static Gen<byte[]> Mutated(params byte[][] seeds) =>
        Gen.Select(Gen.Int[0, seeds.Length - 1], Gen.Int.Array[1, 24], Gen.Byte.Array[1, 16])
            .Select(t => Mutate(seeds[t.Item1], t.Item2, t.Item3));

    /// <summary>
    /// One of <paramref name="seeds"/> (JSON text) with a few of its values replaced by edge values of another
    /// kind, removed or copied over one another: well-formed input that reaches the reader behind the parser.
    /// </summary>
    public static Gen<byte[]> MutatedJson(params byte[][] seeds)
    {
        var parsed = seeds.Select(s => JsonNode.Parse(s, null, JsonOptions)!.ToJsonString()).ToArray();
        return Gen.Select(Gen.Int[0, seeds.Length - 1], Gen.Int.Array[1, 6], Gen.Int.Array[1, 6])
            .Select(t => MutateJson(parsed[t.Item1], t.Item2, t.Item3));
    }

    /// <summary>Random bytes, byte-level mutations and value-level mutations of JSON seeds.</summary>
    public static Gen<byte[]> JsonInputs(params byte[][] seeds) => Gen.Frequency((1, RandomBytes()), (2, Mutated(seeds)), (3, MutatedJson(seeds)));

    /// <summary>Random bytes half the time, mutated seeds the other half.</summary>
    public static Gen<byte[]> Inputs(params byte[][] seeds) => Gen.Frequency((1, RandomBytes()), (3, Mutated(seeds)));

    /// <summary>Runs <paramref name="harness"/> on <see cref="Iterations"/> inputs; a failing input is kept when asked.</summary>
    public static void Run(string reader, Gen<byte[]> inputs, Action<byte[]> harness) =>
        inputs.Sample(input =>
        {
            try
            {
                harness(input);
            }
            catch
            {
                Keep(reader, input);
                throw;
            }
        }, iter: Iterations, threads: 2);

    /// <summary>The kept failing inputs of <paramref name="reader"/>, for a theory that replays them.</summary>
    public static TheoryData<string> Corpus(string reader)
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(AppContext.BaseDirectory, "Fuzz", "Corpus", reader);
        foreach (var file in Directory.GetFiles(folder).OrderBy(f => f, StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    public static byte[] CorpusFile(string reader, string name) =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fuzz", "Corpus", reader, name));

    private static byte[] Mutate(byte[] seed, int[] ops, byte[] bytes)
    {
        var data = new List<byte>(seed);
        for (int i = 0; i < ops.Length; i++)
        {
            int op = ops[i];
            int at = data.Count == 0 ? 0 : (int)((uint)op % (uint)data.Count);
            byte b = bytes[i % bytes.Length];
            switch ((uint)op % 7)
            {
                case 0 when data.Count > 0: data[at] ^= (byte)(1 << (b & 7)); break;
                case 1 when data.Count > 0: data[at] = (b & 3) switch { 0 => 0x00, 1 => 0xFF, 2 => 0x7F, _ => 0x80 }; break;
                case 2: data.Insert(at, b); break;
                case 3 when data.Count > 0: data.RemoveRange(at, Math.Min(data.Count - at, 1 + b % 8)); break;
                case 4: data.RemoveRange(at, data.Count - at); break;
                case 5 when data.Count > 0: data.InsertRange(at, data.GetRange(at, Math.Min(data.Count - at, 1 + b % 16))); break;
                default: if (data.Count > 0) data[at] = b; break;
            }
        }
        return data.ToArray();
    }

    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly string[] EdgeValues =
    [
        "null", "0", "-1", "1", "2147483647", "2147483648", "-2147483649", "9223372036854775808", "1e39", "-1e-45", "0.5", "-0.0",
        "true", "false", "\"\"", "\"x\"", "\"../../../etc/passwd\"", "\"Prefab/UI/Common/ToastMsg/UIToast.prefab\"", "\"#zzzzzz\"",
        "\"车队\"", "[]", "{}", "[1,2,3]", "{\"a\":1}", "[[[[[[]]]]]]", "[null]", "{\"\":null}",
    ];

    private static byte[] MutateJson(string seed, int[] at, int[] with)
    {
        var root = JsonNode.Parse(seed, null, JsonOptions)!;
        for (int i = 0; i < at.Length; i++)
        {
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            if (nodes.Count == 0) break;
            var target = nodes[(int)((uint)at[i] % (uint)nodes.Count)];
            int choice = (int)((uint)with[i % with.Length] % (uint)(EdgeValues.Length + 3));
            if (choice == EdgeValues.Length) Remove(target);
            else if (choice == EdgeValues.Length + 1) Replace(target, nodes[(int)((uint)with[i % with.Length] / 7 % (uint)nodes.Count)].DeepClone());
            else if (choice == EdgeValues.Length + 2 && target.Parent is JsonArray array) array.Add(target.DeepClone());
            else Replace(target, JsonNode.Parse(EdgeValues[choice % EdgeValues.Length]));
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    // Every node below the root, values and containers alike.
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        if (node is JsonObject obj)
            foreach (var (_, child) in obj)
            {
                if (child == null) continue;
                into.Add(child);
                Collect(child, into);
            }
        else if (node is JsonArray array)
            foreach (var child in array)
            {
                if (child == null) continue;
                into.Add(child);
                Collect(child, into);
            }
    }

    private static void Remove(JsonNode node)
    {
        if (node.Parent is JsonObject obj) obj.Remove(node.GetPropertyName());
        else if (node.Parent is JsonArray array) array.Remove(node);
    }

    private static void Replace(JsonNode node, JsonNode? with)
    {
        if (node.Parent is JsonObject obj) obj[node.GetPropertyName()] = with;
        else if (node.Parent is JsonArray array) array[array.IndexOf(node)] = with;
    }

    private static void Keep(string reader, byte[] input)
    {
        var folder = Environment.GetEnvironmentVariable("MOTORCADE_FUZZ_FINDINGS");
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            var dir = Directory.CreateDirectory(Path.Combine(folder, reader)).FullName;
            File.WriteAllBytes(Path.Combine(dir, Convert.ToHexString(SHA256.HashData(input), 0, 8).ToLowerInvariant() + ".bin"), input);
        }
        catch (IOException)
        {
            // keeping the finding must not hide the failure itself
        }
    }
}
