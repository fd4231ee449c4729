/*
 * Checks the rectangles that canvases and layout groups produce, in window pixels, for given
 * window sizes. Each test builds a canvas with helpers from UITestKit, adds elements, and steps a
 * frame so that layout runs before anything is read. The same is needed after a resize or a
 * changed property. Expected sizes rest on a reference of 1080 by 1920, at which one canvas unit
 * is one pixel. Screen rectangles count y downwards from the top, while anchors and anchored
 * positions count it upwards.
 */
using System.Numerics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using static Chipfall.Engine.Tests.UI.UITestKit;

namespace Chipfall.Engine.Tests.UI;

public sealed class CanvasLayoutTest
{
    /// <summary>
    /// A match of 0 takes the width ratio and 1 the height ratio; between them the logarithms are
    /// blended. For 1280 by 1024 the ratios are 1.185 and 0.533, and 0.69 gives 1.185^0.31 *
    /// 0.533^0.69 = 0.683. A plain linear blend would give 0.735.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1280, 1024, 0f, 1.185185f)]
    [InlineData(1280, 1024, 1f, 0.533333f)]
    [InlineData(1280, 1024, 0.69f, 0.683129f)]
    public void ScaleFactorBlendsWidthAndHeightRatiosLogarithmically(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var canvas = CreateCanvas(match);
        host.StepFrames(1);

        Assert.Equal(expected, canvas.scaleFactor, 4);
    }

    /// <summary>
    /// Expand takes the smaller ratio. For 800 by 700 that is 700 / 1920 = 0.3646, not 800 / 1080,
    /// which leaves a canvas about 2194 units wide and 1920 high.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(800, 700, 0.364583f)]
    [InlineData(1080, 2400, 1f)]
    public void ExpandFitsTheWholeReferenceInTheWindow(int width, int height, float expected)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var canvas = CreateCanvas(0.5f);
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        host.StepFrames(1);

        Assert.Equal(expected, canvas.scaleFactor, 4);
        var size = canvas.rectTransform.rect.size;
        // The spare room goes to the canvas, so neither side may fall below the reference, apart
        // from rounding.
        Assert.True(size.X >= 1080 - 0.01f && size.Y >= 1920 - 0.01f, $"canvas {size}");
    }

    [Fact]
    public void AnchoredElementsFollowTheWindowSize()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var corner = Box(canvas.rectTransform, "corner", 40, 40, 200, 100);
        var bar = RectTransform.Create("bottom bar", canvas.rectTransform);
        // Anchored to both ends of the bottom edge, so sizeDelta.X is relative to the canvas
        // width: 1080 - 20 = 1060, with 10 left on each side. The pivot at the bottom makes the
        // bar grow upwards, from 1920 to 1720.
        bar.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        bar.pivot = new Vector2(0.5f, 0);
        bar.sizeDelta = new Vector2(-20, 200);
        var centred = RectTransform.Create("centred", canvas.rectTransform);
        centred.sizeDelta = new Vector2(300, 300);
        // Positive y is up, so the centre moves from 960 to 860 on screen and the top edge lies at
        // 860 - 150 = 710.
        centred.anchoredPosition = new Vector2(0, 100);
        host.StepFrames(1);

        AssertRect(new Rect(40, 40, 200, 100), corner.screenRect);
        AssertRect(new Rect(10, 1720, 1060, 200), bar.screenRect);
        AssertRect(new Rect(390, 710, 300, 300), centred.screenRect);

        // Half the window: everything scales by one half about the same anchors.
        host.graphics.Resize(540, 960);
        host.StepFrames(1);
        AssertRect(new Rect(20, 20, 100, 50), corner.screenRect);
        AssertRect(new Rect(5, 860, 530, 100), bar.screenRect);
        AssertRect(new Rect(195, 355, 150, 150), centred.screenRect);

        // A wide window matched by width: the canvas is shorter in canvas units, the bar still spans it.
        host.graphics.Resize(1280, 1024);
        host.StepFrames(1);
        // Width alone sets the scale here, about 1.185, so the canvas is 1024 / k = 864 units
        // high. The bar is placed from the bottom edge, hence 1024 minus its scaled height.
        var k = 1280f / 1080f;
        AssertRect(new Rect(40 * k, 40 * k, 200 * k, 100 * k), corner.screenRect, 0.05f);
        AssertRect(new Rect(10 * k, 1024 - 200 * k, 1280 - 20 * k, 200 * k), bar.screenRect, 0.05f);
    }

    [Fact]
    public void ScaleOfTheTransformScalesAboutThePivotWithChildren()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var button = RectTransform.Create("button", canvas.rectTransform);
        button.sizeDelta = new Vector2(200, 100);
        var icon = Box(button, "icon", 0, 0, 50, 50);
        button.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        host.StepFrames(1);

        // Unscaled, the button covers 440 to 640 and 910 to 1010. Halving it about its centre at
        // 540, 960 moves the corner to 490, 935, and the icon in that corner shrinks along with
        // it.
        AssertRect(new Rect(490, 935, 100, 50), button.screenRect);
        AssertRect(new Rect(490, 935, 25, 25), icon.screenRect);
    }

    [Fact]
    public void HorizontalGroupSharesFreeWidthByFlexibleWeight()
    {
        // A bottom tab bar: the selected tab's flexible width is larger.
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var bar = Box(canvas.rectTransform, "tabs", 0, 1720, 1080, 200);
        var group = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(20, 20, 10, 10);
        group.spacing = 10;
        // The group sets the tab widths itself, so the flexible weights take effect. Forced height
        // expansion stretches the tabs to 200 - 20 = 180, as they are given no height of their
        // own.
        group.childControlWidth = true;
        group.childControlHeight = true;
        group.childForceExpandHeight = true;
        var tabs = new LayoutElement[4];
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i] = RectTransform.Create($"tab {i}", bar).gameObject.AddComponent<LayoutElement>();
            tabs[i].flexibleWidth = i == 1 ? 2 : 1;
        }
        host.StepFrames(1);

        // 1080 - 40 padding - 30 spacing = 1010 shared 1:2:1:1.
        var unit = 1010f / 5f;
        // With a unit of 202, the tabs begin at 20, 232, 646 and 858; the last ends at 1060, where
        // the right padding begins.
        AssertRect(new Rect(20, 1730, unit, 180), tabs[0].rectTransform.screenRect);
        AssertRect(new Rect(20 + unit + 10, 1730, unit * 2, 180), tabs[1].rectTransform.screenRect);
        AssertRect(new Rect(1060 - unit, 1730, unit, 180), tabs[3].rectTransform.screenRect);

        // Selecting another tab relays the bar out.
        tabs[1].flexibleWidth = 1;
        // The weights still add up to 5, so the unit stays the same and only the wide tab changes.
        tabs[2].flexibleWidth = 2;
        host.StepFrames(1);
        Assert.Equal(unit, tabs[1].rectTransform.screenRect.width, 2);
        Assert.Equal(unit * 2, tabs[2].rectTransform.screenRect.width, 2);
    }

    [Fact]
    public void VerticalListWithSizeFitterGrowsWithItsRowsAndLaysOutOnlyWhenChanged()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var content = Box(canvas.rectTransform, "content", 100, 100, 600, 0);
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.padding = new RectOffset(10, 10, 20, 20);
        list.spacing = 5;
        list.childControlWidth = true;
        list.childForceExpandWidth = true;
        // The content is created with no height; the fitter gives it the height its rows, spacing
        // and padding need.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 3; i++)
            RectTransform.Create($"row {i}", content).sizeDelta = new Vector2(0, 50);
        host.StepFrames(1);

        Assert.Equal(20 + 3 * 50 + 2 * 5 + 20, content.rect.height, 3);
        // The second row starts one row and one gap (55) below the top padding. Its width of 580
        // comes from the group, since the row itself asks for 0.
        AssertRect(new Rect(110, 100 + 20 + 55, 580, 50), content.transform.GetChild(1).gameObject.GetComponent<RectTransform>()!.screenRect);

        var system = host.context.GetSystem<UISystem>();
        // Taken once the layout has settled; five idle frames must not add a pass.
        var passes = system.layoutPassCount;
        host.StepFrames(5);
        Assert.Equal(passes, system.layoutPassCount);

        // A new row is noticed without anyone marking the layout.
        RectTransform.Create("row 3", content).sizeDelta = new Vector2(0, 50);
        host.StepFrames(1);
        Assert.Equal(20 + 4 * 50 + 3 * 5 + 20, content.rect.height, 3);

        content.transform.GetChild(0).gameObject.SetActive(false);
        host.StepFrames(1);
        // An inactive row takes up neither height nor spacing, so the content goes back from 255
        // to 200.
        Assert.Equal(20 + 3 * 50 + 2 * 5 + 20, content.rect.height, 3);
    }

    [Fact]
    public void GridPlacesCellsRowByRowAndReportsItsHeight()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var panel = Box(canvas.rectTransform, "inventory", 0, 0, 1080, 0);
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 200);
        grid.spacing = new Vector2(20, 30);
        grid.padding = new RectOffset(50, 50, 40, 40);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Six cells in four columns make two rows, which gives the height of 510 checked below.
        grid.constraintCount = 4;
        panel.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = new RectTransform[6];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = RectTransform.Create($"slot {i}", panel);
        host.StepFrames(1);

        Assert.Equal(40 + 200 + 30 + 200 + 40, panel.rect.height, 3);
        AssertRect(new Rect(50, 40, 200, 200), cells[0].screenRect);
        AssertRect(new Rect(50 + 3 * 220, 40, 200, 200), cells[3].screenRect);
        // Index 5 is column 1 of row 1: one step of 200 + 20 across and one of 200 + 30 down from
        // the padding.
        AssertRect(new Rect(50 + 220, 40 + 230, 200, 200), cells[5].screenRect);
    }
}
