using System.Numerics;
using Chipfall.Engine.Core;

namespace Chipfall.Engine.UI;

/// <summary>
/// The root of an interface tree, drawn over the world in screen space. Its layout is scaled
/// from a <see cref="referenceResolution"/> (portrait 1080×1920): the scale factor blends the
/// width ratio and the height ratio logarithmically by <see cref="matchWidthOrHeight"/>
/// (0 = match width, 1 = match height), so the reference layout keeps its proportions on any
/// window; <see cref="ScreenMatchMode.Expand"/> instead fits the whole reference rectangle in the
/// window, so a layout that holds at the reference size holds at every size. Canvases draw in ascending <see cref="sortingOrder"/>, ties in the order they were
/// enabled. A canvas nested under another canvas acts as a plain element of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080, 1920);
    private float _matchWidthOrHeight;
    private ScreenMatchMode _screenMatchMode;
    private int _sortingOrder;
    private RectTransform? _rectTransform;

    internal int enableSequence;

    public RectTransform rectTransform => _rectTransform ??= UIComponents.RectOf(this);

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; rectTransform.MarkLayoutDirty(); }
    }

    /// <summary>0 matches the width, 1 the height, values between blend the two.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set { _matchWidthOrHeight = Math.Clamp(value, 0f, 1f); rectTransform.MarkLayoutDirty(); }
    }

    public ScreenMatchMode screenMatchMode
    {
        get => _screenMatchMode;
        set { _screenMatchMode = value; rectTransform.MarkLayoutDirty(); }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; rectTransform.system.MarkOrderDirty(); }
    }

    /// <summary>Screen pixels per canvas unit at the last layout.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>True when this canvas is the top of its tree (no canvas above it).</summary>
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>The scale factor for a screen size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || _referenceResolution.X <= 0 || _referenceResolution.Y <= 0)
            return 1f;
        if (_screenMatchMode == ScreenMatchMode.Expand)
            return MathF.Min(screenWidth / _referenceResolution.X, screenHeight / _referenceResolution.Y);
        var logWidth = MathF.Log(screenWidth / _referenceResolution.X);
        var logHeight = MathF.Log(screenHeight / _referenceResolution.Y);
        return MathF.Exp(logWidth + (logHeight - logWidth) * _matchWidthOrHeight);
    }

    internal void ApplyScreen(float screenWidth, float screenHeight)
    {
        scaleFactor = ComputeScaleFactor(screenWidth, screenHeight);
        rectTransform.SetAsCanvasRoot(screenWidth, screenHeight, scaleFactor);
    }

    protected internal override void OnEnable() => rectTransform.system.AddCanvas(this);
    protected internal override void OnDisable() => rectTransform.system.RemoveCanvas(this);
}
