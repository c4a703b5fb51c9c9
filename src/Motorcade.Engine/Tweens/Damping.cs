namespace Motorcade.Engine.Tweens;

/// <summary>
/// Critically damped following: a value that chases a moving goal smoothly, without springing past it.
/// The caller keeps the velocity between frames. For goals that change every frame, where a tween would
/// have to be restarted each time.
/// </summary>
public static class Damping
{
    /// <summary>
    /// Moves <paramref name="current"/> toward <paramref name="goal"/> over one step of <paramref name="deltaTime"/>
    /// seconds, reaching it in about <paramref name="smoothTime"/> seconds, and never past it.
    /// </summary>
    /// <param name="current">The value now.</param>
    /// <param name="goal">The value to reach.</param>
    /// <param name="velocity">Speed carried between steps; start it at 0.</param>
    /// <param name="smoothTime">Rough time to reach the goal, in seconds (at least 0.0001).</param>
    /// <param name="deltaTime">Length of this step in seconds; 0 changes nothing.</param>
    /// <param name="maxSpeed">Highest speed allowed; infinity for no limit.</param>
    public static float Step(float current, float goal, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // A close rational fit of exp(-x), cheap and stable for any step.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - goal;
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        float reachable = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = reachable + (change + temp) * decay;
        // Never pass the goal: a step that would cross it stops on it.
        if (goal - current > 0f == result > goal)
        {
            result = goal;
            velocity = 0f;
        }
        return result;
    }
}
