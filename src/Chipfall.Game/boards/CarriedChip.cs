using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>What every drag of a chip out of a slot onto the main board does alike: the copy that
/// follows the pointer over the interface and the board-side image that replaces it over the board.</summary>
internal static class CarriedChip
{
    /// <summary>Swaps the copy for the board-side image (once) and moves the image to the pointer.</summary>
    public static void ShowBoardImage(SpriteRenderer? target, ref bool shown, ItemInfo carried, Vector3 world)
    {
        if (target == null)
            return;
        if (!shown)
        {
            shown = true;
            carried.gameObject.SetActive(false);
            var art = EngineContext.CurrentOrNull?.GetSystem<ArtKit>();
            var visual = carried.GetSprite();
            if (art != null && visual != null)
                target.sprite = ChipArt.Sprite(art, carried.groupItem, visual, false);
            target.gameObject.SetActive(true);
        }
        target.transform.position = world;
    }

    /// <summary>Back from the board to the interface: the copy shows again.</summary>
    public static void HideBoardImage(SpriteRenderer? target, ref bool shown, ItemInfo carried)
    {
        shown = false;
        target?.gameObject.SetActive(false);
        if (!carried.isDestroyed)
            carried.gameObject.SetActive(true);
    }

    /// <summary>The gesture is over: the image is hidden and parked at the origin.</summary>
    public static void HideTargetSprite(SpriteRenderer? target, ref bool shown)
    {
        shown = false;
        if (target == null)
            return;
        target.gameObject.SetActive(false);
        target.transform.position = Vector3.Zero;
    }

    public static void MoveDummy(ItemInfo carried, Vector2 screen)
    {
        var rect = carried.gameObject.GetComponent<RectTransform>();
        if (rect != null)
            rect.position = screen;
    }

    public static void ShowDummyPicture(ItemInfo info)
    {
        var image = info.gameObject.GetComponentInChildren<Image>(includeInactive: true);
        var art = EngineContext.CurrentOrNull?.GetSystem<ArtKit>();
        var visual = info.GetSprite();
        if (image != null && art != null && visual != null)
            image.sprite = ChipArt.Sprite(art, info.groupItem, visual, false);
    }

    public static bool IsExpansion(ItemInfo carried) => carried.groupItem != null && carried.groupItem.expandZone;

    /// <summary>The closed area's targets, where a board-expansion chip previews.</summary>
    public static bool IsClosedAreaTag(string tag) =>
        tag == Tags.ExpandZone || tag == Tags.Lamp || tag == Tags.WallBlock || tag == Tags.Fire || tag == Tags.MoneyBlock;

    public static Vector3 PointerWorld(Vector2 screen)
    {
        var camera = Camera.main;
        if (camera == null)
            return Vector3.Zero;
        var world = camera.ScreenToWorldPoint(screen);
        return new Vector3(world.X, world.Y, 0f);
    }
}
