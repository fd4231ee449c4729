using Chipfall.Engine.Core;

namespace Chipfall.Engine.UI;

/// <summary>Base of interface components that are not graphics: they live on an object with a
/// <see cref="RectTransform"/> and register with it while enabled.</summary>
public abstract class UIComponent : Component
{
    private RectTransform? _rectTransform;

    public RectTransform rectTransform => _rectTransform ??= UIComponents.RectOf(this);

    /// <summary>Sets or clears this component's slot on its rect transform.</summary>
    protected virtual void Register(RectTransform owner, bool on) { }

    protected internal override void OnEnable()
    {
        Register(rectTransform, true);
        rectTransform.MarkLayoutDirty();
    }

    protected internal override void OnDisable()
    {
        Register(rectTransform, false);
        rectTransform.MarkLayoutDirty();
    }
}
