namespace Motorcade.Engine.Tweens;

/// <summary>
/// A tween that carries one value of type <typeparamref name="T"/> from its value at the start of the first
/// play to <see cref="EndValue"/>, reading and writing it through a getter and a setter.
/// </summary>
public sealed class ValueTween<T> : Tween, IEasedTween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly float _duration;

    internal ValueTween(TweenRunner runner, object? target, Func<T> getter, Action<T> setter, T endValue, float duration,
        Func<T, T, float, T> interpolate)
        : base(runner, target)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _interpolate = interpolate ?? throw new ArgumentNullException(nameof(interpolate));
        EndValue = endValue;
        _duration = Length(duration);
        Easing = runner.DefaultEasing;
    }

    /// <inheritdoc/>
    public override float Duration => _duration;

    /// <inheritdoc/>
    public Easing Easing { get; set; }

    /// <summary>The value read when the first play began (default until then).</summary>
    public T StartValue { get; private set; } = default!;

    /// <summary>The value the tween moves to.</summary>
    public T EndValue { get; }

    // The getter and setter are the caller's code unless the engine made them (see Diagnostics.AllocationProbe).
    private protected override void Begin()
    {
        var probe = Runner.World.Allocations;
        bool counted = probe.Enter(_getter);
        try
        {
            StartValue = _getter();
        }
        finally
        {
            probe.Leave(counted);
        }
    }

    private protected override void Render(float playTime, int play)
    {
        float k = Easings.Evaluate(Easing, PlayProgress(playTime, play));
        Set(_interpolate(StartValue, EndValue, k));
    }

    private protected override void OnRewind() => Set(StartValue);

    private void Set(T value)
    {
        var probe = Runner.World.Allocations;
        bool counted = probe.Enter(_setter);
        try
        {
            _setter(value);
        }
        finally
        {
            probe.Leave(counted);
        }
    }
}
