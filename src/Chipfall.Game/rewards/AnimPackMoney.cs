using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Tweening;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Rewards;

/// <summary>An offer panel's life on screen: it pops in, breathes and sways, and closes itself
/// after <see cref="AutoCloseSeconds"/> of real time unless the player took it first.</summary>
public sealed class AnimPackMoney : Component
{
    public const float AutoCloseSeconds = 20f;
    public const float PopSeconds = 0.3f;
    public const int BreathLoops = 20;

    public ConfettiBurst? psEffect;
    public bool isAlreadyClose;

    private Action? _close;
    private Action? _startBreathing;
    private Action? _hide;

    protected override void OnEnable()
    {
        isAlreadyClose = false;
        var t = transform;
        t.DOKill();
        t.localScale = Vector3.Zero;
        t.localEulerAngles = Vector3.Zero;
        t.DOScale(1f, PopSeconds).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(_startBreathing ??= StartBreathing);
        psEffect?.Play();
        CancelInvoke(_close ??= OnClosePanel);
        Invoke(_close, AutoCloseSeconds, unscaled: true);
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        transform.DOKill();
    }

    /// <summary>Closes with a shrink; also bound to the panel's own controls.</summary>
    public void OnClosePanel()
    {
        if (isAlreadyClose || !gameObject.activeInHierarchy)
            return;
        isAlreadyClose = true;
        CancelInvoke();
        var t = transform;
        t.DOKill();
        t.DOScale(0f, PopSeconds).SetEase(Ease.InBack).SetUpdate(true).OnComplete(_hide ??= HideNow);
    }

    private void StartBreathing()
    {
        var t = transform;
        t.DOScale(0.9f, 1f).SetEase(Ease.OutSine).SetLoops(BreathLoops, LoopType.Yoyo).SetUpdate(true);
        t.DOLocalRotate(new Vector3(0f, 0f, -3f), 1f).SetEase(Ease.OutSine).SetLoops(BreathLoops, LoopType.Yoyo).SetUpdate(true);
    }

    private void HideNow()
    {
        isAlreadyClose = false;
        gameObject.SetActive(false);
    }
}
