using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Motorcade.Simulator.Play;

/// <summary>
/// The shapes of the simulator's JSON (plans, recordings, the outcome line), generated at build time so that
/// reading and writing them needs no reflection: the native build has no code generation to fall back on.
/// The settings (names, comments, unknown fields) stay with <see cref="PlayPlan.Json"/>.
/// </summary>
[JsonSerializable(typeof(PlayPlan))]
[JsonSerializable(typeof(Recording))]
[JsonSerializable(typeof(PlayOutcome))]
internal sealed partial class SimulatorJson : JsonSerializerContext
{
    /// <summary>The shape of <typeparamref name="T"/> under <paramref name="options"/>, whose resolver must be this context.</summary>
    public static JsonTypeInfo<T> Of<T>(JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
}
