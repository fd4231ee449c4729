using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering.Effects;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// Draws the world each frame through the main camera: the listed renderers are culled against the
/// view, sorted by (layer, order, enabling) and drawn back to front. The frame allocates nothing once
/// its buffers have grown to the number of renderers.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    // Key bits: layer 4 | order 20 (offset) | enable number 40; keys are unique, so the unstable
    // array sort still gives one fixed, stable-looking order.
    private const int OrderBits = 20;
    private const int EnableBits = 40;
    private const int OrderOffset = 1 << (OrderBits - 1);

    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private Renderer[] _drawList = new Renderer[256];
    private ulong[] _keys = new ulong[256];
    private ulong[] _cullKeys = new ulong[256];
    private CullPass _cull = new();
    private int _drawCount;
    private long _nextEnableNumber;
    private StripBuffer _strip = new(128);
    private StripBuffer _path = new(64);
    private float[] _pathWidths = new float[64];

    /// <summary>After the game's systems, before the interface.</summary>
    public override int order => 100;

    public int rendererCount => _renderers.Count;

    /// <summary>The moving state of the trails, stepped each frame.</summary>
    internal TrailMotionTable trailMotions { get; } = new();
    public int drawnCount { get; private set; }
    public int culledCount { get; private set; }

    /// <summary>The view of the frame being drawn (or last drawn).</summary>
    public RenderView view { get; private set; }

    public Camera? mainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var camera = _cameras[i];
                if (camera.CompareTag(Camera.MainCameraTag))
                    return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>The renderers the last frame drew, in drawing order.</summary>
    public ReadOnlySpan<Renderer> lastDrawOrder => new(_drawList, 0, _drawCount);

    internal void Add(Renderer renderer)
    {
        if (renderer.listIndex >= 0)
            return;
        renderer.enableNumber = _nextEnableNumber++;
        renderer.listIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var index = renderer.listIndex;
        if (index < 0)
            return;
        // Order in the list does not matter (drawing sorts by enable number), so the last renderer
        // fills the hole.
        var last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[index] = moved;
        moved.listIndex = index;
        _renderers.RemoveAt(last);
        renderer.listIndex = -1;
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>After the components' <c>LateUpdate</c>, so that this frame's motion is in: the
    /// enabled trails take their points, in one pass rather than one component call each.</summary>
    public override void LateUpdate()
    {
        var clock = context.clock;
        trailMotions.Step(clock.time, clock.unscaledTime);

        var camera = mainCamera;
        if (camera != null)
            context.clearColor = camera.backgroundColor;
    }

    public override void Render(IGraphics graphics)
    {
        ClearDrawList();
        drawnCount = 0;
        culledCount = 0;
        var camera = mainCamera;
        if (camera == null)
            return;
        view = camera.view;

        var count = _renderers.Count;
        if (_drawList.Length < count)
        {
            var size = Math.Max(count, _drawList.Length * 2);
            _drawList = new Renderer[size];
            _keys = new ulong[size];
            _cullKeys = new ulong[size];
        }

        _cull.Run(_renderers, count, view, _cullKeys);
        for (var i = 0; i < count; i++)
        {
            var key = _cullKeys[i];
            if (key == CullPass.Culled)
            {
                culledCount++;
                continue;
            }
            _keys[_drawCount] = key;
            _drawList[_drawCount] = _renderers[i];
            _drawCount++;
        }

        Array.Sort(_keys, _drawList, 0, _drawCount);

        var blend = BlendMode.Alpha;
        graphics.SetBlendMode(blend);
        for (var i = 0; i < _drawCount; i++)
        {
            var renderer = _drawList[i];
            if (renderer.blendMode != blend)
            {
                blend = renderer.blendMode;
                graphics.SetBlendMode(blend);
            }
            renderer.isVisible = true;
            renderer.Draw(this, graphics);
        }
        if (blend != BlendMode.Alpha)
            graphics.SetBlendMode(BlendMode.Alpha);
        drawnCount = _drawCount;
    }

    private void ClearDrawList()
    {
        // Keep no references to renderers destroyed since the last frame.
        Array.Clear(_drawList, 0, _drawCount);
        _drawCount = 0;
    }

    internal static ulong SortKey(Renderer renderer)
    {
        var layer = (ulong)Math.Clamp(renderer.sortingLayerIndex, 0, 15);
        var order = (ulong)(Math.Clamp(renderer.sortingOrder, -OrderOffset, OrderOffset - 1) + OrderOffset);
        var enable = (ulong)renderer.enableNumber & ((1UL << EnableBits) - 1);
        return (layer << (OrderBits + EnableBits)) | (order << EnableBits) | enable;
    }

    /// <summary>Scratch vertex and colour arrays for strips, at least <paramref name="count"/> long;
    /// valid until the next call.</summary>
    public void GetStripBuffers(int count, out System.Numerics.Vector2[] points, out Color[] colors)
    {
        _strip.Ensure(count);
        points = _strip.points;
        colors = _strip.colors;
    }

    /// <summary>Scratch arrays for a path's centre points, half widths and colours before it is
    /// widened into a strip; valid until the next call.</summary>
    public void GetPathBuffers(int count, out System.Numerics.Vector2[] centers, out float[] halfWidths, out Color[] colors)
    {
        _path.Ensure(count);
        if (_pathWidths.Length < _path.points.Length)
            _pathWidths = new float[_path.points.Length];
        centers = _path.points;
        halfWidths = _pathWidths;
        colors = _path.colors;
    }

    public override void Shutdown()
    {
        _cull.Dispose();
        _cull = new CullPass();
        ClearDrawList();
        _renderers.Clear();
        trailMotions.DetachAll();
        _cameras.Clear();
    }

    private struct StripBuffer
    {
        public System.Numerics.Vector2[] points;
        public Color[] colors;

        public StripBuffer(int capacity)
        {
            points = new System.Numerics.Vector2[capacity];
            colors = new Color[capacity];
        }

        public void Ensure(int count)
        {
            if (points.Length >= count)
                return;
            var size = Math.Max(count, points.Length * 2);
            points = new System.Numerics.Vector2[size];
            colors = new Color[size];
        }
    }
}
