using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Rewards;

/// <summary>The pointing hand's glide from a shop slot to a board cell, run a number of times; the
/// ends are worked out every frame, so the glide stays on its cell while the view moves.</summary>
public sealed class TutorialPointer : Component
{
    public const float LegSeconds = 1.5f;
    public const int Runs = 10;

    public RectTransform? hand;
    public RectTransform? marker;
    public Camera? worldCamera;
    public UICanvasScale? scale;

    private RectTransform? _from;
    private Vector2 _fromOffset;
    private Vector3 _target;
    private Vector3 _handOffset;
    private float _t;
    private FloatTween? _run;

    public bool isRunning => _run != null && _run.isActive;

    /// <summary>Shows the hand over <paramref name="from"/> plus an offset in canvas units and the
    /// marker on the world cell; the hand glides to the cell plus a world offset, and after the last
    /// run <paramref name="onEnd"/> is called.</summary>
    public void Play(RectTransform from, Vector2 fromOffset, Vector3 cell, Vector3 handOffset, Action onEnd)
    {
        Stop();
        _from = from;
        _fromOffset = fromOffset;
        _target = cell;
        _handOffset = handOffset;
        _t = 0f;
        hand?.gameObject.SetActive(true);
        marker?.gameObject.SetActive(true);
        Place();
        _run = Tweens.To(() => _t, v => _t = v, 1f, LegSeconds)
            .SetEase(Ease.InOutSine).SetLoops(Runs).SetUpdate(true).SetTarget(this)
            .OnComplete(onEnd);
        _run.OnUpdate(Place);
    }

    /// <summary>Stops the glide and hides the hand and the marker.</summary>
    public void Stop()
    {
        var run = _run;
        _run = null;
        run?.Kill();
        hand?.gameObject.SetActive(false);
        marker?.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (isRunning)
            Place();
    }

    protected override void OnDestroy() => _run?.Kill();

    private void Place()
    {
        if (_from == null || worldCamera == null)
            return;
        var r = _from.screenRect;
        var factor = scale?.Factor() ?? 1f;
        var start = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f) + new Vector2(_fromOffset.X, -_fromOffset.Y) * factor;
        var end3 = worldCamera.WorldToScreenPoint(_target + _handOffset);
        var end = new Vector2(end3.X, end3.Y);
        if (hand != null)
            hand.position = Vector2.Lerp(start, end, _t);
        if (marker != null)
        {
            var cell = worldCamera.WorldToScreenPoint(_target);
            marker.position = new Vector2(cell.X, cell.Y);
        }
    }
}

/// <summary>The screen pixels per canvas unit of one canvas.</summary>
public sealed class UICanvasScale
{
    private readonly Chipfall.Engine.UI.Canvas _canvas;

    public UICanvasScale(Chipfall.Engine.UI.Canvas canvas) => _canvas = canvas;

    public float Factor() => _canvas.scaleFactor;
}
