/*
 * Builds two separate pieces of guidance with the helpers shared across this class. BuildMenu adds
 * TutorialMain to an existing battle menu, gives it a hidden arrow and hand, and finds its buttons
 * by object name. BuildWorld2 makes its own canvas with two panels whose taps go to the steps of
 * TutorialWorld2.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Cards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;
using Chipfall.Game.Boards;

namespace Chipfall.Game.Rewards;

// The battle menu's first-visit guidance and the second world's two panels.
public static partial class TutorialSceneBuilder
{
    /// <summary>
    /// 18 above the board tutorial's canvas, which uses the same base plus 12.
    /// </summary>
    public const int World2CanvasSortingOrder = MainSceneShellBuilder.CanvasSortingOrder + 30;

    /// <summary>Puts the menu guidance on the battle menu: it starts the first time the menu opens.</summary>
    public static TutorialMain BuildMenu(CardsSceneBuilder.Parts cards)
    {
        // The battle menu must already be built, with its tabs and battle button, or the lookups
        // below find nothing.
        var menu = cards.menu.menu!;
        var root = menu.GetComponent<RectTransform>()!;
        var tutorial = menu.AddComponent<TutorialMain>();
        // The position is only a start value: PointArrow moves the arrow under a button and sets
        // its place there.
        var arrow = ShellUi.Place(root, "TutorArrow", ShellUi.Center, Vector2.Zero, new Vector2(130, 130));
        arrow.pivot = ShellUi.Center;
        ArrowPicture(arrow);
        arrow.gameObject.SetActive(false);
        var hand = Hand(root, "TutorHand");
        hand.gameObject.SetActive(false);
        tutorial.imageArrow = arrow;
        tutorial.cursorPointer = hand;
        tutorial.btnPageCards = Named(menu, "TabCards");
        tutorial.btnPageMain = Named(menu, "TabBattle");
        tutorial.btnBattle = Named(menu, "BtnBattle");
        return tutorial;
    }

    /// <summary>The second world's two panels, each closed by a tap once its first second is over.</summary>
    public static TutorialWorld2 BuildWorld2(EngineContext context)
    {
        var kit = context.GetSystem<ArtKit>();
        var canvas = ShellUi.CreateCanvas("Tutorial World2 Canvas", World2CanvasSortingOrder);
        var frame = ShellUi.SafeFrame(canvas.rectTransform);
        var tutorial = canvas.gameObject.AddComponent<TutorialWorld2>();
        tutorial.panelTutor1 = Panel(frame, kit, "PanelWorld2Tutor1", I18n.Key("A NEW WORLD"),
            I18n.Key("A new board with new chips. Your battle cards and your level come with you."), tutorial.Step1Finish, AddDropDemo);
        tutorial.panelTutor2 = Panel(frame, kit, "PanelWorld2Tutor2", I18n.Key("DEFEND THE BOARD"),
            I18n.Key("Enemies come at the board. Every drop that hits one does damage: keep the drops flowing."), tutorial.Step2, AddSlideDemo);
        return tutorial;
    }

    private static void AddSlideDemo(RectTransform stage, ArtKit kit)
    {
        DemoChip(stage, kit, "Chip", ChipLook.Money, 2, new Vector2(0, -60));
        // The fingertip starts 20 right of and 220 above the chip's centre.
        var finger = Hand(stage, "Finger");
        finger.SetAnchors(ShellUi.Center, ShellUi.Center);
        finger.anchoredPosition = new Vector2(20, 160);
        stage.gameObject.AddComponent<TouchToMove>().fingerImg = finger;
    }

    /// <summary>
    /// The match is exact and includes inactive buttons, so tabs on hidden pages are found too.
    /// Renaming a button gives null, and TutorialMain then skips its pointing for it.
    /// </summary>
    private static Button? Named(GameObject root, string name)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(true))
        {
            if (button.gameObject.name == name)
                return button;
        }
        return null;
    }
}
