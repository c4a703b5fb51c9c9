namespace Motorcade.Engine.Tweens;

/// <summary>
/// Shapes of a tween's progress over one play. "In" curves start slowly, "Out" curves end slowly, "InOut"
/// curves do both. Back curves overshoot a little, elastic curves spring, bounce curves bounce at the end.
/// </summary>
public enum Easing
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Sine, slow start.</summary>
    SineIn,
    /// <summary>Sine, slow end.</summary>
    SineOut,
    /// <summary>Sine, slow start and end.</summary>
    SineInOut,
    /// <summary>Square of the progress, slow start.</summary>
    QuadIn,
    /// <summary>Square, slow end.</summary>
    QuadOut,
    /// <summary>Square, slow start and end.</summary>
    QuadInOut,
    /// <summary>Cube, slow start.</summary>
    CubicIn,
    /// <summary>Cube, slow end.</summary>
    CubicOut,
    /// <summary>Cube, slow start and end.</summary>
    CubicInOut,
    /// <summary>Fourth power, slow start.</summary>
    QuartIn,
    /// <summary>Fourth power, slow end.</summary>
    QuartOut,
    /// <summary>Fourth power, slow start and end.</summary>
    QuartInOut,
    /// <summary>Exponential, slow start.</summary>
    ExpoIn,
    /// <summary>Exponential, slow end.</summary>
    ExpoOut,
    /// <summary>Exponential, slow start and end.</summary>
    ExpoInOut,
    /// <summary>Pulls back before it starts.</summary>
    BackIn,
    /// <summary>Overshoots the end and settles.</summary>
    BackOut,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    BackInOut,
    /// <summary>Springs up from the start.</summary>
    ElasticIn,
    /// <summary>Springs about the end.</summary>
    ElasticOut,
    /// <summary>Springs at both ends.</summary>
    ElasticInOut,
    /// <summary>Bounces away from the start.</summary>
    BounceIn,
    /// <summary>Bounces onto the end.</summary>
    BounceOut,
    /// <summary>Bounces at both ends.</summary>
    BounceInOut,
}

/// <summary>The easing curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1 for every curve).</summary>
public static class Easings
{
    /// <summary>Overshoot of the back curves.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Period of the elastic curves, as a fraction of the play.</summary>
    public const float ElasticPeriod = 0.3f;

    // Angle step per tenth of a play that gives the elastic period.
    private const float ElasticAngle = 2f * MathF.PI / (10f * ElasticPeriod);

    // A quarter period, so the spring passes through the end value at the right phase.
    private const float ElasticPhase = 10f * ElasticPeriod / 4f;

    /// <summary>The eased value of <paramref name="t"/> (clamped to 0..1) for <paramref name="easing"/>.</summary>
    public static float Evaluate(Easing easing, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (easing)
        {
            case Easing.Linear: return t;
            case Easing.SineIn: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Easing.SineOut: return MathF.Sin(t * MathF.PI / 2f);
            case Easing.SineInOut: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Easing.QuadIn: return t * t;
            case Easing.QuadOut: return 1f - (1f - t) * (1f - t);
            case Easing.QuadInOut: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Easing.CubicIn: return t * t * t;
            case Easing.CubicOut: return 1f - Pow(1f - t, 3);
            case Easing.CubicInOut: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Easing.QuartIn: return t * t * t * t;
            case Easing.QuartOut: return 1f - Pow(1f - t, 4);
            case Easing.QuartInOut: return t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Easing.ExpoIn: return MathF.Pow(2f, 10f * t - 10f);
            case Easing.ExpoOut: return 1f - MathF.Pow(2f, -10f * t);
            case Easing.ExpoInOut:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Easing.BackIn: return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Easing.BackOut:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Easing.BackInOut:
            {
                const float c = BackOvershoot * 1.525f;
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((c + 1f) * 2f * t - c) / 2f
                    : (Pow(2f * t - 2f, 2) * ((c + 1f) * (t * 2f - 2f) + c) + 2f) / 2f;
            }
            case Easing.ElasticIn:
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10f - ElasticPhase) * ElasticAngle);
            case Easing.ElasticOut:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - ElasticPhase) * ElasticAngle) + 1f;
            case Easing.ElasticInOut:
            {
                const float k = 2f * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * k)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * k) / 2f + 1f;
            }
            case Easing.BounceIn: return 1f - BounceOut(1f - t);
            case Easing.BounceOut: return BounceOut(t);
            case Easing.BounceInOut:
                return t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }
}
