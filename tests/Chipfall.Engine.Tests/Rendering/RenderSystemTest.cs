/*
 * Checks which renderers RenderSystem draws, in what order, and that it copes with thousands of
 * them. Tests create a HeadlessHost and a camera, add sprite renderers, then either step a frame
 * or call Render directly. They read the outcome from lastDrawOrder, the drawn and culled counts
 * and each renderer's isVisible. The tests with thousands of renderers also cover allocation,
 * agreement with a plain stable sort, and recovery after a renderer throws.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;

namespace Chipfall.Engine.Tests.Rendering;

public sealed class RenderSystemTest
{
    /// <summary>
    /// Four pixels at 4 per unit make a sprite one unit wide and high, the size the culling test
    /// relies on.
    /// </summary>
    private static Sprite MakeSprite(HeadlessHost host) =>
        Sprite.Create(host.graphics.CreateTexture(new ImageData(4, 4, "pixel")), pixelsPerUnit: 4f);

    /// <summary>
    /// Renderers are enabled in the order of these calls, which decides between those of equal
    /// layer and sorting order.
    /// </summary>
    private static SpriteRenderer Add(HeadlessHost host, string name, string layer, int order, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = MakeSprite(host);
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// Each call advances the host by a frame, so calling it twice compares two successive frames.
    /// </summary>
    private static string[] DrawOrder(HeadlessHost host)
    {
        host.StepFrames(1);
        var order = host.context.GetSystem<RenderSystem>().lastDrawOrder;
        var names = new string[order.Length];
        for (var i = 0; i < order.Length; i++)
            names[i] = order[i].name;
        return names;
    }

    /// <summary>
    /// The layer outweighs the sorting order: "ui" at -5 still comes last and "board" at 100 comes
    /// before all chips. A layer name that is not known is drawn before the board instead of
    /// failing.
    /// </summary>
    [Fact]
    public void DrawsByLayerThenOrderThenEnabling()
    {
        using var host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        Add(host, "ui", SortingLayers.UI, -5);
        Add(host, "chip-high", SortingLayers.Chips, 3);
        Add(host, "board", SortingLayers.Board, 100);
        Add(host, "chip-first", SortingLayers.Chips, 0);
        Add(host, "chip-second", SortingLayers.Chips, 0);
        Add(host, "unknown-layer", "NoSuchLayer", 0);

        Assert.Equal(new[] { "unknown-layer", "board", "chip-first", "chip-second", "chip-high", "ui" }, DrawOrder(host));
        // The order holds frame after frame.
        Assert.Equal(new[] { "unknown-layer", "board", "chip-first", "chip-second", "chip-high", "ui" }, DrawOrder(host));
    }

    [Fact]
    public void ReenabledRendererDrawsAfterItsEqualsAndDisabledOnesAreDropped()
    {
        using var host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        var a = Add(host, "a", SortingLayers.Drops, 0);
        Add(host, "b", SortingLayers.Drops, 0);
        var c = Add(host, "c", SortingLayers.Drops, 0);

        // Switching the object off and on counts as a new enabling, so "a" moves behind "b"
        // although it was created first.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        c.enabled = false;

        Assert.Equal(new[] { "b", "a" }, DrawOrder(host));
        Assert.False(c.isVisible);
    }

    /// <summary>
    /// A square screen and a size of 1 show x and y from -1 to 1. The inside sprite covers 0 to 1,
    /// while the outside one begins at x = 4.5.
    /// </summary>
    [Fact]
    public void RenderersOutsideTheViewAreCulled()
    {
        using var host = new HeadlessHost(width: 100, height: 100);
        new GameObject("camera").AddComponent<Camera>().orthographicSize = 1f;
        var inside = Add(host, "inside", SortingLayers.Default, 0, new Vector3(0.5f, 0.5f, 0f));
        var outside = Add(host, "outside", SortingLayers.Default, 0, new Vector3(5f, 0f, 0f));

        Assert.Equal(new[] { "inside" }, DrawOrder(host));
        Assert.True(inside.isVisible);
        Assert.False(outside.isVisible);
        Assert.Equal(1, host.context.GetSystem<RenderSystem>().culledCount);
    }

    [Fact]
    public void SteadyFramesOfManyRenderersAllocateNothing()
    {
        using var host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>().orthographicSize = 10f;
        var sprite = MakeSprite(host);
        for (var i = 0; i < 5000; i++)
        {
            var go = new GameObject("s");
            // Fifty columns and a hundred rows, 0.2 apart, keep x between -5 and 4.8 and y between
            // -10 and 9.8, so that all 5000 are drawn.
            go.transform.position = new Vector3(i % 50 * 0.2f - 5f, i / 50 * 0.2f - 10f, 0f);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            renderer.sortingOrder = i % 7;
            renderer.color = Color.white;
        }
        var system = host.context.GetSystem<RenderSystem>();
        // Two frames run before measuring, so that what is allocated on first use does not count.
        host.StepFrames(2);

        // Render is called directly, which keeps the rest of the host's frame out of the
        // measurement.
        var allocated = SteadyAllocation.Bytes(() =>
        {
            for (var i = 0; i < 10; i++)
                system.Render(host.graphics);
        });

        Assert.Equal(5000, system.drawnCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ThousandsOfRenderersAreCulledAndSortedAsOneThreadWould()
    {
        using var host = new HeadlessHost(width: 100, height: 100);
        new GameObject("camera").AddComponent<Camera>().orthographicSize = 10f;
        var sprite = MakeSprite(host);
        var all = new List<SpriteRenderer>();
        for (var i = 0; i < 6000; i++)
        {
            var go = new GameObject($"s{i}");
            // Every third one stands far outside the view.
            go.transform.position = i % 3 == 0 ? new Vector3(50f, 0f, 0f) : new Vector3(i % 40 * 0.4f - 8f, i / 400 * 0.5f - 8f, 0f);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            // The orders run 0, 2, 4, 1, 3 and repeat, so creation order is far from draw order
            // and many renderers tie.
            renderer.sortingOrder = (i * 7) % 5;
            all.Add(renderer);
        }
        // OrderBy is stable, so ties keep their creation order, which is also the order of
        // enabling that the system must follow.
        var expected = all.Where((_, i) => i % 3 != 0).OrderBy(r => r.sortingOrder).ToArray();

        host.StepFrames(1);
        var system = host.context.GetSystem<RenderSystem>();

        Assert.Equal(expected, system.lastDrawOrder.ToArray());
        Assert.Equal(2000, system.culledCount);
        // Visible sprites have x below 8 and the culled ones stand at 50, so 20 separates the two
        // groups.
        Assert.All(all, r => Assert.Equal(r.transform.position.X < 20f, r.isVisible));
    }

    /// <summary>
    /// Assert.Throws accepts only the exact type, so the renderer's own exception has to come out
    /// of Render, not one wrapped in an AggregateException. The second Render uses the same system
    /// and must draw all 5000 sprites, so the failed pass may leave nothing behind that stops it.
    /// </summary>
    [Fact]
    public void AFailingRendererAmongThousandsFailsTheFrameAndTheNextFrameDrawsWithoutIt()
    {
        using var host = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>().orthographicSize = 10f;
        var sprite = MakeSprite(host);
        for (var i = 0; i < 5000; i++)
            new GameObject("s").AddComponent<SpriteRenderer>().sprite = sprite;
        var failing = new GameObject("failing").AddComponent<FailingRenderer>();
        var system = host.context.GetSystem<RenderSystem>();

        Assert.Throws<InvalidOperationException>(() => system.Render(host.graphics));

        failing.enabled = false;
        system.Render(host.graphics);
        Assert.Equal(5000, system.drawnCount);
    }

    /// <summary>
    /// It fails when asked for its bounds, which happens before anything of it could be drawn, so
    /// Draw can stay empty.
    /// </summary>
    private sealed class FailingRenderer : Renderer
    {
        protected internal override bool TryGetWorldBounds(out Rect bounds) => throw new InvalidOperationException("broken bounds");

        protected internal override void Draw(RenderSystem system, IGraphics graphics)
        {
        }
    }
}
