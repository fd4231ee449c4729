/*
 * Keeps a chosen index into a list of options and builds its popup from scratch on each opening. A
 * click toggles between showing and hiding; showing creates a blocker and a list of button rows
 * under the topmost canvas, and hiding destroys both. A row click closes the popup and then goes
 * through the value setter, which clamps the index, updates the caption and notifies listeners.
 * Whether the popup is open is judged only by the stored list object.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;

namespace Chipfall.Engine.UI;

/// <summary>
/// A choice among <see cref="options"/>. A click opens a list of the options below the control,
/// over everything on its canvas; choosing one sets <see cref="value"/> (calling
/// <see cref="onValueChanged"/> when it changed) and closes the list, as does a click outside it.
/// <see cref="captionText"/> shows the chosen option.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private GameObject? _blocker;
    private GameObject? _list;

    public List<DropdownOption> options { get; } = new();
    public UIEvent<int> onValueChanged { get; } = new();
    public Label? captionText { get; set; }

    public float itemHeight { get; set; } = 80f;
    public float itemFontSize { get; set; } = 34f;
    public Color listColor { get; set; } = Color.FromBytes(16, 22, 44);
    public Color itemColor { get; set; } = Color.FromBytes(28, 38, 70);
    public Color selectedItemColor { get; set; } = Color.FromBytes(52, 140, 255);
    public Color itemTextColor { get; set; } = Color.FromBytes(232, 244, 255);
    public float cornerRadius { get; set; } = 14f;

    public bool isExpanded => _list != null;

    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var text in texts)
            options.Add(new DropdownOption(text));
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index to 0 without raising onValueChanged, even if another option was chosen.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>
    /// Must be called after editing options directly, since the list itself doesn't update the
    /// caption. An index outside the list shows an empty caption.
    /// </summary>
    public void RefreshShownValue()
    {
        if (captionText != null)
            captionText.text = _value >= 0 && _value < options.Count ? options[_value].text : "";
    }

    private void Set(int input, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. The empty case is split off because
        // Math.Clamp throws when its maximum, here -1, is below its minimum.
        var next = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        var changed = next != _value;
        // Stored and shown before the event, so listeners already read the new value.
        _value = next;
        RefreshShownValue();
        if (changed && notify)
            onValueChanged.Invoke(next);
    }

    protected internal override void Start() => RefreshShownValue();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable())
            return;
        if (isExpanded)
            Hide();
        else
            Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (isExpanded || !IsInteractable())
            return;
        var canvas = RootCanvas();
        if (canvas == null)
            return;
        var root = canvas.rectTransform;

        // A full-screen catcher under the list closes it on a click outside.
        var blocker = RectTransform.Create("Dropdown Blocker", root);
        blocker.Stretch();
        blocker.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.25f);
        blocker.gameObject.AddComponent<Button>().onClick.AddListener(Hide);
        _blocker = blocker.gameObject;

        var own = rectTransform;
        // Parented to the root canvas rather than the control, and created after the blocker so
        // that it lies above it.
        var list = RectTransform.Create("Dropdown List", root);
        var padding = 8f;
        // Converts the control's width into root canvas units: a width of 300 at half the root's
        // scale gives 150.
        var scale = root.worldScale.Y <= 0 ? 1f : own.worldScale.Y / root.worldScale.Y;
        // The pivot at the top centre makes the list hang down from the point set just below the
        // control.
        list.pivot = new Vector2(0.5f, 1f);
        // Three options at height 80 with padding 8 give 3 * 80 + 16 = 256.
        list.sizeDelta = new Vector2(own.rect.width * scale, options.Count * itemHeight + padding * 2);
        var under = own.screenRect;
        list.position = new Vector2(under.center.X, under.yMax + 6f);
        var background = list.gameObject.AddComponent<Image>();
        background.color = listColor;
        background.cornerRadius = cornerRadius;
        background.outlineWidth = 2f;
        background.outlineColor = Color.FromBytes(58, 88, 150);
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(padding, padding, padding, padding);
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        _list = list.gameObject;

        for (var i = 0; i < options.Count; i++)
        {
            // Each row needs its own copy: the lambdas would otherwise share the loop variable and
            // all pass options.Count once the loop has ended.
            var index = i;
            var row = RectTransform.Create($"Item {i}", list);
            row.sizeDelta = new Vector2(0, itemHeight);
            var rowImage = row.gameObject.AddComponent<Image>();
            rowImage.color = i == _value ? selectedItemColor : itemColor.WithAlpha(0f);
            rowImage.cornerRadius = cornerRadius * 0.6f;
            row.gameObject.AddComponent<Button>().onClick.AddListener(() => Choose(index));
            var label = RectTransform.Create("Label", row);
            label.Stretch(24, 0, 24, 0);
            var text = label.gameObject.AddComponent<Label>();
            text.text = options[i].text;
            text.fontSize = itemFontSize;
            text.color = itemTextColor;
            text.alignment = TextAnchor.MiddleLeft;
            text.raycastTarget = false;
        }
    }

    /// <summary>Closes the list without choosing.</summary>
    public void Hide()
    {
        if (_blocker != null)
            GameObject.Destroy(_blocker);
        if (_list != null)
            GameObject.Destroy(_list);
        _blocker = null;
        _list = null;
    }

    private void Choose(int index)
    {
        // Closes first, so onValueChanged listeners find the dropdown collapsed. Choosing the
        // current option just closes it, with no event.
        Hide();
        value = index;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The popup lives under the root canvas, not under this control, so it would stay open if
        // not removed here.
        Hide();
    }

    /// <summary>
    /// Climbs all the way up, overwriting the result at each canvas, so the outermost one wins;
    /// null when there is none, and then Show does nothing.
    /// </summary>
    private Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var t = transform; t != null; t = t.parent)
        {
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas != null)
                found = canvas;
        }
        return found;
    }
}
