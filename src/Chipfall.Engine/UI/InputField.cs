/*
 * Keeps the real text apart from what is displayed, which Show rebuilds with the mask and caret.
 * Focus follows the event system's selection: clicks and key presses only ask for a selection
 * change, and OnSelect and OnDeselect then switch isFocused. While focused, Update gathers the
 * frame's typing, commits it through SetText, then handles Enter or Escape and blinks the caret.
 */
using System.Text;
using Chipfall.Engine.Core;
using Chipfall.Engine.Input;

namespace Chipfall.Engine.UI;

/// <summary>
/// A one-line text field. A click selects it and it takes the keyboard: typed characters are
/// appended (filtered by <see cref="contentType"/>, up to <see cref="characterLimit"/>),
/// Backspace deletes the last one, Enter submits (<see cref="onSubmit"/>, then
/// <see cref="onEndEdit"/>) and lets go, Escape or a click elsewhere lets go with
/// <see cref="onEndEdit"/> only. The text shows in <see cref="textComponent"/> with a blinking
/// caret while focused; <see cref="placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private readonly StringBuilder _shown = new();
    private string _text = "";
    private bool _caretVisible;
    private float _caretTimer;

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();
    public UIEvent<string> onSubmit { get; } = new();

    public Label? textComponent { get; set; }
    public Graphic? placeholder { get; set; }
    public InputContentType contentType { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>
    /// Blinks per second, with the caret shown for the first half of each cycle; 0 or less keeps it
    /// steady.
    /// </summary>
    public float caretBlinkRate { get; set; } = 1.7f;

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    /// <summary>
    /// Cuts to the limit but does not apply the contentType filter, which covers typing only. Text
    /// equal to the current one refreshes the display without an event. Otherwise the text is
    /// stored and shown first, so listeners read the new value.
    /// </summary>
    private void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit)
            value = value[..characterLimit];
        if (value == _text)
        {
            Show();
            return;
        }
        _text = value;
        Show();
        if (notify)
            onValueChanged.Invoke(value);
    }

    public void ActivateInputField()
    {
        if (IsInteractable())
            EventSystem.current.SetSelectedGameObject(gameObject);
    }

    public void DeactivateInputField()
    {
        // Leaves the selection alone if another object already holds it.
        if (isFocused && EventSystem.current.currentSelectedGameObject == gameObject)
            EventSystem.current.SetSelectedGameObject(null);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    public void OnSelect(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        isFocused = true;
        _caretTimer = 0;
        Show();
    }

    public void OnDeselect(PointerEventData eventData)
    {
        if (!isFocused)
            return;
        // Cleared before the event, so the caret is gone and listeners see the field as unfocused.
        isFocused = false;
        Show();
        onEndEdit.Invoke(_text);
    }

    protected internal override void Start()
    {
        if (textComponent != null)
            textComponent.richText = false;
        Show();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!isFocused)
            return;
        var typed = Input.Input.inputString;
        var edited = _text;
        for (var i = 0; i < typed.Length; i++)
        {
            if (Accepts(typed[i], edited))
                edited += typed[i];
        }
        // Applied after the typed characters, so with both in one frame it removes the last one
        // typed.
        if (Input.Input.GetKeyDown(Key.Backspace) && edited.Length > 0)
            edited = edited[..^1];
        // An untouched string is still the same object, which makes this a cheap test on idle
        // frames.
        if (!ReferenceEquals(edited, _text))
            SetText(edited, notify: true);

        // Checked after the text is committed, so characters typed in the same frame are submitted
        // too.
        if (Input.Input.GetKeyDown(Key.Enter))
        {
            onSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        if (Input.Input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
            return;
        }

        // Unscaled time keeps the caret blinking while the game's time scale is 0.
        _caretTimer += Time.unscaledDeltaTime;
        var visible = caretBlinkRate <= 0 || (_caretTimer * caretBlinkRate) % 1f < 0.5f;
        // Redraws only when the phase flips, which avoids building a string each frame.
        if (visible != _caretVisible)
            Show();
    }

    /// <summary>
    /// Judges one character against the text so far, not the finished number: after "3.5" a comma
    /// is refused, yet a lone "-" is allowed.
    /// </summary>
    private bool Accepts(char c, string current)
    {
        if (char.IsControl(c) || (characterLimit > 0 && current.Length >= characterLimit))
            return false;
        return contentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0) || (c is '.' or ',' && current.IndexOfAny(new[] { '.', ',' }) < 0),
            _ => true,
        };
    }

    /// <summary>
    /// Also records the caret state that Update compares with, so each display change must go
    /// through here.
    /// </summary>
    private void Show()
    {
        _caretVisible = isFocused && (caretBlinkRate <= 0 || (_caretTimer * caretBlinkRate) % 1f < 0.5f);
        if (placeholder != null)
            placeholder.enabled = _text.Length == 0 && !isFocused;
        if (textComponent == null)
            return;
        _shown.Clear();
        if (contentType == InputContentType.Password)
            _shown.Append('•', _text.Length);
        else
            _shown.Append(_text);
        if (_caretVisible)
            _shown.Append('|');
        textComponent.text = _shown.ToString();
    }
}
