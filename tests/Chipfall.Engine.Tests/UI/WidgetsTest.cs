/*
 * Drives the UI widgets the way a player would, through pointer and key input sent to a
 * HeadlessHost of 1080 by 1920. Each test builds its own canvas, adds one widget, hooks a list's
 * Add method to the widget's event and steps a frame before the first input. After that it
 * compares the widget's state, what it draws and the values the list gathered. Positions are
 * screen points with y growing downwards, so the numbers in the clicks follow from the panel
 * rectangles given at the start.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Input;
using Chipfall.Engine.UI;
using static Chipfall.Engine.Tests.UI.UITestKit;

namespace Chipfall.Engine.Tests.UI;

public sealed class WidgetsTest
{
    [Theory]
    [InlineData(false, 1f, 0f)]
    [InlineData(true, 0f, 1f)]
    public void ToggleFlipsOnClickAndShowsItsMark(bool inverted, float markWhileOn, float markWhileOff)
    {
        // The mark covers the left half of the toggle, where the clicks at (50, 50) land. It is no
        // raycast target, so the toggle beneath receives them.
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var toggle = Panel(canvas.rectTransform, "sound", 0, 0, 200, 100).gameObject.AddComponent<Toggle>();
        var mark = Panel(toggle.rectTransform, "mark", 0, 0, 100, 100);
        mark.raycastTarget = false;
        toggle.graphic = mark;
        toggle.invertGraphic = inverted;
        // Setting the state without notifying, before the listener is added, keeps the start out
        // of the record: seen holds just the two clicks, off and then on again.
        toggle.SetIsOnWithoutNotify(true);
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        host.StepFrames(1);
        Assert.Equal(markWhileOn, mark.canvasAlpha);

        host.Click(new Vector2(50, 50));
        Assert.False(toggle.isOn);
        Assert.Equal(markWhileOff, mark.canvasAlpha);
        host.Click(new Vector2(50, 50));
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void SliderFollowsThePointerOnlyWhenInteractable()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var track = Panel(canvas.rectTransform, "volume", 100, 100, 800, 60);
        var slider = track.gameObject.AddComponent<Slider>();
        // Both anchors start at x = 0 and the size delta is zero, so the fill has no width of its
        // own and the slider's value alone decides how much of the track it covers.
        var fill = RectTransform.Create("fill", track.rectTransform);
        fill.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        fill.sizeDelta = Vector2.Zero;
        fill.gameObject.AddComponent<Image>().raycastTarget = false;
        slider.fillRect = fill;
        slider.value = 0.25f;
        host.StepFrames(1);
        // A quarter of the 800 wide track is 200.
        Assert.Equal(200, fill.screenRect.width, 2);

        // The track runs from x = 100 to 900, so letting go at 700 gives (700 - 100) / 800 = 0.75.
        // A frame passes before the fill's width is read again.
        host.Drag(new Vector2(300, 130), new Vector2(700, 130));
        Assert.Equal(0.75f, slider.value, 3);
        host.StepFrames(1);
        Assert.Equal(600, fill.screenRect.width, 2);

        slider.interactable = false;
        // An interactable slider would end at (150 - 100) / 800 = 0.0625 here; the value has to
        // stay where the first drag left it.
        host.Drag(new Vector2(700, 130), new Vector2(150, 130));
        Assert.Equal(0.75f, slider.value, 3);
    }

    [Fact]
    public void InputFieldTakesTypedTextAndSubmitsOnEnter()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var field = Panel(canvas.rectTransform, "password", 0, 0, 600, 100).gameObject.AddComponent<InputField>();
        var text = RectTransform.Create("text", field.rectTransform).gameObject.AddComponent<Label>();
        field.textComponent = text;
        field.contentType = InputContentType.IntegerNumber;
        field.characterLimit = 4;
        var submitted = new List<string>();
        field.onSubmit.AddListener(submitted.Add);
        host.StepFrames(1);

        // Without focus the field ignores typing, so these digits must not turn up in front of the
        // later ones.
        host.TypeText("12");
        Assert.Equal("", field.text);

        host.Click(new Vector2(100, 50));
        Assert.True(field.isFocused);
        // Letters are dropped before the limit of four counts: 4, 2, 9, 9 remain. Counting the
        // letters too would stop after "4a2x" and leave "42".
        host.TypeText("4a2x99");
        Assert.Equal("4299", field.text);
        host.PressKey(Key.Backspace);
        Assert.Equal("429", field.text);
        // While the field has focus just the start of the label is checked; the exact text is
        // compared once Enter has taken the focus away.
        Assert.StartsWith("429", text.text);

        host.PressKey(Key.Enter);
        Assert.Equal(new[] { "429" }, submitted);
        Assert.False(field.isFocused);
        Assert.Equal("429", text.text);
    }

    [Fact]
    public void ClickOutsideLetsATextFieldGo()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var field = Panel(canvas.rectTransform, "name", 0, 0, 600, 100).gameObject.AddComponent<InputField>();
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        host.StepFrames(1);

        host.Click(new Vector2(100, 50));
        host.TypeText("ab");
        // The field covers 600 by 100 from the corner, so this point is outside it. Losing focus
        // ends the edit and reports the text once.
        host.Click(new Vector2(900, 900));

        Assert.False(field.isFocused);
        Assert.Equal(new[] { "ab" }, ended);
    }

    [Fact]
    public void DropdownOpensAListAndChoosesAnOption()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = CreateCanvas();
        var dropdown = Panel(canvas.rectTransform, "sample", 100, 100, 600, 100).gameObject.AddComponent<Dropdown>();
        var caption = RectTransform.Create("caption", dropdown.rectTransform).gameObject.AddComponent<Label>();
        dropdown.captionText = caption;
        dropdown.itemHeight = 80;
        dropdown.AddOptions(new[] { "A", "B", "C" });
        var chosen = new List<int>();
        dropdown.onValueChanged.AddListener(chosen.Add);
        host.StepFrames(1);
        Assert.Equal("A", caption.text);

        host.Click(new Vector2(400, 150));
        Assert.True(dropdown.isExpanded);
        // The list opens under the control: items 80 high after 8 of padding, from y = 206.
        host.Click(new Vector2(400, 206 + 8 + 80 * 2 + 40));

        Assert.False(dropdown.isExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal("C", caption.text);
        Assert.Equal(new[] { 2 }, chosen);

        host.Click(new Vector2(400, 150));
        // A click away from the open list closes it and keeps the choice. The list object is
        // looked for a frame later, when it must be gone.
        host.Click(new Vector2(1000, 1800));
        Assert.False(dropdown.isExpanded);
        Assert.Equal(2, dropdown.value);
        host.StepFrames(1);
        Assert.Null(GameObject.Find("Dropdown List"));
    }
}
