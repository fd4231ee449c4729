/*
 * Checks a vertical scroll list with real rows, layout and labels. BuildList makes the list and
 * steps one frame so that the layout has given the content its height; the tests then scroll by
 * property, drag, wheel or inertia. Expected values come from the geometry: the travel is the
 * content height less the viewport's 1000 units, and the normalized position is 1 at the top and 0
 * at the bottom.
 */
using System.Numerics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.UI;
using static Chipfall.Engine.Tests.UI.UITestKit;

namespace Chipfall.Engine.Tests.UI;

public sealed class ScrollRectTest
{
    private const float RowHeight = 100;

    /// <summary>A 1000-unit viewport at (0, 200) over 100 rows of 100 units: 9000 units of travel.</summary>
    private static ScrollRect BuildList(HeadlessHost host, int rows = 100)
    {
        var canvas = CreateCanvas();
        var viewport = Panel(canvas.rectTransform, "viewport", 0, 200, 800, 1000);
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", viewport.rectTransform);
        // Anchored along the viewport's top edge with the pivot at the top, the content takes the
        // full width and grows downwards. Its height comes from the size fitter, which follows the
        // layout group: 100 rows × 100 = 10000.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < rows; i++)
        {
            // Position and width are passed as 0 because the layout group sets them; the height is
            // the row's own.
            var row = Panel(content, $"row {i}", 0, 0, 0, RowHeight);
            row.raycastTarget = true;
            var label = RectTransform.Create("label", row.rectTransform);
            label.Stretch(20, 0, 20, 0);
            var text = label.gameObject.AddComponent<Label>();
            // Makes three runs: the bold word, the space between the tags and the coloured number.
            // The draw call count in the last test depends on this.
            text.text = $"<b>Row</b> <color=#FFD24A>{i + 1}</color>";
            text.fontSize = 40;
            text.alignment = TextAnchor.MiddleLeft;
            text.raycastTarget = false;
        }
        scroll.content = content;
        // Off by default here, so a drag leaves the list exactly where the pointer took it.
        scroll.inertia = false;
        host.StepFrames(1);
        return scroll;
    }

    [Fact]
    public void NormalizedPositionMapsTopToOneAndBottomToZero()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var scroll = BuildList(host);
        var first = scroll.content!.transform.GetChild(0).gameObject.GetComponent<RectTransform>()!;
        // Index 99 is the last row only with the default of 100 rows.
        var last = scroll.content.transform.GetChild(99).gameObject.GetComponent<RectTransform>()!;

        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        Assert.Equal(200, first.screenRect.y, 2);

        scroll.verticalNormalizedPosition = 0f;
        host.StepFrames(1);
        // The viewport's bottom edge is 200 + 1000 = 1200, and the last row ends on it.
        Assert.Equal(1200, last.screenRect.yMax, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);

        scroll.verticalNormalizedPosition = 0.5f;
        host.StepFrames(1);
        // Half of the 9000 units of travel is above the viewport, so the first row starts at
        // -4300.
        Assert.Equal(200 - 4500, first.screenRect.y, 2);
    }

    [Fact]
    public void DragAndWheelScrollAndClampAtBothEnds()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var scroll = BuildList(host);

        host.Drag(new Vector2(400, 1100), new Vector2(400, 600));
        // Dragging up by 500 scrolls down by 500, giving 1 - 500/9000, about 0.944.
        Assert.Equal(1f - 500f / 9000f, scroll.verticalNormalizedPosition, 3);

        // Dragging down past the top stops at the top.
        host.Drag(new Vector2(400, 300), new Vector2(400, 1150));
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        Assert.Equal(200, scroll.content!.screenRect.y, 2);

        host.Wheel(-3);
        host.PointerMove(new Vector2(400, 700));
        host.StepFrames(1);
        // A negative wheel value scrolls towards the bottom, by scrollSensitivity units per notch.
        Assert.Equal(1f - 3 * scroll.scrollSensitivity / 9000f, scroll.verticalNormalizedPosition, 3);

        // Twenty drags of 900 units ask for 18000, twice the travel, so the later ones push
        // against the end.
        for (var i = 0; i < 20; i++)
        {
            host.Drag(new Vector2(400, 1150), new Vector2(400, 250), steps: 4);
        }
        Assert.Equal(0f, scroll.verticalNormalizedPosition);
        Assert.Equal(1200, scroll.content!.screenRect.yMax, 2);
    }

    [Fact]
    public void InertiaGlidesAndStopsInsideTheBounds()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var scroll = BuildList(host, rows: 20);
        scroll.inertia = true;

        // 300 of the 1000 units of travel by hand; the glide carries the list on to its end.
        host.Drag(new Vector2(400, 900), new Vector2(400, 600), steps: 3);
        host.StepFrames(240);

        // The hand alone brings the position to 1 - 300/1000 = 0.7, so anything lower must come
        // from the glide.
        Assert.True(scroll.verticalNormalizedPosition < 0.7f, scroll.verticalNormalizedPosition.ToString());
        Assert.InRange(scroll.verticalNormalizedPosition, 0f, 1f);
        // The content's bottom edge may not rise above the viewport's, apart from rounding.
        Assert.True(scroll.content!.screenRect.yMax >= 1200 - 0.01f);
        // Velocity must reach exactly zero within the 240 frames, not just become small.
        Assert.Equal(System.Numerics.Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void RowsOutsideTheViewportAreNotDrawnOrHit()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        BuildList(host);
        host.StepFrames(1);

        // The viewport, ten visible rows, and three pieces of text in each row's label.
        Assert.Equal(1 + 10 + 30, host.graphics.drawCalls);
        var hits = new List<RaycastResult>();
        // This point lies where the eleventh row would be, just below the viewport.
        EventSystem.current.RaycastAll(new Vector2(400, 1250), hits);
        Assert.Empty(hits);
    }
}
