using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.UI;

/// <summary>
/// Shared settings for an element and everything under it: <see cref="alpha"/> multiplies the
/// opacity of every graphic below, <see cref="blocksRaycasts"/> false lets the pointer pass
/// through the whole subtree, <see cref="interactable"/> false disables every control in it.
/// Nested groups multiply and combine unless <see cref="ignoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : UIComponent, IAlphaTarget
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool blocksRaycasts { get; set; } = true;
    public bool interactable { get; set; } = true;
    public bool ignoreParentGroups { get; set; }

    protected override void Register(RectTransform owner, bool on) => owner.canvasGroup = on ? this : owner.canvasGroup == this ? null : owner.canvasGroup;
}
