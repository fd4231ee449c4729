using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Tweening;

namespace Chipfall.Game.Presentation;

/// <summary>Shrinks a panel away and hides it; a second tap while it shrinks hides it at once.
/// The scale stays 0: whatever shows the panel again sets its scale.</summary>
public sealed class ClosePanel : Component
{
    public const float CloseSeconds = 0.5f;

    public bool isClose;

    public void Close()
    {
        if (isClose)
        {
            transform.DOKill();
            transform.localScale = new Vector3(0f, 0f, 1f);
            Hide();
            return;
        }
        isClose = true;
        transform.DOScale(new Vector3(0f, 0f, 1f), CloseSeconds).SetEase(Ease.OutSine).OnComplete(Hide);
    }

    private void Hide()
    {
        isClose = false;
        gameObject.SetActive(false);
    }
}
