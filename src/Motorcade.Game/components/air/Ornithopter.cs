using System.Collections;
using System.Numerics;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;

namespace Motorcade.Game.Components.Air;

/// <summary>
/// A decorative flapping flyer: no bar, no hit points and no lift-off; from its first frame its wings beat
/// between −<see cref="flapDegrees"/> and +<see cref="flapDegrees"/> of roll.
/// </summary>
public class Ornithopter : BaseAirUnit
{
    public List<Transform> wings = new();

    /// <summary>Roll each beat swings to, either way.</summary>
    public float flapDegrees = 5f;

    /// <summary>Game seconds of one beat.</summary>
    public float beatSeconds = 0.01f;

    [RuntimeOnly]
    public new bool isFly;

    // Replaces the base start: none of its subscriptions or widgets.
    protected override void InitOnStart()
    {
        isFly = true;
        StartRoutine(Flap());
    }

    protected override void InitOnDestroy()
    {
    }

    private IEnumerator Flap()
    {
        var beat = new WaitSeconds(beatSeconds);
        while (isFly)
        {
            for (int i = 0; i < wings.Count; i++)
            {
                var wing = wings[i];
                if (wing.IsLive()) Beat(wing);
            }
            beat.Seconds = beatSeconds;
            yield return beat;
        }
    }

    private void Beat(Transform wing)
    {
        var euler = wing.LocalEulerAngles;
        float roll = NextRoll(euler.Z, flapDegrees);
        wing.LocalRotateTo(new Vector3(0f, euler.Y, roll), beatSeconds);
    }

    /// <summary>
    /// The roll of the next beat: against the sign of the current one. Angles are reported in [0, 360), so a roll
    /// past 180 reads as the negative it is; read raw, every roll would be positive and the wing would never swing back.
    /// </summary>
    public static float NextRoll(float currentRollDegrees, float flapDegrees)
    {
        float signed = currentRollDegrees > 180f ? currentRollDegrees - 360f : currentRollDegrees;
        return signed > 0f ? -flapDegrees : flapDegrees;
    }
}
