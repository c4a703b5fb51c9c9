namespace Motorcade.Engine.Tests.Platform;

/// <summary>Tests that change process-wide state (log configuration, folder overrides, the default store) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStaticsCollection
{
    public const string Name = "Engine process-wide state";
}
