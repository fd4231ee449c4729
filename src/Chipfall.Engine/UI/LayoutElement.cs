namespace Chipfall.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from an element. A negative value (the default)
/// leaves that size to the element's content. Extra space in a group is shared among children
/// in proportion to their flexible sizes (a tab bar's selected tab takes a larger share).
/// </summary>
public sealed class LayoutElement : UIComponent
{
    private bool _ignoreLayout;
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;

    public bool ignoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public float minWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float minHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float preferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float preferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float flexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float flexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    protected override void Register(RectTransform owner, bool on) => owner.layoutElement = on ? this : owner.layoutElement == this ? null : owner.layoutElement;

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        rectTransform.MarkLayoutDirty();
    }
}
