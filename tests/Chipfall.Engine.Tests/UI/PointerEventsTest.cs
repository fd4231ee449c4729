/*
 * Drives presses, moves and releases through a headless host and checks which objects receive
 * which pointer events, in what order. Separate PointerDown, PointerMove and PointerUp calls are
 * followed by a stepped frame that handles them, while Drag and Click are checked straight after
 * the call. PointerRecorder components log the events as short names, and button tests count
 * listener calls or compare tints instead. Interface elements and world objects are both covered.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using static Chipfall.Engine.Tests.UI.UITestKit;

namespace Chipfall.Engine.Tests.UI;

public sealed class PointerEventsTest
{
    [Fact]
    public void DragRunsFromBeginToEndOnTheSourceAndDropsOnTheTarget()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        Panel(canvas.rectTransform, "background", 0, 0, 1080, 1920, "BgUI");
        var target = Panel(canvas.rectTransform, "target", 600, 1000, 300, 300, "Slot");
        var targetRecorder = target.gameObject.AddComponent<PointerRecorder>();
        var source = Panel(canvas.rectTransform, "source", 100, 100, 200, 200);
        // The pivot moves to the middle because following the drag puts the pivot at the pointer.
        // Position (200, -200) keeps the panel over the same square, 100 to 300 on both axes.
        source.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        source.rectTransform.anchoredPosition = new Vector2(200, -200);
        // The carried picture must not hide the target from the ray cast.
        source.gameObject.AddComponent<CanvasGroup>();
        var recorder = source.gameObject.AddComponent<PointerRecorder>();
        recorder.followDrag = true;
        host.StepFrames(1);

        var from = new Vector2(200, 200);
        var to = new Vector2(750, 1150);
        host.PointerDown(from);
        host.StepFrames(1);
        // Turned off only after the press has been handled: the press has to hit the source, but
        // the release has to find what lies under it.
        source.gameObject.GetComponent<CanvasGroup>()!.blocksRaycasts = false;
        for (var i = 1; i <= 10; i++)
        {
            // Each of the ten moves covers (55, 95) pixels.
            host.PointerMove(Vector2.Lerp(from, to, i / 10f));
            host.StepFrames(1);
        }
        host.PointerUp(to);
        host.StepFrames(1);

        // The recorder merges drag events in a row into one entry, so the ten drags show up in
        // dragDeltas, not here.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, recorder.events);
        Assert.Equal(0, recorder.beginPointerId);
        // The drag begins where the pointer has passed the threshold, not at the point of the
        // press.
        Assert.True((recorder.beginPosition - from).Length() >= EventSystem.current.pixelDragThreshold);
        Assert.Equal(10, recorder.dragDeltas.Count);
        var travelled = recorder.dragDeltas.Aggregate(Vector2.Zero, (a, b) => a + b);
        // The deltas add up to the full (550, 950), so the distance used up in passing the
        // threshold isn't lost.
        Assert.True((travelled - (to - from)).Length() < 0.01f, travelled.ToString());
        Assert.True((source.rectTransform.position - to).Length() < 0.01f);
        // The source is missing from the hits at the end because its group no longer blocks.
        Assert.Equal(new[] { "Slot", "BgUI" }, recorder.tagsAtEnd);
        Assert.Equal(new[] { "drop" }, targetRecorder.events);
    }

    [Fact]
    public void PressMovedLessThanTheThresholdIsAClickNotADrag()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var recorder = Panel(canvas.rectTransform, "chip", 0, 0, 400, 400).gameObject.AddComponent<PointerRecorder>();
        host.StepFrames(1);

        host.Drag(new Vector2(100, 100), new Vector2(106, 100), steps: 3);

        // Six pixels stay under the threshold, so the press ends as a click on the same object and
        // no drag begins.
        Assert.Equal(new[] { "down", "up", "click" }, recorder.events);
    }

    [Fact]
    public void DragThatBeginsOnAButtonInsideAListCancelsTheButtonsClick()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var list = Panel(canvas.rectTransform, "list", 0, 0, 600, 600);
        var listRecorder = list.gameObject.AddComponent<PointerRecorder>();
        var row = Panel(list.rectTransform, "row", 0, 0, 600, 100);
        var button = row.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.StepFrames(1);

        // Starts on the row, which covers y 0 to 100, and ends below it but still over the list.
        host.Drag(new Vector2(300, 50), new Vector2(300, 300));

        Assert.Equal(0, clicks);
        // The button takes the press, so the list logs no down or up. The drag goes to the list as
        // the row's parent, and since the release is over the list too, it also gets the drop,
        // before the end.
        Assert.Equal(new[] { "begin", "drag", "drop", "end" }, listRecorder.events);
        // The button has also given up its pressed tint.
        Assert.Equal(Color.white, row.tint);
    }

    [Fact]
    public void WorldObjectsHitByTheWorldCasterReceiveDragEvents()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        CreateCanvas();
        var chip = new GameObject("chip") { tag = "Item2D" };
        var recorder = chip.AddComponent<PointerRecorder>();
        var world = new FakeWorldRaycaster();
        world.Add(chip, new Rect(500, 500, 100, 100), 10);
        host.context.GetSystem<UISystem>().worldRaycaster = world;
        host.StepFrames(1);

        host.Drag(new Vector2(550, 550), new Vector2(900, 900));

        // The release at (900, 900) is outside the chip's rectangle, so no drop is recorded.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, recorder.events);
    }

    [Fact]
    public void ButtonListenersCanBeAddedRemovedAndReplaced()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var button = Panel(canvas.rectTransform, "buy", 0, 0, 300, 100).gameObject.AddComponent<Button>();
        var calls = new List<string>();
        // A named local function, because RemoveListener below must be given a delegate equal to
        // the one added; the inline lambdas can't be named again.
        void First() => calls.Add("first");
        button.onClick.AddListener(First);
        button.onClick.AddListener(() => calls.Add("second"));
        host.StepFrames(1);
        var at = new Vector2(150, 50);

        host.Click(at);
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        button.onClick.RemoveListener(First);
        host.Click(at);
        Assert.Equal(new[] { "second" }, calls);

        calls.Clear();
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => calls.Add("replacement"));
        host.Click(at);
        Assert.Equal(new[] { "replacement" }, calls);

        calls.Clear();
        button.interactable = false;
        host.Click(at);
        Assert.Empty(calls);
        // Turning the button off both silences its listeners and shows in the tint of its target
        // graphic.
        Assert.Equal(button.disabledColor, button.targetGraphic!.tint);
    }

    [Fact]
    public void ButtonIsTintedWhilePressed()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var image = Panel(canvas.rectTransform, "buy", 0, 0, 300, 100);
        var button = image.gameObject.AddComponent<Button>();
        host.StepFrames(1);

        host.PointerDown(new Vector2(150, 50));
        // The press is handled during the frame, so the tint can only be checked after it.
        host.StepFrames(1);
        Assert.Equal(button.pressedColor, image.tint);
        host.PointerUp(new Vector2(150, 50));
        host.StepFrames(1);
        Assert.NotEqual(button.pressedColor, image.tint);
    }
}
