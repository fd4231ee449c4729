namespace Chipfall.Engine.Tweening;

/// <summary>A call made once after a delay, on the tween clock (scaled or unscaled).</summary>
public sealed class DelayedCallTween : Tween
{
    private readonly Action _action;

    internal DelayedCallTween(float delay, Action action) : base(delay, null)
    {
        _action = action;
        ease = Ease.Linear;
    }

    internal override void ApplyDefaultEase(Ease value) { }

    private protected override void Render(float progress, int loopIndex) { }

    private protected override void OnCompleted() => Invoke(_action);
}
