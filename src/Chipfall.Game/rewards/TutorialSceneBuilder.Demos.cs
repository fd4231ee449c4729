/*
 * Fills the picture area of the explanation panels. Each Add method has the signature that Panel
 * takes as its picture callback and gets an empty stage of 760 by 520 units. The drop and merge
 * demos put an animation component on the stage itself and hand it the pieces and positions it
 * works with, while the reactor picture has no such component. The small helpers below place
 * pieces by their distance from the stage's centre, so X should stay within 380 and Y within 260
 * either way.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;
using Chipfall.Game.Boards;
using Chipfall.Game.Energy;

namespace Chipfall.Game.Rewards;

// The pictures on the explanation panels: the drop-flow and merge demonstrations, the reactor.
public static partial class TutorialSceneBuilder
{
    private static void AddDropDemo(RectTransform stage, ArtKit kit)
    {
        var demo = stage.gameObject.AddComponent<AnimTutor1>();
        var a = new Vector2(-170, 60);
        var b = new Vector2(150, -60);
        // No chip is built at this point; it is passed on as chip3, and bottom lies 80 units
        // straight below it.
        var c = new Vector2(-40, -170);
        DemoChip(stage, kit, "Chip1", ChipLook.Money, 1, a);
        DemoChip(stage, kit, "Chip2", ChipLook.Money, 1, b);
        var moved = DemoChip(stage, kit, "MoveTutorial", ChipLook.Money, 1, new Vector2(260, 180));
        // A child of the chip, so it travels along when the chip is moved. Hand anchors to the top
        // left, hence the new anchors: the fingertip ends up 10 right of and 10 below the chip's
        // centre.
        var cursor = Hand(moved, "Cursor");
        cursor.SetAnchors(ShellUi.Center, ShellUi.Center);
        cursor.anchoredPosition = new Vector2(10, -10);
        cursor.SetScale(0.55f);
        demo.waterDrop1 = DemoDrop(stage, kit, new Vector2(0, 230));
        // 70 above the chip's centre, which is just inside its upper edge at 75.
        demo.chip1TextEffect = MoneyLabel(stage, "+1", a + new Vector2(0, 70));
        demo.chip2TextEffect = MoneyLabel(stage, "+1", b + new Vector2(0, 70));
        demo.moveTutorial = moved;
        demo.tutorCursor = cursor;
        demo.dropStart = new Vector2(-170, 230);
        demo.chip1 = a;
        demo.chip2 = b;
        demo.chip3 = c;
        demo.bottom = new Vector2(-40, -250);
    }

    private static void AddMergeDemo(RectTransform stage, ArtKit kit)
    {
        var demo = stage.gameObject.AddComponent<AnimTutor2>();
        var target = DemoChip(stage, kit, "Chip", ChipLook.Money, 1, new Vector2(0, -40));
        // Starts fully transparent. At 260 over a chip of 150 it reaches 55 units past each side.
        var flash = ShellUi.Place(target, "MergeEffect", ShellUi.Center, Vector2.Zero, new Vector2(260, 260));
        flash.pivot = ShellUi.Center;
        var flashImage = ShellUi.AddImage(flash, kit.Glow(), Palette.neonCyan.WithAlpha(0f), raycastTarget: false);
        flashImage.preserveAspect = false;
        var level = ShellUi.TextAt(target, "Level", "+2", 40, Palette.moneyGold, ShellUi.Bottom, new Vector2(0, -56), new Vector2(160, 54), bold: true);
        demo.chip = target;
        demo.mergeChip1 = target.GetComponent<Image>();
        // The target is built with the level 1 picture; this is the level 2 picture for the result
        // of two equal chips.
        demo.spriteMerge1 = kit.Chip(ChipLook.Money, 2);
        demo.textMerge1 = level;
        demo.imgMergeEffect1 = flashImage;
        demo.chip1 = DemoChip(stage, kit, "Chip1", ChipLook.Money, 1, new Vector2(-240, 150));
        demo.waterDrop1 = DemoDrop(stage, kit, new Vector2(0, 230));
        demo.chip1TextEffect = MoneyLabel(stage, "+3", new Vector2(90, 40));
    }

    private static void AddReactorPicture(RectTransform stage, ArtKit kit)
    {
        DemoChip(stage, kit, "Speed", ChipLook.ReactorSpeed, 1, new Vector2(-150, 20));
        DemoChip(stage, kit, "Power", ChipLook.ReactorPower, 1, new Vector2(150, 20));
        Caption(stage, I18n.Key("SPEED"), new Vector2(-150, -130), Palette.neonCyan);
        Caption(stage, I18n.Key("POWER"), new Vector2(150, -130), Palette.neonMagenta);
    }

    /// <summary>
    /// The English text does three jobs: it names the object, is looked up for the label's first
    /// text, and is registered with I18nElement as the label's key.
    /// </summary>
    private static void Caption(RectTransform stage, string english, Vector2 at, Color color)
    {
        var label = ShellUi.TextAt(stage, english, I18n.Text(english), 40, color, ShellUi.Center, at, new Vector2(300, 60), bold: true);
        I18nElement.On(label, english);
    }

    /// <summary>
    /// A look or level used here for the first time should also be added to Pictures, which lists
    /// what is painted while the game loads.
    /// </summary>
    private static RectTransform DemoChip(RectTransform stage, ArtKit kit, string name, ChipLook look, int level, Vector2 at)
    {
        var chip = ShellUi.Place(stage, name, ShellUi.Center, at, new Vector2(150, 150));
        // With a centred pivot, the position means the chip's middle and scaling leaves it in
        // place.
        chip.pivot = ShellUi.Center;
        ShellUi.AddImage(chip, kit.Chip(look, level), Color.white, raycastTarget: false);
        return chip;
    }

    private static RectTransform DemoDrop(RectTransform stage, ArtKit kit, Vector2 at)
    {
        var drop = ShellUi.Place(stage, "WaterDrop", ShellUi.Center, at, new Vector2(56, 56));
        drop.pivot = ShellUi.Center;
        ShellUi.AddImage(drop, kit.Drop(DropKind.Blue), Color.white, raycastTarget: false);
        return drop;
    }

    /// <summary>
    /// Returned inactive, so the text stays unseen until something activates its object; callers
    /// get only the rectangle.
    /// </summary>
    private static RectTransform MoneyLabel(RectTransform stage, string text, Vector2 at)
    {
        var label = ShellUi.TextAt(stage, "MoneyText", text, 46, Palette.moneyGold, ShellUi.Center, at, new Vector2(140, 60), bold: true);
        label.rectTransform.pivot = ShellUi.Center;
        label.gameObject.SetActive(false);
        return label.rectTransform;
    }
}
