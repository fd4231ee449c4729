namespace Chipfall.Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="isOn"/> and calls <see cref="onValueChanged"/>.
/// The check <see cref="graphic"/> is shown while on; with <see cref="invertGraphic"/> it is
/// shown while off (a mark that reads as the inverse of the state). The mark's visibility is set
/// before the listeners run, so a listener may override it.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _graphic;
    private bool _invertGraphic;

    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowState();
        }
    }

    public bool invertGraphic
    {
        get => _invertGraphic;
        set
        {
            _invertGraphic = value;
            ShowState();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        _isOn = value;
        ShowState();
        if (notify)
            onValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (_graphic != null)
            _graphic.canvasAlpha = _isOn != _invertGraphic ? 1f : 0f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable())
            isOn = !isOn;
    }
}
