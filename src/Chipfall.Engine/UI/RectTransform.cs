using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.UI;

/// <summary>
/// Interface layout of one object, beside its <see cref="Transform"/>. Units are canvas units
/// (reference pixels of the canvas), y upwards, as interface layouts are authored: anchors
/// (0, 0) are the parent's bottom-left corner and (1, 1) its top-right one; the
/// <see cref="anchoredPosition"/> is the pivot's offset from the anchor reference point.
/// The transform's local scale scales the element about its pivot (tweens punch buttons
/// this way); its position and rotation are not used. Computed values (<see cref="rect"/>,
/// <see cref="screenRect"/>) are refreshed by the <see cref="UISystem"/> before events and
/// before drawing, in each frame in which something that places elements changed.
/// </summary>
public sealed class RectTransform : Component, IAnchoredTarget
{
    private static int _nextId;

    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private UISystem? _system;

    internal readonly int id = Interlocked.Increment(ref _nextId);

    // Components of this object that the interface passes look up often; each registers itself.
    internal Graphic? graphic;
    internal CanvasGroup? canvasGroup;
    internal RectMask2D? mask;
    internal LayoutGroup? layoutGroup;
    internal LayoutElement? layoutElement;
    internal ContentSizeFitter? sizeFitter;

    // Results of the last pass.
    internal Vector2 worldOrigin;
    internal Vector2 worldScale = Vector2.One;
    internal float effectiveAlpha = 1f;
    internal bool blocksRaycasts = true;
    internal bool groupInteractable = true;
    internal bool hasClip;
    internal Rect clipRect;
    internal int canvasSortingOrder;
    /// <summary>The pass that last placed this element and the parent it was placed under (null for
    /// a canvas root), so a moved element can be placed again alone.</summary>
    internal int placedInWalk;
    internal RectTransform? placedParent;
    internal bool moveQueued;

    /// <summary>The root canvas's scale factor at the last pass (text is measured at it).</summary>
    internal float canvasScale = 1f;

    public Vector2 anchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 anchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 pivot { get => _pivot; set => Set(ref _pivot, value); }
    /// <summary>Moving an element needs no relayout, only a new placement of its subtree.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition == value)
                return;
            _anchoredPosition = value;
            MarkMoved();
        }
    }
    public Vector2 sizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta = _sizeDelta - delta;
            anchoredPosition = _anchoredPosition + delta * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta = _sizeDelta + delta;
            anchoredPosition = _anchoredPosition + delta * _pivot;
        }
    }

    /// <summary>The element's rectangle in its own canvas units, relative to its pivot, y up.</summary>
    public Rect rect { get; internal set; } = new(-50, -50, 100, 100);

    /// <summary>The element's rectangle on screen: pixels, origin top-left, y down, with scale.</summary>
    public Rect screenRect
    {
        get
        {
            var r = rect;
            return new Rect(
                worldOrigin.X + r.x * worldScale.X,
                worldOrigin.Y - r.yMax * worldScale.Y,
                r.width * worldScale.X,
                r.height * worldScale.Y);
        }
    }

    /// <summary>Screen position of the pivot (pixels, y down, like pointer positions). Setting it
    /// moves <see cref="anchoredPosition"/> so the pivot lands there, e.g. to follow the pointer.</summary>
    public Vector2 position
    {
        get
        {
            Refresh();
            return worldOrigin;
        }
        set
        {
            Refresh();
            var parentScale = ParentScale();
            var delta = value - worldOrigin;
            anchoredPosition = _anchoredPosition + new Vector2(
                parentScale.X == 0 ? 0 : delta.X / parentScale.X,
                parentScale.Y == 0 ? 0 : -delta.Y / parentScale.Y);
            worldOrigin = value;
        }
    }

    /// <summary>The parent's rect transform, or null at the top of an interface tree.</summary>
    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Anchors to the parent's whole rectangle with the given edge insets
    /// (left, bottom, right, top; positive insets shrink).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
    }

    /// <summary>True when a screen point lies inside the element (and inside its clip).</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        screenRect.Contains(screen) && (!hasClip || clipRect.Contains(screen));

    /// <summary>A screen point in this element's local canvas units (relative to the pivot, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Refresh();
        return new Vector2(
            worldScale.X == 0 ? 0 : (screen.X - worldOrigin.X) / worldScale.X,
            worldScale.Y == 0 ? 0 : (worldOrigin.Y - screen.Y) / worldScale.Y);
    }

    /// <summary>Creates an interface object under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, RectTransform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
            go.transform.SetParent(parent.transform, false);
        return go.AddComponent<RectTransform>();
    }

    internal UISystem system => _system ??= gameObject.context.GetSystem<UISystem>();

    /// <summary>Queues the element to be placed again with its subtree, once per pass.</summary>
    internal void MarkMoved()
    {
        if (moveQueued)
            return;
        moveQueued = true;
        system.QueueMove(this);
    }

    /// <summary>Marks the interface for relayout; called by every property that changes layout.</summary>
    internal void MarkLayoutDirty() => system.MarkLayoutDirty();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        MarkLayoutDirty();
    }

    /// <summary>Sets the size without marking the layout dirty; for layout passes themselves.</summary>
    internal void SetSizeFromLayout(Vector2 size) => _sizeDelta = size;

    internal void SetPlacementFromLayout(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
    }

    internal void SetSizeAxisFromLayout(int axis, float size)
    {
        if (axis == 0)
            _sizeDelta.X = size;
        else
            _sizeDelta.Y = size;
    }

    private Vector2 ParentScale()
    {
        var parent = parentRect;
        return parent?.worldScale ?? Vector2.One;
    }

    private void Refresh()
    {
        var parent = parentRect;
        if (parent != null)
            UpdateFrom(parent);
    }

    /// <summary>Computes rect and screen placement from the parent's last computed values.</summary>
    internal void UpdateFrom(RectTransform parent)
    {
        var p = parent.rect;
        var anchorLow = new Vector2(p.x + p.width * _anchorMin.X, p.y + p.height * _anchorMin.Y);
        var anchorHigh = new Vector2(p.x + p.width * _anchorMax.X, p.y + p.height * _anchorMax.Y);
        var size = anchorHigh - anchorLow + _sizeDelta;
        // The anchored position is measured from the anchor point at the pivot's fraction.
        var reference = new Vector2(
            anchorLow.X + (anchorHigh.X - anchorLow.X) * _pivot.X,
            anchorLow.Y + (anchorHigh.Y - anchorLow.Y) * _pivot.Y);
        var local = reference + _anchoredPosition;
        rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var scale = transform.localScale;
        worldScale = new Vector2(parent.worldScale.X * MathF.Abs(scale.X), parent.worldScale.Y * MathF.Abs(scale.Y));
        worldOrigin = new Vector2(
            parent.worldOrigin.X + local.X * parent.worldScale.X,
            parent.worldOrigin.Y - local.Y * parent.worldScale.Y);
    }

    /// <summary>Places a canvas root: the whole screen, pivot at its centre.</summary>
    internal void SetAsCanvasRoot(float screenWidth, float screenHeight, float scaleFactor)
    {
        var size = new Vector2(screenWidth / scaleFactor, screenHeight / scaleFactor);
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        _anchoredPosition = size / 2f;
        rect = new Rect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
        worldScale = new Vector2(scaleFactor);
        worldOrigin = new Vector2(screenWidth / 2f, screenHeight / 2f);
    }
}
