/*
 * Creates the chest manager, a trigger object for each chest that lies on the given board, and the
 * hidden reward panel, then wires them together. A chest is known by its index in the list: that
 * number goes into its ChestController, which hands it to ChestManager.OpenChest when a drop
 * touches the trigger, and the same number keys the saved opened flag. The panel's parts are
 * stored in the manager's fields, which OpenChest fills and shows.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;

namespace Chipfall.Game.Rewards;

/// <summary>Builds the first map's chests: each on its cell of the main board with a trigger the
/// drops reach, and the reward panel on a canvas over the scene's other windows.</summary>
public static class ChestSceneBuilder
{
    /// <summary>
    /// One above the retention panels, so the reward panel covers any of them that is open.
    /// </summary>
    public const int CanvasSortingOrder = RetentionSceneBuilder.PanelSortingOrder + 1;
    public const float ChestSide = 0.8f;
    /// <summary>
    /// Smaller than the picture, so a drop has to come 0.1 units inside the drawn square's edge
    /// before the chest opens.
    /// </summary>
    public const float TriggerSide = 0.6f;

    private static readonly Color[] ConfettiColors = { Palette.moneyGold, Palette.neonAmber, Palette.neonCyan, Color.white };

    /// <summary>
    /// Returns null for the second world, which has no chests; callers must allow for that.
    /// </summary>
    public static ChestManager? Build(EngineContext context, MainBoardScene main, bool world2) =>
        world2 ? null : Build(context, main.layout, ChestContent.Load());

    public static ChestManager Build(EngineContext context, BoardLayout layout, List<ChestItem> chests)
    {
        var kit = context.GetSystem<ArtKit>();
        var art = context.GetSystem<RewardArt>();
        var manager = new GameObject("ChestManager").AddComponent<ChestManager>();
        // The manager holds the same list and items that the loop below completes, so the objects
        // and pictures set there are visible to it. Its Start then hides the chests already
        // opened.
        manager.listChest = chests;
        for (var i = 0; i < chests.Count; i++)
        {
            // A smaller board (a test rig, a demo) leaves out the chests that stand off it.
            if (layout.Contains(chests[i].cell))
                chests[i].item = BuildChest(layout, chests[i], i, art);
        }
        BuildPanel(manager, kit);
        return manager;
    }

    /// <summary>
    /// Wood, like any value without its own case, gets amber.
    /// </summary>
    public static Color ColorOf(ChestLook look) => look switch
    {
        ChestLook.Silver => Palette.neonCyan,
        ChestLook.Gold => Palette.neonMagenta,
        _ => Palette.neonAmber,
    };

    private static GameObject BuildChest(BoardLayout layout, ChestItem chest, int number, RewardArt art)
    {
        var color = ColorOf(chest.look);
        // The open picture is kept for the reward panel, while the board shows the closed one
        // drawn from the same colour.
        chest.img = art.Chest(color, open: true);
        var item = new GameObject("Chest " + number);
        // A cell's coordinates name its lower corner, so half a unit is added to reach the centre:
        // cell (3, -2) stands at origin + (3.5, -1.5).
        item.transform.position = layout.origin + new Vector3(chest.cell.x + 0.5f, chest.cell.y + 0.5f, 0f);
        var box = item.AddComponent<BoxCollider2D>();
        // A trigger reports the drop without deflecting it, which lets the drop carry on after
        // opening the chest.
        box.isTrigger = true;
        box.size = new Vector2(TriggerSide, TriggerSide);
        // This must be the index in listChest: it selects the prize to pay and the key saved as
        // opened. Reordering the chests would attach existing saves to different ones.
        item.AddComponent<ChestController>().idChest = number;
        var picture = new GameObject("Picture");
        picture.transform.SetParent(item.transform, false);
        // An unscaled sprite is ChestPixels / PixelsPerUnit units wide, so this factor brings it
        // to ChestSide whatever the texture size. It is applied to the child only, which keeps the
        // trigger's size in board units.
        var scale = ChestSide * ArtKit.PixelsPerUnit / RewardArt.ChestPixels;
        picture.transform.localScale = new Vector3(scale, scale, 1f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.sprite = art.Chest(color, open: false);
        renderer.sortingLayerName = SortingLayers.Board;
        renderer.sortingOrder = 6;
        return item;
    }

    private static void BuildPanel(ChestManager manager, ArtKit kit)
    {
        var root = ShellUi.CreateCanvas("Chest Canvas", CanvasSortingOrder).rectTransform;
        var layer = ShellUi.Fill(root, "PanelOpenChest");
        // The dark backdrop fills the layer and is not part of the content, so it stays full size
        // while OpenChest scales the window up from zero.
        ShellUi.AddImage(layer, null, new Color(0.01f, 0.02f, 0.06f, 0.78f)).gameObject.tag = Tags.BgUI;
        var window = ShellUi.Panel(layer, "Content", ShellUi.Center, Vector2.Zero, new Vector2(820, 960), kit, Color.white);
        window.gameObject.tag = Tags.BgUI;
        var content = window.rectTransform;
        manager.panelOpenChest = layer.gameObject;
        manager.panelContent = content.transform;

        I18nElement.On(ShellUi.TextAt(content, "Title", "CHEST OPENED", 70, Palette.textPrimary, ShellUi.Top, new Vector2(0, -40), new Vector2(740, 100), bold: true),
            "CHEST OPENED");
        ShellUi.Icon(content, "Glow", kit.Glow(), ShellUi.Top, new Vector2(0, -130), 440).color = Palette.moneyGold.WithAlpha(0.55f);
        // The glow only fills the slot until OpenChest swaps in the chest's own picture.
        var image = ShellUi.Icon(content, "Chest", kit.Glow(), ShellUi.Top, new Vector2(0, -170), 360);
        image.preserveAspect = true;
        manager.panelImageChest = image;

        var prizeRow = ShellUi.Place(content, "Prize", ShellUi.Top, new Vector2(0, -560), new Vector2(600, 120));
        var prize = ShellUi.TextAt(prizeRow, "Amount", "0", 84, Palette.moneyGold, new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(460, 120), bold: true);
        prize.alignment = TextAnchor.MiddleRight;
        manager.panelPrizeMoneyText = prize;
        ShellUi.Icon(prizeRow, "Coin", kit.Icon(IconKind.Money), new Vector2(0.5f, 0.5f), new Vector2(240, 0), 96);

        var burst = ShellUi.Place(content, "Confetti", ShellUi.Top, new Vector2(0, -300), new Vector2(10, 10)).gameObject.AddComponent<ConfettiBurst>();
        burst.colors = ConfettiColors;
        manager.psEffectConfeti = burst;

        // Collecting only closes the panel, because OpenChest has already credited the prize;
        // paying here would pay it twice.
        var collect = ShellUi.Button(content, "BtnCollect", ShellUi.Bottom, new Vector2(0, 70), new Vector2(480, 150), kit, Palette.buttonGreen,
            () => { AudioManager.Instance?.PlayClick2(); manager.ClosePanel(); }, caption: "COLLECT", captionSize: 60);
        I18nElement.On(collect, "COLLECT");
        // Starts hidden; OpenChest activates the layer.
        layer.gameObject.SetActive(false);
    }
}
