using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Presentation;

/// <summary>
/// Fits the menu's cards screen and header to the window's shape: tall windows keep the authored
/// sizes, wider ones enlarge the lists and header blocks and move them to use the height they
/// lack. Applied when it starts and again whenever the camera's aspect changes.
/// </summary>
public sealed class ResponsiveMain : Component
{
    /// <summary>Aspects (width over height) up to this one count as tall.</summary>
    public const float TallAspect = 0.6f;
    public const float WideScale = 1.3f;

#pragma warning disable IDE1006 // The menu knows these by their authored names.
    public Camera? m_Camera;
#pragma warning restore IDE1006
    public float aspectRatio;
    public float prevAspectRation;
    public RectTransform? screen2ListCard;
    public RectTransform? screen2ParentCollection;
    public RectTransform? screen2ListCollection;
    public LayoutGroup? screen1Group;
    public RectTransform? leftSetting;
    public RectTransform? rightBalance;
    public Canvas? canvas;

    protected override void Start()
    {
        m_Camera ??= Camera.main;
        aspectRatio = CurrentAspect();
        prevAspectRation = aspectRatio;
        Apply(aspectRatio);
    }

    protected override void Update()
    {
        aspectRatio = CurrentAspect();
        if (aspectRatio == prevAspectRation)
            return;
        prevAspectRation = aspectRatio;
        Apply(aspectRatio);
    }

    public static bool IsTall(float aspect) => aspect <= TallAspect;

    public void Apply(float aspect)
    {
        var tall = IsTall(aspect);
        var scale = tall ? 1f : WideScale;
        SetScale(screen2ListCard, scale);
        SetScale(screen2ListCollection, scale);
        SetScale(leftSetting, scale);
        SetScale(rightBalance, scale);
        if (screen1Group != null)
            screen1Group.padding.top = tall ? 175f : 100f;
        if (screen2ListCard != null)
            screen2ListCard.anchoredPosition = screen2ListCard.anchoredPosition with { Y = tall ? -512f : -460f };
        if (screen2ListCollection != null)
            screen2ListCollection.offsetMin = screen2ListCollection.offsetMin with { Y = tall ? 200f : 375f };
        if (screen2ParentCollection != null)
            screen2ParentCollection.offsetMax = screen2ParentCollection.offsetMax with { Y = tall ? -850f : -800f };
    }

    private float CurrentAspect() => m_Camera != null ? m_Camera.aspect : 0f;

    private static void SetScale(RectTransform? element, float scale)
    {
        if (element != null)
            element.transform.localScale = new Vector3(scale, scale, 1f);
    }
}
