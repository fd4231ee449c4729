/*
 * Lays out the loading screen on one canvas, from the backdrop and glow up to the title, subtitle,
 * bar and hint. Build returns a PreLoader that holds the percentage label and the bar; once
 * started, it begins loading the main scene and feeds both from the load's progress. The current
 * EngineContext must already hold an ArtKit.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Presentation;

/// <summary>Builds the loading scene: the title over the circuit backdrop and a progress bar.</summary>
public static class LoadingSceneBuilder
{
    public const string Title = "CHIPFALL";
    public static readonly string Subtitle = I18n.Key("crypto mining rig");

    public static PreLoader Build(Scene scene)
    {
        _ = scene;
        var context = EngineContext.Current;
        context.clearColor = Palette.backgroundDeep;
        var kit = context.GetSystem<ArtKit>();

        var canvas = ShellUi.CreateCanvas("Loading Canvas", 0);
        var root = canvas.rectTransform;
        var backdrop = ShellUi.AddImage(ShellUi.Fill(root, "Backdrop"), kit.Backdrop(), Color.white, raycastTarget: false);
        backdrop.preserveAspect = false;

        var glow = ShellUi.Place(root, "Title Glow", ShellUi.Center, new Vector2(0, 330), new Vector2(1100, 560));
        ShellUi.AddImage(glow, kit.Glow(), Palette.neonCyan.WithAlpha(0.28f), raycastTarget: false).preserveAspect = false;

        var chip = ShellUi.Place(root, "Title Chip", ShellUi.Center, new Vector2(0, 560), new Vector2(230, 230));
        ShellUi.AddImage(chip, kit.Chip(ChipLook.Money, 7), Color.white, raycastTarget: false);

        // Same text and size as the title below, moved 6 right and 6 down from (0, 330). It is
        // added first so that the title lies over it.
        ShellUi.TextAt(root, "Title Shadow", Title, 190, Color.FromBytes(10, 79, 96), ShellUi.Center, new Vector2(6, 324), new Vector2(1000, 230), bold: true);
        ShellUi.TextAt(root, "Title", Title, 190, Palette.neonTeal, ShellUi.Center, new Vector2(0, 330), new Vector2(1000, 230), bold: true);
        // Translated before it is put in capitals, because the lookup needs the key as written.
        ShellUi.TextAt(root, "Subtitle", I18n.Text(Subtitle).ToUpperInvariant(), 54, Palette.moneyGold, ShellUi.Center, new Vector2(0, 190), new Vector2(1000, 80), bold: true);

        var bar = ShellUi.Bar(root, "Progress", ShellUi.Bottom, new Vector2(0, 420), new Vector2(760, 64), Palette.neonTeal);
        // Starts on the text PreLoader shows for zero progress, so the label does not jump when
        // the load begins.
        var percent = ShellUi.TextAt(root, "Progress Text", LoadingProgress.Text(0f), 52, Palette.textPrimary, ShellUi.Bottom, new Vector2(0, 500), new Vector2(760, 80), bold: true);
        I18nElement.On(ShellUi.TextAt(root, "Hint", "Booting the rig…", 40, Palette.textMuted, ShellUi.Bottom, new Vector2(0, 330), new Vector2(900, 70)), "Booting the rig…");

        var loader = new GameObject("PreLoader").AddComponent<PreLoader>();
        loader.loadingText = percent;
        loader.slider = bar;
        return loader;
    }
}
