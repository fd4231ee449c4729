using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. A renderer is listed with the <see cref="RenderSystem"/>
/// while it is enabled on an active object (from <c>OnEnable</c> to <c>OnDisable</c>), so a frame
/// never walks the scene. Drawing order: <see cref="sortingLayerName"/> back to front, then
/// <see cref="sortingOrder"/> ascending, then the order in which renderers were enabled.
/// </summary>
public abstract class Renderer : Component
{
    private string _sortingLayerName = SortingLayers.Default;

    /// <summary>One of the names in <see cref="SortingLayers"/>; an unknown name draws in
    /// <see cref="SortingLayers.Default"/>.</summary>
    public string sortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? SortingLayers.Default;
            sortingLayerIndex = SortingLayers.IndexOf(_sortingLayerName);
        }
    }

    public int sortingLayerIndex { get; private set; }

    /// <summary>Order within the layer; higher draws later (on top).</summary>
    public virtual int sortingOrder { get; set; }

    public BlendMode blendMode { get; set; } = BlendMode.Alpha;

    /// <summary>Whether the last frame drew this renderer (false when culled or not listed).</summary>
    public bool isVisible { get; internal set; }

    internal int listIndex = -1;
    internal long enableNumber;
    private RenderSystem? _renderSystem;

    /// <summary>The render system of the renderer's engine, looked up once: pooled objects are
    /// enabled and disabled thousands of times a second, and an object never changes engines.</summary>
    internal RenderSystem renderSystem => _renderSystem ??= gameObject.context.GetSystem<RenderSystem>();

    protected internal sealed override void OnEnable()
    {
        renderSystem.Add(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        isVisible = false;
        renderSystem.Remove(this);
        OnRendererDisabled();
    }

    /// <summary>After the renderer was listed for drawing (its <c>OnEnable</c>).</summary>
    protected virtual void OnRendererEnabled() { }

    /// <summary>After the renderer left the drawing list (its <c>OnDisable</c>).</summary>
    protected virtual void OnRendererDisabled() { }

    /// <summary>An upper bound of the world area the renderer covers this frame, for culling;
    /// false when it cannot tell (it is then always drawn).</summary>
    protected internal abstract bool TryGetWorldBounds(out Rect bounds);

    /// <summary>Draws with the system's current view; called once per frame in sorted order.</summary>
    protected internal abstract void Draw(RenderSystem system, IGraphics graphics);
}
