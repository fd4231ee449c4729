/*
 * Builds canvases, placed elements and coloured panels for the interface tests, and compares
 * rectangles. Panel is Box with an image added, so both share one way of giving positions:
 * top-left corner, y down, as in the screen coordinates the tests point at.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;

namespace Chipfall.Engine.Tests.UI;

/// <summary>Small builders for interface tests. On a 1080×1920 host a canvas unit is a pixel.</summary>
internal static class UITestKit
{
    public static Canvas CreateCanvas(float match = 0f, int sortingOrder = 0, string name = "Canvas")
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.matchWidthOrHeight = match;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element placed by its top-left corner from the parent's top-left, y down.</summary>
    public static RectTransform Box(RectTransform parent, string name, float x, float y, float width, float height)
    {
        var element = RectTransform.Create(name, parent);
        // Anchors and pivot are all at the top-left corner, so the size doesn't shift the element.
        // Anchored y points up, hence the minus sign: a y of 100 is stored as -100.
        element.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        element.pivot = new Vector2(0, 1);
        element.anchoredPosition = new Vector2(x, -y);
        element.sizeDelta = new Vector2(width, height);
        return element;
    }

    /// <summary>
    /// The returned image can be hit by ray casts unless the test clears raycastTarget.
    /// </summary>
    public static Image Panel(RectTransform parent, string name, float x, float y, float width, float height, string tag = GameObject.UntaggedTag)
    {
        var image = Box(parent, name, x, y, width, height).gameObject.AddComponent<Image>();
        image.gameObject.tag = tag;
        image.color = Color.gray;
        return image;
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        // Each component has to be within the tolerance by itself. A NaN fails too, because
        // comparing it gives false.
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance
            && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance
            && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
