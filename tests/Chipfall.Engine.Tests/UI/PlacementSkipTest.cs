/*
 * Checks when the interface system recomputes element rectangles and when it skips that work.
 * Build makes a small settled scene, Apply makes one named change to it, and the tests compare
 * placementPassCount before and after the next frames. The skipped-pass check is on for the whole
 * test assembly, so a frame that wrongly skips throws from StepFrames; that is why some frames are
 * stepped with no assertion after them.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using static Chipfall.Engine.Tests.UI.UITestKit;

namespace Chipfall.Engine.Tests.UI;

public sealed class PlacementSkipTest
{
    private sealed record Scene(HeadlessHost host, UISystem system, RectTransform panel, RectTransform child, RectTransform sibling);

    /// <summary>
    /// The two frames settle the first placement, so counts read afterwards start from an idle
    /// scene. The caller must dispose the host carried in the record.
    /// </summary>
    private static Scene Build()
    {
        var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var panel = Box(canvas.rectTransform, "panel", 100, 100, 400, 400);
        var child = Box(panel, "child", 10, 10, 50, 50);
        var sibling = Box(canvas.rectTransform, "sibling", 600, 100, 100, 100);
        host.StepFrames(2);
        return new Scene(host, host.context.GetSystem<UISystem>(), panel, child, sibling);
    }

    /// <summary>
    /// The flag tells whether the change needs a whole placement pass. Moving and scaling don't
    /// raise the count; the changes to visibility, hierarchy, order or opacity do.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "moved", false }, { "scaled", false }, { "hidden", true }, { "reparented", true },
        { "restacked", true }, { "faded", true }, { "destroyed", true }, { "added", true },
    };

    private static void Apply(string change, Scene s)
    {
        // Each name in Changes needs a case here, because an unmatched name changes nothing.
        switch (change)
        {
            case "moved": s.panel.anchoredPosition += new Vector2(30, 0); break;
            case "scaled": s.panel.transform.localScale = new Vector3(2, 2, 1); break;
            case "hidden": s.child.gameObject.SetActive(false); break;
            case "reparented": s.child.transform.SetParent(s.sibling.transform, false); break;
            // The sibling was created after the panel, so moving it to the front of the child list
            // really changes the order.
            case "restacked": s.sibling.transform.SetAsFirstSibling(); break;
            // Adding the group is a change of its own, so a frame is stepped to absorb it; only
            // the new alpha is left for the measured frame.
            case "faded": s.panel.gameObject.AddComponent<CanvasGroup>(); s.host.StepFrames(1); s.panel.gameObject.GetComponent<CanvasGroup>()!.alpha = 0.5f; break;
            case "destroyed": GameObject.DestroyImmediate(s.child.gameObject); break;
            case "added": Box(s.panel, "new", 0, 0, 10, 10); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void IdleFramesSkipPlacingAndEveryKindOfChangePlacesAgain(string change, bool wholePass)
    {
        var s = Build();
        using var host = s.host;
        var passes = s.system.placementPassCount;
        host.StepFrames(5);
        Assert.Equal(passes, s.system.placementPassCount);

        Apply(change, s);
        // Read again after Apply, because the faded case steps a frame itself and its pass must
        // not count.
        passes = s.system.placementPassCount;
        host.StepFrames(1);
        // A move places only the moved subtree; the module-wide skipped-pass check proves that
        // this frame and the next ones left nothing out of date.
        Assert.Equal(wholePass, s.system.placementPassCount > passes);
        host.StepFrames(3);
    }

    [Fact]
    public void AMovedParentCarriesItsChildAndAnUnchangedValueCountsNoChange()
    {
        var s = Build();
        using var host = s.host;
        // Anchored y points up while screen y points down, so -40 lowers the panel's top edge from
        // 100 to 140.
        s.panel.anchoredPosition += new Vector2(0, -40);
        s.panel.transform.localScale = new Vector3(2, 2, 1);
        host.StepFrames(1);
        // Scaled about the panel's top-left pivot (100, 140): the child's offset and size double.
        AssertRect(new Rect(120, 160, 100, 100), s.child.screenRect);

        var passes = s.system.placementPassCount;
        // Assigning the value it already has and activating an active object must both leave the
        // count alone, or idle frames would place again for nothing.
        s.panel.anchoredPosition = s.panel.anchoredPosition;
        s.panel.gameObject.SetActive(true);
        host.StepFrames(1);
        Assert.Equal(passes, s.system.placementPassCount);
    }

    [Fact]
    public void TheCheckCatchesAChangeThatWasNotCounted()
    {
        var s = Build();
        using var host = s.host;
        // Layout passes place without counting; from outside one, the change goes unnoticed.
        s.child.SetPlacementFromLayout(new Vector2(0, 1), new Vector2(70, -70), new Vector2(50, 50));

        // Nothing was counted, so the frame skips its pass; the check then finds the child's
        // rectangle out of date and throws, naming the element.
        var error = Assert.Throws<InvalidOperationException>(() => host.StepFrames(1));
        Assert.Contains("'child' changed", error.Message);
    }
}
