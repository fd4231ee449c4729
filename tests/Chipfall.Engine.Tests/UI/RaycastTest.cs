/*
 * Checks what the event system finds under a screen point and in which order. NamesUnder turns the
 * hits into name, tag and module strings, so one comparison covers both the order and the source
 * of each hit. The tests overlap panels, canvases and world rectangles at chosen points, then
 * change blocking, interactivity, clipping or activity. A frame is stepped after each such setup
 * before the point is queried.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using static Chipfall.Engine.Tests.UI.UITestKit;

namespace Chipfall.Engine.Tests.UI;

public sealed class RaycastTest
{
    private static List<string> NamesUnder(Vector2 screen)
    {
        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(screen, hits);
        return hits.Select(h => $"{h.gameObject!.name}:{h.tag}:{h.module}").ToList();
    }

    [Fact]
    public void InterfaceHitsComeFrontToBackThenWorldHitsNearestFirst()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        // Everything here except the price is meant to be hit at (160, 160): the popup spans 120
        // to 220, the badge 150 to 200, the slot 100 to 400 and the chip 100 to 300 on both axes.
        var back = CreateCanvas(sortingOrder: 0, name: "back");
        var background = Panel(back.rectTransform, "background", 0, 0, 1080, 1920, "BgUI");
        var slot = Panel(background.rectTransform, "slot", 100, 100, 300, 300, "Slot");
        // Covers the test point as well, at y 100 to 180, so only the cleared raycastTarget keeps
        // it out of the hits.
        Panel(slot.rectTransform, "price", 0, 0, 300, 80).raycastTarget = false;
        var badge = Panel(background.rectTransform, "badge", 150, 150, 50, 50);
        var front = CreateCanvas(sortingOrder: 5, name: "front");
        Panel(front.rectTransform, "popup", 120, 120, 100, 100, "Popup");

        var world = new FakeWorldRaycaster();
        // The farther board is added first, so the expected order can't come from the order of
        // adding.
        world.Add(new GameObject("board") { tag = "Wall" }, new Rect(0, 0, 1080, 1920), 10);
        world.Add(new GameObject("chip") { tag = "Item2D" }, new Rect(100, 100, 200, 200), 9.5f);
        host.context.GetSystem<UISystem>().worldRaycaster = world;
        host.StepFrames(1);

        Assert.Equal(new[]
        {
            "popup:Popup:Interface",       // higher sorting order
            "badge:Untagged:Interface",    // later sibling of the slot
            "slot:Slot:Interface",         // its label is not a target
            "background:BgUI:Interface",
            "chip:Item2D:World",           // nearer than the board
            "board:Wall:World",
        }, NamesUnder(new Vector2(160, 160)));

        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(new Vector2(160, 160), hits);
        // The index numbers interface and world hits in one run from 0, in their final order.
        Assert.Equal(Enumerable.Range(0, hits.Count), hits.Select(h => h.index));
        Assert.All(hits, h => Assert.Equal(new Vector2(160, 160), h.screenPosition));

        // Only the two full-screen targets reach this point.
        Assert.Equal(new[] { "background:BgUI:Interface", "board:Wall:World" }, NamesUnder(new Vector2(900, 1500)));
    }

    [Fact]
    public void CanvasGroupThatDoesNotBlockLetsThePointerThroughItsWholeSubtree()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var below = Panel(canvas.rectTransform, "below", 0, 0, 500, 500);
        var overlay = Panel(canvas.rectTransform, "overlay", 0, 0, 500, 500);
        var inner = Panel(overlay.rectTransform, "inner", 0, 0, 200, 200);
        var recorder = below.gameObject.AddComponent<PointerRecorder>();
        var button = inner.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The group sits on the overlay, but the button is on its child, so the result depends on
        // the setting reaching down the subtree.
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        host.StepFrames(1);

        Assert.Equal(new[] { "below:Untagged:Interface" }, NamesUnder(new Vector2(50, 50)));
        host.Click(new Vector2(50, 50));
        Assert.Equal(0, clicks);
        // The click passes through the overlay and its child and lands on the panel behind them.
        Assert.Contains("click", recorder.events);

        // Blocking again but not interactable: the button is hit and still does nothing.
        group.blocksRaycasts = true;
        group.interactable = false;
        recorder.events.Clear();
        host.StepFrames(1);
        Assert.Equal("inner:Untagged:Interface", NamesUnder(new Vector2(50, 50))[0]);
        host.Click(new Vector2(50, 50));
        Assert.Equal(0, clicks);
        // A disabled button still covers what is behind it: the click is used up and doesn't fall
        // through to the panel below.
        Assert.Empty(recorder.events);

        group.interactable = true;
        host.StepFrames(1);
        host.Click(new Vector2(50, 50));
        // The same click now works, so the zeros above came from the group's settings and not from
        // a missed button.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ClippedAndInactiveElementsAreNotHit()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var viewport = Panel(canvas.rectTransform, "viewport", 0, 0, 400, 400);
        viewport.gameObject.AddComponent<RectMask2D>();
        // The row runs from y = 350 to 450, but the mask ends at 400. At 390 it is hit; at 420 the
        // point is inside the row and outside the mask, so nothing is.
        Panel(viewport.rectTransform, "row", 0, 350, 400, 100, "Row");
        var hidden = Panel(canvas.rectTransform, "hidden", 600, 0, 100, 100);
        hidden.gameObject.SetActive(false);
        host.StepFrames(1);

        // Only the first hit is compared, as the viewport behind the row is a target too.
        Assert.Equal("row:Row:Interface", NamesUnder(new Vector2(10, 390))[0]);
        Assert.Empty(NamesUnder(new Vector2(10, 420)));
        // Inside the rectangle of the inactive panel and outside everything else.
        Assert.Empty(NamesUnder(new Vector2(650, 50)));
    }
}
