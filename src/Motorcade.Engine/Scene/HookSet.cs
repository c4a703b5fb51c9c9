using System.Collections.Concurrent;
using System.Reflection;

namespace Motorcade.Engine.Scene;

/// <summary>Which lifecycle hooks a component type overrides, found once per type.</summary>
internal sealed class HookSet
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public bool FixedStep { get; private init; }
    public bool Frame { get; private init; }
    public bool AfterFrame { get; private init; }
    public bool BeforeFirstFrame { get; private init; }

    /// <summary>The type is the engine's own (its hooks count as engine work in <see cref="Diagnostics.AllocationProbe"/>).</summary>
    public bool EngineOwn { get; private init; }

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Build);

    private static HookSet Build(Type type) => new()
    {
        FixedStep = Overrides(type, nameof(Component.OnFixedStep)),
        Frame = Overrides(type, nameof(Component.OnFrame)),
        AfterFrame = Overrides(type, nameof(Component.OnAfterFrame)),
        BeforeFirstFrame = Overrides(type, nameof(Component.OnBeforeFirstFrame)),
        EngineOwn = Diagnostics.AllocationProbe.IsEngineType(type),
    };

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
