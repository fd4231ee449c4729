using System.Numerics;
using Chipfall.Engine.Core;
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
public sealed class TrailRenderer : Renderer, IColorTarget, ICreationStamped
{
    // Position and time side by side: adding or expiring a point touches one entry.
    private Point[] _points = new Point[24];
    private int _head; // index of the newest point
    private int _count;
    private Rect _bounds;
    private bool _boundsStale = true;
    // Copies of the newest point's position and the oldest point's time, so that a frame in which
    // the trail neither grows nor loses a point does not touch the ring.
    private Vector2 _newest;
    private float _oldestTime;
    private CreationStamp _creationStamp = CreationStamp.Next();

    ref CreationStamp ICreationStamped.creationStamp => ref _creationStamp;

    public float time { get; set; } = 0.35f;
    public float startWidth { get; set; } = 0.12f;
    public float endWidth { get; set; }
    public float minVertexDistance { get; set; } = 0.05f;
    public bool emitting { get; set; } = true;
    public bool useUnscaledTime { get; set; }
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
        get => _points.Length;
        set
        {
            var size = Math.Max(2, value);
            if (size == _points.Length)
                return;
            _points = new Point[size];
            Clear();
        }
    }

    public int positionCount => _count;

    /// <summary>Point <paramref name="index"/> of the trail, 0 being the oldest.</summary>
    public Vector2 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {_count} points.");
        return _points[RingIndex(index)].position;
    }

    /// <summary>Forgets every point, e.g. when a pooled object jumps to a new place.</summary>
    public void Clear()
    {
        _count = 0;
        _head = 0;
        _boundsStale = true;
    }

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
        Clear();
        renderSystem.AddTrail(this);
    }

    protected override void OnRendererDisabled() => renderSystem.RemoveTrail(this);

    /// <summary>The frame's step, given the clock's scaled and unscaled time.</summary>
    internal void Step(float scaledTime, float unscaledTime)
    {
        var current = useUnscaledTime ? unscaledTime : scaledTime;
        if (emitting)
        {
            var p = transform.position;
            AddPoint(new Vector2(p.X, p.Y), current);
        }
        Expire(current);
        // Bounds are only needed when the trail is drawn; work them out then.
        _boundsStale = true;
    }

    /// <summary>Starts loading what <see cref="Step"/> reads and writes besides the trail itself.</summary>
    internal void PrefetchStep()
    {
        Prefetch.Object(transformOrNull);
        var next = _head + 1 == _points.Length ? 0 : _head + 1;
        Prefetch.Element(ref _points[next]);
    }

    /// <summary>Records a point now (normally done each frame from the transform).</summary>
    public void AddPoint(Vector2 position, float at)
    {
        if (_count > 0 && Vector2.DistanceSquared(_newest, position) < minVertexDistance * minVertexDistance)
            return;
        if (_count == 0 || ++_head == _points.Length)
            _head = 0;
        _points[_head] = new Point(position, at);
        _newest = position;
        _boundsStale = true;
        if (_count == _points.Length)
            _oldestTime = _points[RingIndex(0)].time; // a full ring just lost its oldest point
        else if (++_count == 1)
            _oldestTime = at;
    }

    private void Expire(float current)
    {
        while (_count > 0 && current - _oldestTime > time)
        {
            _count--;
            if (_count > 0)
                _oldestTime = _points[RingIndex(0)].time;
        }
    }

    private int RingIndex(int fromOldest) => (_head - (_count - 1) + fromOldest + _points.Length * 2) % _points.Length;

    private void UpdateBounds()
    {
        var p = transform.position;
        var min = new Vector2(p.X, p.Y);
        var max = min;
        // Walk the ring from the oldest point without a modulo per point.
        var length = _points.Length;
        var index = _count == 0 ? 0 : RingIndex(0);
        for (var i = 0; i < _count; i++)
        {
            var q = _points[index].position;
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
            if (++index == length)
                index = 0;
        }
        var pad = new Vector2(MathF.Max(startWidth, endWidth));
        _bounds = Rect.FromMinMax(min - pad, max + pad);
    }

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        if (_boundsStale)
        {
            UpdateBounds();
            _boundsStale = false;
        }
        bounds = _bounds;
        return true;
    }

    protected internal override void Draw(RenderSystem system, IGraphics graphics)
    {
        if (_count == 0 || color.a <= 0f || time <= 0f)
            return;
        var view = system.view;
        var current = now;
        var total = _count + 1;
        system.GetPathBuffers(total, out var centers, out var halfWidths, out var colors);
        var p = transform.position;
        var used = 0;
        // From the object back to the oldest point.
        AddVertex(view, centers, halfWidths, colors, ref used, new Vector2(p.X, p.Y), 0f);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref readonly var point = ref _points[RingIndex(i)];
            var age = Mathf.Clamp01((current - point.time) / time);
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

    private readonly record struct Point(Vector2 position, float time);
}
