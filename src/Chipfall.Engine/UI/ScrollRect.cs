using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.UI;

/// <summary>
/// A scroll list: <see cref="content"/> moves inside <see cref="viewport"/> (this element unless
/// set), which clips it. Dragging moves the content with the pointer, the wheel by
/// <see cref="scrollSensitivity"/> canvas units per notch, and after a drag the content glides
/// on with <see cref="inertia"/>. Movement is clamped: the content never leaves a gap at either
/// end. Normalised positions follow the common convention: vertical 1 = top, 0 = bottom;
/// horizontal 0 = left, 1 = right. Content no taller than the viewport sits at the top.
/// Author the content anchored to the viewport's top (pivot y 1) for vertical lists.
/// </summary>
public sealed class ScrollRect : UIComponent, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? content { get; set; }

    public RectTransform viewport
    {
        get => _viewport ?? rectTransform;
        set => _viewport = value;
    }

    public bool vertical { get; set; } = true;
    public bool horizontal { get; set; }
    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    public float scrollSensitivity { get; set; } = 60f;

    /// <summary>Screen pixels per second the content glides at.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    public UIEvent<Vector2> onValueChanged { get; } = new();

    public float verticalNormalizedPosition
    {
        get
        {
            var range = Range(1);
            return range <= 0 ? 1f : 1f - Mathf.Clamp01(Offset(1) / range);
        }
        set => SetOffset(1, (1f - Mathf.Clamp01(value)) * Range(1));
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            var range = Range(0);
            return range <= 0 ? 0f : Mathf.Clamp01(Offset(0) / range);
        }
        set => SetOffset(0, Mathf.Clamp01(value) * Range(0));
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (viewport.mask == null && viewport.gameObject.GetComponent<RectMask2D>() == null)
            viewport.gameObject.AddComponent<RectMask2D>();
    }

    /// <summary>How far the content can scroll along an axis, in screen pixels.</summary>
    private float Range(int axis)
    {
        if (content == null)
            return 0;
        rectTransform.system.EnsureLayout();
        var c = content.screenRect;
        var v = viewport.screenRect;
        return MathF.Max(0, axis == 0 ? c.width - v.width : c.height - v.height);
    }

    /// <summary>How far the content is scrolled from its start (top or left), in screen pixels.</summary>
    private float Offset(int axis)
    {
        if (content == null)
            return 0;
        var c = content.screenRect;
        var v = viewport.screenRect;
        return axis == 0 ? v.x - c.x : v.y - c.y;
    }

    private bool SetOffset(int axis, float offset)
    {
        if (content == null)
            return false;
        var clamped = Math.Clamp(offset, 0, Range(axis));
        var shift = Offset(axis) - clamped;
        if (shift == 0)
            return clamped != offset;
        content.position += axis == 0 ? new Vector2(shift, 0) : new Vector2(0, shift);
        onValueChanged.Invoke(normalizedPosition);
        return clamped != offset;
    }

    private void MoveBy(Vector2 screenDelta)
    {
        // Dragging the content down (positive screen y) scrolls back towards the top.
        if (vertical && screenDelta.Y != 0 && SetOffset(1, Offset(1) - screenDelta.Y))
            _velocity.Y = 0;
        if (horizontal && screenDelta.X != 0 && SetOffset(0, Offset(0) - screenDelta.X))
            _velocity.X = 0;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        MoveBy(eventData.delta);
        var dt = Time.unscaledDeltaTime;
        if (dt > 0)
            _velocity = Vector2.Lerp(_velocity, eventData.delta / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        _velocity = Vector2.Zero;
        var pixels = eventData.scrollDelta * scrollSensitivity * rectTransform.worldScale.Y;
        if (vertical)
            MoveBy(new Vector2(0, pixels));
        else if (horizontal)
            MoveBy(new Vector2(pixels, 0));
    }

    protected internal override void LateUpdate()
    {
        if (content == null)
            return;
        var dt = Time.unscaledDeltaTime;
        if (!_dragging && inertia && _velocity != Vector2.Zero && dt > 0)
        {
            MoveBy(_velocity * dt);
            _velocity *= MathF.Pow(decelerationRate, dt);
            if (_velocity.LengthSquared() < 1f)
                _velocity = Vector2.Zero;
        }
        else if (!inertia && !_dragging)
        {
            _velocity = Vector2.Zero;
        }
        // Content that shrank or grew keeps the list inside its bounds.
        if (vertical)
            SetOffset(1, Offset(1));
        if (horizontal)
            SetOffset(0, Offset(0));
    }
}
