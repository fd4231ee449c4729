/*
 * Builds the canvas that covers a scene while another loads. Backdrop, title, bar and percentage
 * all hang under one CanvasGroup, so a single alpha fades them together. Build hands that group,
 * the bar and the label to a new SceneLoader, which shows and updates them from then on. The
 * current EngineContext must already hold an ArtKit when Build is called.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Presentation;

/// <summary>Builds a scene's <see cref="SceneLoader"/> with its overlay, drawn over everything.</summary>
public static class LoadingOverlayBuilder
{
    public const int SortingOrder = 1000;

    public static SceneLoader Build()
    {
        var kit = EngineContext.Current.GetSystem<ArtKit>();
        var canvas = ShellUi.CreateCanvas("Scene Loader Canvas", SortingOrder);
        var root = canvas.rectTransform;
        var overlay = ShellUi.Fill(root, "Fade Overlay");
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        ShellUi.AddImage(overlay, null, Palette.backgroundDeep);
        // At 60 % opacity the dark fill underneath shows through and tones the picture down. The
        // backdrop opts out of raycasts, leaving the fill to deal with the pointer.
        var backdrop = ShellUi.AddImage(ShellUi.Fill(overlay, "Backdrop"), kit.Backdrop(), new Color(1, 1, 1, 0.6f), raycastTarget: false);
        backdrop.preserveAspect = false;
        ShellUi.TextAt(overlay, "Title", LoadingSceneBuilder.Title, 150, Palette.neonTeal, ShellUi.Center, new Vector2(0, 200), new Vector2(1000, 200), bold: true);
        var bar = ShellUi.Bar(overlay, "Progress", ShellUi.Center, new Vector2(0, -120), new Vector2(700, 56), Palette.neonTeal);
        var text = ShellUi.TextAt(overlay, "Progress Text", LoadingProgress.Text(0f), 46, Palette.textPrimary, ShellUi.Center, new Vector2(0, -40), new Vector2(700, 70), bold: true);

        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        loader.fadeGroup = group;
        loader.sliderProgress = bar;
        loader.progressText = text;
        // Hidden from the first frame: the loader hides it when it starts, which is after the
        // first frame's pointer events.
        overlay.gameObject.SetActive(false);
        return loader;
    }
}
