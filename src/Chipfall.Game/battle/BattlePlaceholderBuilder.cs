/*
 * Builds a single notice screen in code: a backdrop, then a window with a lock, a title, a line of
 * text and a button. The loading overlay supplies the SceneLoader that the button uses to open the
 * main scene, and Build hands that same loader back to its caller. Build reads
 * EngineContext.Current, so a context with ArtKit registered has to exist first.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Battle;

/// <summary>Builds the battle scene as it stands until the battle arrives: a closed arena with the
/// way back to the rig behind the scene loader's overlay.</summary>
public static class BattlePlaceholderBuilder
{
    public static SceneLoader Build()
    {
        var context = EngineContext.Current;
        context.clearColor = Palette.backgroundDeep;
        var kit = context.GetSystem<ArtKit>();
        var canvas = ShellUi.CreateCanvas("Battle Canvas", 0);
        var root = canvas.rectTransform;
        ShellUi.AddImage(ShellUi.Fill(root, "Backdrop"), kit.Backdrop(), Color.white, raycastTarget: false).preserveAspect = false;
        var window = ShellUi.Panel(root, "Window", ShellUi.Center, Vector2.Zero, new Vector2(860, 760), kit, Color.white).rectTransform;
        ShellUi.Icon(window, "Lock", kit.Icon(IconKind.Lock), ShellUi.Top, new Vector2(0, -50), 180);
        ShellUi.TextAt(window, "Title", "BATTLE", 90, Palette.neonMagenta, ShellUi.Top, new Vector2(0, -250), new Vector2(760, 120), bold: true);
        var body = ShellUi.TextAt(window, "Body", "The arena is still being wired up.", 44, Palette.textMuted, ShellUi.Top, new Vector2(0, -380), new Vector2(720, 130));
        body.enableWordWrapping = true;
        // Built before the button because the click handler captures this loader and calls it only
        // when pressed.
        var loader = LoadingOverlayBuilder.Build();
        ShellUi.Button(window, "BtnBack", ShellUi.Bottom, new Vector2(0, 60), new Vector2(520, 140), kit, Palette.buttonGreen,
            () => loader.LoadScene(GameScenes.MainScene), kit.Icon(IconKind.ArrowLeft), "BACK TO RIG", 50);
        return loader;
    }
}
