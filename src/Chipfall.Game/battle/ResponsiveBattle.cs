using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Battle;

/// <summary>Fits the battle camera to narrow windows: the narrower the window, the more of the
/// world it shows, so the lane and the board stay whole; wider windows keep the authored size.</summary>
public sealed class ResponsiveBattle : Component
{
    public Camera? battleCamera;
    public float aspectRatio;
    public float lastAspect = -1f;
    public float authoredSize;

    protected override void Start()
    {
        battleCamera ??= GetComponent<Camera>();
        if (battleCamera != null)
            authoredSize = battleCamera.orthographicSize;
        Fit();
    }

    protected override void Update() => Fit();

    /// <summary>The size the steps are given for; the authored size stands for it, so the steps
    /// keep their proportions at any world scale.</summary>
    public const float ReferenceSize = 9.25f;

    /// <summary>The camera size for <paramref name="aspect"/>: 10.75, 10 or 9.25 reference units
    /// at aspects up to 0.47, 0.5 and 0.6; wider windows keep <paramref name="authored"/>.</summary>
    public static float SizeFor(float aspect, float authored)
    {
        var scale = authored / ReferenceSize;
        return aspect switch
        {
            <= 0.47f => 10.75f * scale,
            <= 0.5f => 10f * scale,
            <= 0.6f => 9.25f * scale,
            _ => authored,
        };
    }

    private void Fit()
    {
        if (battleCamera == null)
            return;
        aspectRatio = battleCamera.aspect;
        if (aspectRatio == lastAspect)
            return;
        lastAspect = aspectRatio;
        battleCamera.orthographicSize = SizeFor(aspectRatio, authoredSize);
    }
}
