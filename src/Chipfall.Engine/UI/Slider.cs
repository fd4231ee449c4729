using System.Numerics;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (0..1 by default) shown
/// by a fill that grows from the left (its anchors' right edge follows the value) and a handle
/// anchored at the value. While interactable, pressing or dragging on it sets the value; a
/// display-only bar is a slider with <see cref="Selectable.interactable"/> off and no tint.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public UIEvent<float> onValueChanged { get; } = new();

    public float minValue { get => _minValue; set { _minValue = value; Set(_value, false); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, false); } }
    public bool wholeNumbers { get; set; }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => _maxValue == _minValue ? 0f : Mathf.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    /// <summary>The area the pointer maps onto the value range; the fill's parent unless set.</summary>
    public RectTransform? trackRect { get; set; }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private void Set(float input, bool notify)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var next = Math.Clamp(input, low, high);
        if (wholeNumbers)
            next = MathF.Round(next);
        var changed = next != _value;
        _value = next;
        UpdateVisuals();
        if (changed && notify)
            onValueChanged.Invoke(next);
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        if (_fillRect != null)
        {
            _fillRect.anchorMin = new Vector2(0, _fillRect.anchorMin.Y);
            _fillRect.anchorMax = new Vector2(n, _fillRect.anchorMax.Y);
        }
        if (_handleRect != null)
        {
            _handleRect.anchorMin = new Vector2(n, _handleRect.anchorMin.Y);
            _handleRect.anchorMax = new Vector2(n, _handleRect.anchorMax.Y);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
            SetFromPointer(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            SetFromPointer(eventData.position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var track = trackRect ?? _fillRect?.parentRect ?? rectTransform;
        var rect = track.screenRect;
        if (rect.width <= 0)
            return;
        normalizedValue = Mathf.Clamp01((screen.X - rect.x) / rect.width);
    }
}
