using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Engine.Input;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.UI;

/// <summary>
/// The interface of one engine. Each frame, in <see cref="EarlyUpdate"/> (right after input is
/// read, before starts and updates), it lays the canvases out and turns the pointer into events,
/// so handlers run before the components' <c>Update</c> of the same frame. Before drawing (by
/// <see cref="UIRenderer"/>, after the world) it lays out again what game code changed.
/// Layout groups, size fitters and text run only when something that affects them changed
/// (a property, the screen size, the set of active elements); placing elements and combining
/// canvas groups and clips runs when anything that places an element changed (see
/// <see cref="EngineContext.interfaceChanges"/>), and allocates nothing.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<RectTransform> _elements = new();
    private readonly List<RectTransform> _moved = new();
    private int _walkSerial;
    private int _canvasSequence;
    private bool _orderDirty;
    private bool _layoutDirty = true;
    private bool _isLayingOut;
    private int _lastWidth = -1;
    private int _lastHeight = -1;
    private int _signature;
    private int _layoutSignature;
    private uint _placedAtChanges;
    private bool _placed;
    private SkippedPassCheck? _skippedPassCheck;
    private EventSystem? _eventSystem;

    /// <summary>Right after <see cref="InputSystem"/> (order −1000).</summary>
    public override int order => -900;

    public EventSystem eventSystem => _eventSystem ??= new EventSystem(this);

    /// <summary>Finds world objects under the pointer, after the interface; none by default.</summary>
    public IWorldRaycaster? worldRaycaster { get; set; }

    /// <summary>How many layout passes ran (for tests and diagnostics).</summary>
    public int layoutPassCount { get; private set; }

    /// <summary>How many passes placed the elements (for tests and diagnostics).</summary>
    public int placementPassCount { get; private set; }

    /// <summary>When true (tests), a pass skipped because nothing changed places everything
    /// anyway and throws if any element would have been left out of date.</summary>
    public static bool checkSkippedPasses { get; set; }

    /// <summary>Elements visited by the last pass, in drawing order.</summary>
    public int elementCount => _elements.Count;

    internal IReadOnlyList<RectTransform> elements => _elements;

    internal void MarkLayoutDirty()
    {
        if (!_isLayingOut)
            _layoutDirty = true;
    }

    internal void MarkOrderDirty() => _orderDirty = true;

    internal void QueueMove(RectTransform element) => _moved.Add(element);

    internal void AddCanvas(Canvas canvas)
    {
        context.GetSystem<UIRenderer>();
        if (_canvases.Contains(canvas))
            return;
        canvas.enableSequence = _canvasSequence++;
        _canvases.Add(canvas);
        _orderDirty = true;
        _layoutDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _layoutDirty = true;
    }

    public override void EarlyUpdate()
    {
        context.GetSystem<UIRenderer>();
        Prepare();
        eventSystem.Process(context.GetSystem<InputSystem>());
    }

    /// <summary>Runs a layout pass now if one is due, so sizes read right after building are current.</summary>
    public void EnsureLayout()
    {
        if (_layoutDirty || context.graphics.screenWidth != _lastWidth || context.graphics.screenHeight != _lastHeight)
            Prepare();
    }

    /// <summary>Lays out now if anything changed; places every element if anything moved.</summary>
    public void Prepare()
    {
        var width = context.graphics.screenWidth;
        var height = context.graphics.screenHeight;
        if (width != _lastWidth || height != _lastHeight)
        {
            _lastWidth = width;
            _lastHeight = height;
            _layoutDirty = true;
        }
        if (_placed && !_layoutDirty && !_orderDirty && context.interfaceChanges == _placedAtChanges)
        {
            if (_moved.Count > 0)
                PlaceMoved();
            if (checkSkippedPasses)
                CheckSkippedPass(width, height);
            return;
        }
        // Counted before placing: a change made while placing asks for one more pass.
        _placedAtChanges = context.interfaceChanges;
        ClearMoved();
        _placed = true;
        placementPassCount++;
        if (_orderDirty)
            SortCanvases();

        for (var pass = 0; pass < 3; pass++)
        {
            var layout = _layoutDirty;
            Walk(width, height, layout);
            if (layout)
            {
                _layoutDirty = false;
                _layoutSignature = _signature;
                layoutPassCount++;
                break;
            }
            if (_signature == _layoutSignature)
                break;
            // Elements appeared, vanished or moved in the hierarchy: lay out again.
            _layoutDirty = true;
        }
    }

    /// <summary>Places each moved element's subtree again under its parent's last results; the
    /// set and order of elements did not change, or a whole pass would be running.</summary>
    private void PlaceMoved()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var element = _moved[i];
            element.moveQueued = false;
            var parent = element.placedParent;
            if (parent == null || element.placedInWalk != _walkSerial || element.isDestroyed)
                continue;
            Visit(element, parent, StateBelow(parent), false, false);
        }
        _moved.Clear();
    }

    private void ClearMoved()
    {
        for (var i = 0; i < _moved.Count; i++)
            _moved[i].moveQueued = false;
        _moved.Clear();
    }

    /// <summary>What a pass hands an element's children, rebuilt from the element's last results.</summary>
    private static PassState StateBelow(RectTransform parent)
    {
        var clip = parent.hasClip;
        var clipRect = parent.clipRect;
        if (parent.mask is { enabled: true })
        {
            var own = parent.screenRect;
            clipRect = clip ? Intersect(clipRect, own) : own;
            clip = true;
        }
        return new PassState(parent.effectiveAlpha, parent.blocksRaycasts, parent.groupInteractable, clip, clipRect, parent.canvasSortingOrder, parent.canvasScale);
    }

    private void CheckSkippedPass(int width, int height)
    {
        _skippedPassCheck ??= new SkippedPassCheck();
        _skippedPassCheck.Keep(_elements);
        Walk(width, height, false);
        _skippedPassCheck.Compare(_elements);
    }

    private void SortCanvases()
    {
        _orderDirty = false;
        // Insertion sort: stable, no allocation, and the list is short.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.enableSequence.CompareTo(b.enableSequence);

    private void Walk(int width, int height, bool layout)
    {
        _elements.Clear();
        _walkSerial++;
        _signature = 17;
        _isLayingOut = layout;
        try
        {
            for (var i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas)
                    continue;
                canvas.ApplyScreen(width, height);
                _signature = _signature * 31 + canvas.rectTransform.id;
                Visit(canvas.rectTransform, null, new PassState(1f, true, true, false, default, canvas.sortingOrder, canvas.scaleFactor), layout, true);
            }
        }
        finally
        {
            _isLayingOut = false;
        }
    }

    private readonly record struct PassState(float alpha, bool blocks, bool interactable, bool clip, Rect clipRect, int sortingOrder, float scale);

    /// <summary>Places an element and its subtree; <paramref name="collect"/> (a whole pass) also
    /// lists and signs them, while placing a moved subtree again leaves the list as it is.</summary>
    private void Visit(RectTransform element, RectTransform? parent, PassState state, bool layout, bool collect)
    {
        if (!element.gameObject.activeSelf || element.isDestroyed)
            return;
        element.canvasScale = state.scale;
        if (parent != null)
        {
            if (layout && element.sizeFitter is { enabled: true } fitter)
                fitter.Apply(context.graphics);
            element.UpdateFrom(parent);
        }

        if (element.canvasGroup is { enabled: true } group)
        {
            state = group.ignoreParentGroups
                ? state with { alpha = group.alpha, blocks = group.blocksRaycasts, interactable = group.interactable }
                : state with { alpha = state.alpha * group.alpha, blocks = state.blocks && group.blocksRaycasts, interactable = state.interactable && group.interactable };
        }
        element.effectiveAlpha = state.alpha;
        element.blocksRaycasts = state.blocks;
        element.groupInteractable = state.interactable;
        element.hasClip = state.clip;
        element.clipRect = state.clipRect;
        element.canvasSortingOrder = state.sortingOrder;
        if (collect)
        {
            element.placedInWalk = _walkSerial;
            element.placedParent = parent;
            _elements.Add(element);
            _signature = _signature * 31 + element.id;
        }

        if (layout && element.layoutGroup is { enabled: true } layoutGroup)
            layoutGroup.Arrange(context.graphics);

        if (element.mask is { enabled: true })
        {
            var own = element.screenRect;
            state = state with { clip = true, clipRect = state.clip ? Intersect(state.clipRect, own) : own };
        }

        var transform = element.transform;
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (child != null)
                Visit(child, element, state, layout, collect);
        }
        // Close the subtree so that the same elements in another shape sign differently.
        if (collect)
            _signature = _signature * 31 - 1;
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.min, b.min);
        var max = Vector2.Max(min, Vector2.Min(a.max, b.max));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Appends interface hits under a screen point, front to back.</summary>
    internal void RaycastInterface(Vector2 screen, List<RaycastResult> results)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var element = _elements[i];
            var graphic = element.graphic;
            if (graphic == null || !graphic.raycastTarget || !element.blocksRaycasts || element.isDestroyed)
                continue;
            if (!element.ContainsScreenPoint(screen) || !graphic.isActiveAndEnabled)
                continue;
            results.Add(new RaycastResult
            {
                gameObject = element.gameObject,
                distance = 0,
                sortingOrder = element.canvasSortingOrder,
                screenPosition = screen,
                worldPosition = new Vector3(screen, 0),
                module = RaycastModule.Interface,
            });
        }
    }

    /// <summary>Draws every canvas, lowest sorting order first, each in hierarchy order.</summary>
    internal void Draw(IGraphics graphics)
    {
        Prepare();
        var clipping = false;
        var current = default(Rect);
        for (var i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            var graphic = element.graphic;
            if (graphic == null || element.effectiveAlpha <= 0f)
                continue;
            if (element.hasClip)
            {
                if (!element.screenRect.Overlaps(element.clipRect))
                    continue;
                if (!clipping || current != element.clipRect)
                {
                    if (clipping)
                        graphics.PopClip();
                    graphics.PushClip(element.clipRect);
                    clipping = true;
                    current = element.clipRect;
                }
            }
            else if (clipping)
            {
                graphics.PopClip();
                clipping = false;
            }
            try
            {
                graphic.Draw(graphics, element.effectiveAlpha);
            }
            catch (Exception error) when (!context.rethrowComponentErrors)
            {
                Log.Error($"{graphic}: {error.Message}");
            }
        }
        if (clipping)
            graphics.PopClip();
    }
}
