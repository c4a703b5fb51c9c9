using Motorcade.Engine.Scene;

namespace Motorcade.Simulator.Play;

/// <summary>Counts the fixed steps of the world it lives in.</summary>
public sealed class FixedStepCounter : Component
{
    public long Steps;

    protected override void OnFixedStep() => Steps++;
}
