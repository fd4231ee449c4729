/*
 * Puts a LevelFortune on the reward block and hands it the objects it drives at run time: pointer
 * marks, prize label, buttons and coin burst. Captions and marks are placed from RewardArt's band
 * angles, radius and picture size, so they match the painted scale only while both use the same
 * hub. The wheel and the progress controller are linked both ways. Nothing here starts the swing:
 * LevelFortune.Update does nothing until SetActiveFortune(true) is called.
 */
using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>Builds the multiplier wheel into the reward block of the level-completed panel: the
/// scale with its pointer over the bottom of the ladder, the stop button with the multiplied prize,
/// and the decline button that shows a moment later.</summary>
public static class LevelFortuneSceneBuilder
{
    public const float ScaleBottom = 290f;
    public const int PointerMarks = 8;

    /// <summary>
    /// Same order as RewardArt.ScaleBands, which is read by the same index, and as the steps of
    /// LevelFortune.MultiplierAt. A pointer turned to -100 degrees reads as 260, which pays ×2, and
    /// lies at picture angle 280, in the second band.
    /// </summary>
    private static readonly string[] BandCaptions = { "x1.5", "x2", "x2.5", "x3" };

    public static LevelFortune Build(RectTransform block, ArtKit kit, ProgressController controller)
    {
        var art = kit.context.GetSystem<RewardArt>();
        var fortune = block.gameObject.AddComponent<LevelFortune>();
        fortune.progressController = controller;
        controller.levelFortune = fortune;

        var back = ShellUi.Place(block, "RouletteBack", ShellUi.Bottom, new Vector2(0, ScaleBottom - 20), new Vector2(880, RewardArt.ScaleHeight + 40));
        var backImage = ShellUi.AddImage(back, null, Palette.backgroundDeep, raycastTarget: false);
        backImage.cornerRadius = 40f;
        var scale = ShellUi.Place(block, "RouletteScale", ShellUi.Bottom, new Vector2(0, ScaleBottom), new Vector2(RewardArt.ScaleWidth, RewardArt.ScaleHeight));
        ShellUi.AddImage(scale, art.Scale(), Color.white, raycastTarget: false);
        // Measured from the scale's bottom centre; it must equal the hub in RewardArt.PaintScale,
        // 20 pixels above the picture's lower edge.
        var hub = new Vector2(0, 20);
        for (var i = 0; i < BandCaptions.Length; i++)
        {
            var (from, to, color) = RewardArt.ScaleBands[i];
            // The first band runs from 180 to 250, so its middle is 215 degrees and its caption
            // point lies about 205 left of the hub and 143 above it.
            var middle = (from + to) / 2f * MathF.PI / 180f;
            // Picture angles run clockwise with y down; on the interface y grows upwards.
            var at = hub + new Vector2(MathF.Cos(middle), -MathF.Sin(middle)) * RewardArt.ScaleRadius;
            var caption = ShellUi.TextAt(scale, "Band" + i, BandCaptions[i], 40, Palette.backgroundDeep, ShellUi.Bottom, at - new Vector2(0, 30), new Vector2(110, 60), bold: true);
            caption.color = color == Palette.neonMagenta ? Color.white : Palette.backgroundDeep;
        }

        var pointer = ShellUi.Place(scale, "Pointer", ShellUi.Center, Vector2.Zero, Vector2.Zero);
        fortune.pointer = pointer.transform;
        // The marks are placed from the scale's centre, not its bottom, so half the height of 320
        // comes off: the hub becomes (0, -140).
        fortune.pointerHub = hub - new Vector2(0, RewardArt.ScaleHeight / 2f);
        for (var i = 0; i < PointerMarks; i++)
        {
            // Marks shrink outwards from 34 to 16.5, which makes the row of dots taper like a
            // needle.
            var side = 34f - i * 2.5f;
            var mark = ShellUi.Place(pointer, "Mark" + i, ShellUi.Center, Vector2.Zero, new Vector2(side));
            var dot = ShellUi.AddImage(mark, null, i == PointerMarks - 1 ? Palette.neonMagenta : Color.white, raycastTarget: false);
            dot.cornerRadius = side / 2f;
            dot.outlineWidth = 3f;
            dot.outlineColor = Palette.backgroundDeep;
            // Spreads the marks evenly from 40 to 220 units off the hub, so the last one just
            // reaches the ring, whose inner edge is at 218. LevelFortune.PlaceMarks sets their
            // positions from these distances.
            fortune.pointerMarks.Add((mark, 40f + i * (RewardArt.ScaleRadius - 70f) / (PointerMarks - 1)));
        }
        var knob = ShellUi.Place(scale, "Hub", ShellUi.Bottom, hub - new Vector2(0, 30), new Vector2(60, 60));
        var knobImage = ShellUi.AddImage(knob, null, Palette.moneyGold, raycastTarget: false);
        knobImage.cornerRadius = 30f;

        var claim = ShellUi.Button(block, "BtnReward", ShellUi.Bottom, new Vector2(0, 120), new Vector2(620, 150), kit, Palette.buttonGreen,
            fortune.OnStopRouletteReward, kit.Icon(IconKind.Advertisement), "CLAIM", 56);
        I18nElement.On(claim, "CLAIM");
        fortune.btnStop = claim;
        var claimRect = claim.rectTransform;
        // The "100" stands only until LevelFortune.ShowPrize writes the first amount.
        var prize = ShellUi.TextAt(claimRect, "Prize", "100", 56, Palette.moneyGold, new Vector2(1f, 0.5f), new Vector2(-100, 6), new Vector2(230, 110), bold: true);
        prize.alignment = TextAnchor.MiddleRight;
        prize.enableAutoSizing = true;
        prize.fontSizeMin = 30;
        prize.fontSizeMax = 56;
        fortune.rouletteMoneyText = prize;
        ShellUi.Icon(claimRect, "PrizeIcon", kit.Icon(IconKind.Money), new Vector2(1f, 0.5f), new Vector2(-22, 6), 70);

        // LevelFortune.OnReward moves the burst to (0, -50) within the button before playing it,
        // so the position given here is not the one it plays at.
        var burst = ShellUi.Place(claimRect, "CoinBurst", ShellUi.Center, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<ConfettiBurst>();
        burst.colors = new[] { Palette.moneyGold, Color.white };
        fortune.parentPsMoney = burst;

        var noThanks = ShellUi.Place(block, "BtnNoThanks", ShellUi.Bottom, new Vector2(0, 30), new Vector2(400, 80));
        ShellUi.AddImage(noThanks, null, Color.clear);
        noThanks.gameObject.AddComponent<Button>().onClick.AddListener(fortune.OnClickNoThanks);
        I18nElement.On(ShellUi.Text(noThanks, "Caption", "No thanks", 40, Palette.textMuted), "No thanks");
        // LevelFortune hides this object in OnEnable and shows it once NoThanksDelay has run out.
        fortune.btnNoThanks = noThanks.gameObject;
        return fortune;
    }
}
