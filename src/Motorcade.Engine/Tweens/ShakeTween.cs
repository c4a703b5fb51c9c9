using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tweens;

/// <summary>What a shake moves.</summary>
public enum ShakeKind
{
    /// <summary>The local position.</summary>
    Position,
    /// <summary>The local rotation (strength in degrees).</summary>
    Rotation,
}

/// <summary>How a shake moves.</summary>
/// <param name="Duration">Seconds of shaking.</param>
/// <param name="Strength">Largest offset along each axis (units, or degrees for a rotation shake); a 0 axis does not shake.</param>
/// <param name="Vibrations">Changes of direction per second.</param>
/// <param name="Randomness">
/// Degrees by which each new direction may stray from the opposite of the last one: 0 shakes back and forth
/// along one line, 180 goes any way.
/// </param>
/// <param name="FadeOut">When true the offsets shrink to nothing over the duration.</param>
public readonly record struct ShakeSettings(float Duration, Vector3 Strength, int Vibrations = 10, float Randomness = 90f, bool FadeOut = true);

/// <summary>
/// A shake of a transform: it passes through random offsets from where the transform is and takes the
/// offset away again by the end. The offset is added on top of other changes made meanwhile.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly ShakeKind _kind;
    private readonly Vector3[] _points;
    private readonly float _duration;
    private Vector3 _applied;
    private bool _hasWritten;
    private Vector3 _basePosition;
    private Vector3 _writtenPosition;
    private Quaternion _baseRotation;
    private Quaternion _writtenRotation;

    internal ShakeTween(TweenRunner runner, Transform transform, ShakeKind kind, ShakeSettings settings) : base(runner, transform)
    {
        _transform = transform;
        _kind = kind;
        Settings = settings;
        _duration = Length(settings.Duration);
        int segments = Math.Max(2, (int)MathF.Round(Math.Max(0, settings.Vibrations) * _duration));
        _points = new Vector3[segments + 1];
    }

    /// <summary>The settings the shake was made with.</summary>
    public ShakeSettings Settings { get; }

    /// <inheritdoc/>
    public override float Duration => _duration;

    /// <summary>The offset currently added (units, or Euler degrees for a rotation shake).</summary>
    public Vector3 CurrentOffset => _applied;

    private protected override void Begin() => BuildPoints(Runner.Random);

    private protected override void Render(float playTime, int play)
    {
        float p = PlayProgress(playTime, play);
        int segments = _points.Length - 1;
        float f = p * segments;
        int k = Math.Min((int)f, segments - 1);
        Apply(Vector3.Lerp(_points[k], _points[k + 1], f - k));
    }

    private protected override void OnRewind() => Apply(Vector3.Zero);

    private void Apply(Vector3 offset)
    {
        // The base placement is kept apart from the offset so that an untouched transform ends exactly
        // where it started; changes made by others since the last write move the base along.
        if (_kind == ShakeKind.Position)
        {
            var current = _transform.LocalPosition;
            if (!_hasWritten) _basePosition = current - _applied;
            else if (current != _writtenPosition) _basePosition += current - _writtenPosition;
            _transform.LocalPosition = _basePosition + offset;
            _writtenPosition = _transform.LocalPosition;
        }
        else
        {
            var current = _transform.LocalRotation;
            if (!_hasWritten || current != _writtenRotation)
                _baseRotation = current * Quaternion.Inverse(Rotations.FromEuler(_applied));
            _transform.LocalRotation = _baseRotation * Rotations.FromEuler(offset);
            _writtenRotation = _transform.LocalRotation;
        }
        _hasWritten = true;
        _applied = offset;
    }

    private void BuildPoints(Random random)
    {
        var s = Settings.Strength;
        // Directions live only on the axes that shake, so a flat strength gives a full-size flat shake.
        var mask = new Vector3(s.X != 0f ? 1f : 0f, s.Y != 0f ? 1f : 0f, s.Z != 0f ? 1f : 0f);
        int segments = _points.Length - 1;
        float randomness = Math.Clamp(Settings.Randomness, 0f, 180f);
        var dir = Masked(RandomUnit(random), mask);
        _points[0] = Vector3.Zero;
        _points[segments] = Vector3.Zero;
        for (int k = 1; k < segments; k++)
        {
            if (k > 1)
            {
                var turnAxis = Vector3.Cross(dir, Masked(RandomUnit(random), mask));
                if (mask.X + mask.Y + mask.Z == 2f) turnAxis = Vector3.One - mask; // a flat shake turns within its plane
                float angle = ((float)random.NextDouble() * 2f - 1f) * randomness;
                dir = Masked(Vector3.Transform(-dir, Rotations.AngleAxis(angle, turnAxis)), mask);
            }
            float amplitude = Settings.FadeOut ? 1f - (float)k / segments : 1f;
            _points[k] = dir * s * amplitude;
        }
    }

    private static Vector3 Masked(Vector3 v, Vector3 mask)
    {
        var m = v * mask;
        if (m.LengthSquared() < 1e-8f) m = mask;
        return m.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(m);
    }

    private static Vector3 RandomUnit(Random random)
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            float l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }
}
