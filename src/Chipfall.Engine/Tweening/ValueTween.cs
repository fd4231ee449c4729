namespace Chipfall.Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter made once when the tween is created. The
/// getter is read once, when the tween starts; every frame only the setter runs.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private bool _hasStartValue;

    private protected ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, object? target)
        : base(duration, target)
    {
        _getter = getter;
        _setter = setter;
        this.endValue = endValue;
    }

    /// <summary>The value at progress 0: read when the tween starts unless set by <see cref="From"/>.</summary>
    public T startValue { get; private protected set; }

    public T endValue { get; private protected set; }

    /// <summary>Starts from <paramref name="value"/> instead of the current value, and shows it at once.</summary>
    public ValueTween<T> From(T value)
    {
        startValue = value;
        _hasStartValue = true;
        if (isActive && !IsTargetDestroyed())
            _setter(value);
        return this;
    }

    private protected sealed override void Begin()
    {
        if (!_hasStartValue)
            startValue = _getter();
        Prepare();
    }

    /// <summary>Derives per-run data from the start value.</summary>
    private protected virtual void Prepare() { }

    private protected sealed override void Render(float progress, int loopIndex)
    {
        var value = Evaluate(progress);
        _setter(isSnapping ? Snap(value) : value);
    }

    /// <summary>The value at a progress; exactly the start and end values at 0 and 1.</summary>
    private protected virtual T Evaluate(float progress)
    {
        if (progress == 1f)
            return endValue;
        if (progress == 0f)
            return startValue;
        return Interpolate(startValue, endValue, progress);
    }

    private protected abstract T Interpolate(T from, T to, float progress);

    private protected virtual T Snap(T value) => value;
}
