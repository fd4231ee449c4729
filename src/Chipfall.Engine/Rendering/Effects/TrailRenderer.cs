using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Rendering.Effects;

/// <summary>
/// A fading ribbon behind a moving object. Each frame, after the components' <c>LateUpdate</c>
/// motion, the <see cref="RenderSystem"/> adds a point once the object moved
/// <see cref="minVertexDistance"/>; points older than <see cref="time"/> seconds drop off. Points
/// sit in a fixed ring of <see cref="capacity"/> entries (the oldest is overwritten when full), so
/// a trail allocates nothing while it runs. Along the ribbon, from the object (0) to the oldest
/// point (1), the width goes from <see cref="startWidth"/> to <see cref="endWidth"/> and the
/// colour follows <see cref="colorGradient"/> times <see cref="color"/>.
/// </summary>
public sealed class TrailRenderer : Renderer, IColorTarget
{
    // The moving state lives in the render system's table from the first enable to the destruction;
    // before and after, here.
    private TrailMotion _detached = TrailMotion.Create(24);
    private TrailMotionTable? _table;
    private int _place = -1;
    private Rect _bounds;

    private ref TrailMotion motion
    {
        get
        {
            if (_table != null)
                return ref _table[_place];
            return ref _detached;
        }
    }

    public float time
    {
        get => motion.time;
        set => motion.time = value;
    }

    public float startWidth { get; set; } = 0.12f;
    public float endWidth { get; set; }

    public float minVertexDistance
    {
        get => motion.minVertexDistance;
        set => motion.minVertexDistance = value;
    }

    public bool emitting
    {
        get => motion.emitting;
        set => motion.emitting = value;
    }

    public bool useUnscaledTime
    {
        get => motion.useUnscaledTime;
        set => motion.useUnscaledTime = value;
    }

    public ColorGradient? colorGradient { get; set; }
    public Color color { get; set; } = Color.white;

    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    /// <summary>Most points kept; setting it clears the trail.</summary>
    public int capacity
    {
        get => motion.points.Length;
        set
        {
            var size = Math.Max(2, value);
            ref var m = ref motion;
            if (size == m.points.Length)
                return;
            m.points = new TrailPoint[size];
            m.Clear();
        }
    }

    public int positionCount => motion.count;

    /// <summary>Point <paramref name="index"/> of the trail, 0 being the oldest.</summary>
    public Vector2 GetPosition(int index)
    {
        ref var m = ref motion;
        if ((uint)index >= (uint)m.count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {m.count} points.");
        return m.points[m.RingIndex(index)].position;
    }

    /// <summary>Forgets every point, e.g. when a pooled object jumps to a new place.</summary>
    public void Clear() => motion.Clear();

    /// <summary>Records a point now (normally done each frame from the transform).</summary>
    public void AddPoint(Vector2 position, float at) => motion.AddPoint(position, at);

    private float now
    {
        get
        {
            var clock = gameObject.context.clock;
            return useUnscaledTime ? clock.unscaledTime : clock.time;
        }
    }

    protected override void OnRendererEnabled()
    {
        if (_table == null)
        {
            var table = renderSystem.trailMotions;
            _detached.transform = transform;
            _place = table.Take(this, _detached);
            _table = table;
        }
        ref var m = ref motion;
        m.Clear();
        m.stepped = true;
    }

    protected override void OnRendererDisabled() => motion.stepped = false;

    protected internal override void OnDestroy()
    {
        if (_table is not { } table)
            return;
        var place = _place;
        Detach();
        table.Free(place);
    }

    /// <summary>Takes the moving state back from the table, which forgets it.</summary>
    internal void Detach()
    {
        if (_table == null)
            return;
        _detached = motion;
        _detached.stepped = false;
        _table = null;
        _place = -1;
    }

    private void UpdateBounds(ref TrailMotion m)
    {
        var p = transform.position;
        var min = new Vector2(p.X, p.Y);
        var max = min;
        // Walk the ring from the oldest point without a modulo per point.
        var points = m.points;
        var index = m.count == 0 ? 0 : m.RingIndex(0);
        for (var i = 0; i < m.count; i++)
        {
            var q = points[index].position;
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
            if (++index == points.Length)
                index = 0;
        }
        var pad = new Vector2(MathF.Max(startWidth, endWidth));
        _bounds = Rect.FromMinMax(min - pad, max + pad);
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        ref var m = ref motion;
        if (m.boundsStale)
        {
            UpdateBounds(ref m);
            m.boundsStale = false;
        }
        bounds = _bounds;
        return true;
    }

    protected internal override void Draw(RenderSystem system, IGraphics graphics)
    {
        ref var m = ref motion;
        if (m.count == 0 || color.a <= 0f || m.time <= 0f)
            return;
        var view = system.view;
        var current = now;
        system.GetPathBuffers(m.count + 1, out var centers, out var halfWidths, out var colors);
        var p = transform.position;
        var used = 0;
        // From the object back to the oldest point.
        AddVertex(view, centers, halfWidths, colors, ref used, new Vector2(p.X, p.Y), 0f);
        for (var i = m.count - 1; i >= 0; i--)
        {
            ref readonly var point = ref m.points[m.RingIndex(i)];
            var age = Mathf.Clamp01((current - point.time) / m.time);
            AddVertex(view, centers, halfWidths, colors, ref used, point.position, age);
        }
        used = PathStrip.DropInlinePoints(centers, halfWidths, colors, used);
        PathStrip.Draw(system, graphics, centers, halfWidths, colors, used, closed: false);
    }

    private void AddVertex(RenderView view, Vector2[] centers, float[] halfWidths, Color[] colors, ref int used, Vector2 world, float t)
    {
        var screen = view.WorldToScreen(world);
        if (used > 0 && Vector2.DistanceSquared(centers[used - 1], screen) < 0.25f)
            return;
        centers[used] = screen;
        halfWidths[used] = Mathf.LerpUnclamped(startWidth, endWidth, t) * 0.5f * view.pixelsPerUnit;
        var tint = colorGradient?.Evaluate(t) ?? Color.white.WithAlpha(1f - t);
        colors[used] = tint * color;
        used++;
    }
}
