using Chipfall.Engine.Core;

namespace Chipfall.Engine.UI;

/// <summary>Shared helpers of interface components.</summary>
internal static class UIComponents
{
    /// <summary>The rect transform of a component's object, added when the object has none yet,
    /// so widgets can be sized right after they are added, before they awake.</summary>
    public static RectTransform RectOf(Component component) =>
        component.gameObject.GetComponent<RectTransform>() ?? component.gameObject.AddComponent<RectTransform>();
}
