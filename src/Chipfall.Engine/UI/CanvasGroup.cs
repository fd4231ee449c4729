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
    private bool _blocksRaycasts = true;
    private bool _interactable = true;
    private bool _ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => Set(ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    public bool blocksRaycasts { get => _blocksRaycasts; set => Set(ref _blocksRaycasts, value); }
    public bool interactable { get => _interactable; set => Set(ref _interactable, value); }
    public bool ignoreParentGroups { get => _ignoreParentGroups; set => Set(ref _ignoreParentGroups, value); }

    // The interface combines groups when it places elements, so a change asks for a new placement.
    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        gameObject.context.interfaceChanges++;
    }

    protected override void Register(RectTransform owner, bool on) => owner.canvasGroup = on ? this : owner.canvasGroup == this ? null : owner.canvasGroup;
}
