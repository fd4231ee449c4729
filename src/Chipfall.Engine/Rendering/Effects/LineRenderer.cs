/*
 * Keeps a growable list of points and turns it into a strip of varying width and colour. Callers
 * set positionCount before SetPosition, or use SetPositions for both at once. TryGetWorldBounds
 * gives CullPass the area to test against the view, and Draw converts the points to screen pixels
 * and hands them to PathStrip. Both go through WorldPoint, so they agree on where the line lies.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Rendering.Effects;

/// <summary>
/// A polyline through <see cref="positionCount"/> points, in world space or (with
/// <see cref="useWorldSpace"/> off) relative to the transform; width and colour blend from the
/// first point to the last, or follow <see cref="colorGradient"/> when it is set.
/// </summary>
public sealed class LineRenderer : Renderer, IColorTarget
{
    /// <summary>
    /// Capacity only; entries from _count on are not part of the line.
    /// </summary>
    private Vector3[] _positions = new Vector3[2];
    private int _count;

    public float startWidth { get; set; } = 0.05f;
    public float endWidth { get; set; } = 0.05f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public ColorGradient? colorGradient { get; set; }
    public bool useWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public float widthMultiplier { get; set; } = 1f;

    /// <summary>
    /// Reads the start colour alone but sets both ends; with a gradient set it acts as a tint,
    /// since Draw multiplies by startColor.
    /// </summary>
    public Color color
    {
        get => startColor;
        set
        {
            startColor = value;
            endColor = value;
        }
    }

    public int positionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            // Grows at least twofold, so adding points one by one rarely reallocates: capacity 2
            // with count 3 becomes 4. Shrinking keeps the array, so points dropped that way
            // reappear if the count rises again.
            if (count > _positions.Length)
                Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
            _count = count;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned comparison also rejects negative indices, which become huge values.
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    private Vector2 WorldPoint(int index)
    {
        var p = useWorldSpace ? _positions[index] : transform.TransformPoint(_positions[index]);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// CullPass may call this from a worker thread, so it must only read state. A closing segment
    /// needs no extra room, as it runs between points already in the box.
    /// </summary>
    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        if (_count == 0)
        {
            bounds = default;
            return true;
        }
        var min = WorldPoint(0);
        var max = min;
        for (var i = 1; i < _count; i++)
        {
            var p = WorldPoint(i);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Pads by the full larger width, though Draw puts only half of a width on either side of
        // the line.
        var pad = new Vector2(MathF.Max(startWidth, endWidth) * widthMultiplier);
        bounds = Rect.FromMinMax(min - pad, max + pad);
        return true;
    }

    protected internal override void Draw(RenderSystem system, IGraphics graphics)
    {
        if (_count < 2)
            return;
        var view = system.view;
        system.GetPathBuffers(_count, out var centers, out var halfWidths, out var colors);
        for (var i = 0; i < _count; i++)
        {
            // Runs by point index, not by length, so unevenly spaced points stretch the blend
            // unevenly.
            var t = _count == 1 ? 0f : i / (float)(_count - 1);
            centers[i] = view.WorldToScreen(WorldPoint(i));
            // Half the width in pixels: 0.1 units at 100 pixels per unit gives 5.
            halfWidths[i] = Mathf.LerpUnclamped(startWidth, endWidth, t) * widthMultiplier * 0.5f * view.pixelsPerUnit;
            // A gradient replaces the blend between both colours, so endColor then has no effect.
            colors[i] = colorGradient != null ? colorGradient.Evaluate(t) * startColor : Color.LerpUnclamped(startColor, endColor, t);
        }
        PathStrip.Draw(system, graphics, centers, halfWidths, colors, _count, loop);
    }
}
