/*
 * Turns each card into a GroupItem whose prefab can build the matching board chip. Groups numbers
 * the cards, Group fills in price, visuals and a single template, and Build assembles the chip's
 * objects when the prefab calls it. A finished chip reports being full through its OnFull event,
 * which is passed to whichever BattleController is current at that moment.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Game.Boards;
using Chipfall.Game.Cards;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Battle;

/// <summary>
/// The battle's chip groups: one card chip group per card, sold by the battle's shop. A card chip
/// is a board chip that shows its soldier over the chip, with an energy bar down its side and the
/// energy collected under it; when full it reports to the battle.
/// </summary>
public static class CardChipFactory
{
    /// <summary>
    /// A group's id is this plus the card's position in the list, so the third card gets 1002.
    /// Inserting or reordering cards changes the ids after that point, and the visual names built
    /// from them.
    /// </summary>
    public const int FirstGroupId = 1000;
    public const int PricePerEnergy = 10;
    public const int LevelCount = 9;

    public static List<GroupItem> Groups(IReadOnlyList<CardData> cards)
    {
        var groups = new List<GroupItem>();
        for (var i = 0; i < cards.Count; i++)
            groups.Add(Group(cards[i], FirstGroupId + i));
        return groups;
    }

    /// <summary>
    /// The price is at least one energy's worth: an energy cost of 3 gives 30, and a cost of 0
    /// gives 10. The single entry in sizePos makes the chip one cell large.
    /// </summary>
    public static GroupItem Group(CardData card, int groupId)
    {
        var template = new ChipTemplate { name = "CardChip " + card.name };
        var group = new GroupItem
        {
            title = card.name,
            id = groupId,
            groupId = groupId,
            cost = Math.Max(1, card.energyCost) * PricePerEnergy,
            percentCost = 10,
            probability = 1f,
            cardData = card,
            listItems = { template },
            sizePos = { new Vector2Int(0, 0) },
        };
        var colour = CardManager.GetColorByRarity(card.rarity);
        // The three lists grow together, so the same index means the same level in each, from 0 to
        // 8. Group 1002 at level 4 is named "chip/card1002/4". The colour depends on rarity alone
        // and repeats for every level.
        for (var level = 0; level < LevelCount; level++)
        {
            group.listImages.Add(new ChipVisual($"chip/card{groupId}/{level}"));
            group.listImagesUI.Add(new ChipVisual($"ui/chip/card{groupId}/{level}"));
            group.listColorsActive.Add(colour);
        }
        // Set last, because Build reads the template back out of group.listItems and needs the
        // group complete.
        template.prefab = new Prefab(template.name, () => Build(group, card));
        return group;
    }

    private static GameObject Build(GroupItem group, CardData card)
    {
        var context = EngineContext.Current;
        var kit = context.GetSystem<ArtKit>();
        var cards = context.GetSystem<CardArt>();
        var root = new GameObject(group.listItems[0].name) { tag = Tags.Item2D };
        var chip = root.AddComponent<Item2dCard>();
        // Kept at 1 or more, so a card that costs nothing still needs one drop to fill.
        chip.maxWaterDrop = Math.Max(1, card.energyCost);
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        // With the offset below, the trigger spans -0.4 to 0.5 on both axes. The pictures use the
        // same 0.05 shift as their centre, so a change to one needs the other.
        trigger.size = new Vector2(0.9f, 0.9f);
        trigger.offset = new Vector2(0.05f, 0.05f);

        var content = new GameObject("Content");
        content.transform.SetParent(root.transform, false);
        chip.contentBlock = content.transform;
        var centre = new Vector3(0.05f, 0.05f, 0f);
        chip.spriteRenderer = Sprite(content, "Picture", 0, kit.Chip(ChipArt.Look(group, false), 1), centre);
        chip.activeBorder = Sprite(content, "ActiveBorder", 1, kit.ChipGlowBorder());
        chip.activeBorder.transform.localPosition = centre;
        chip.activeBorder.alpha = 0f;
        chip.vipVisualImg = Sprite(content, "Vip", 2, kit.ChipGlowBorder(), centre);
        chip.vipVisualImg.gameObject.SetActive(false);

        var soldier = Sprite(content, "Soldier", 3, cards.Picture(card.soldier.look), centre + new Vector3(-0.04f, 0.06f, 0f));
        var picture = cards.Picture(card.soldier.look);
        // Dividing by the picture's height in world units makes every soldier 0.62 high, whatever
        // its resolution: 124 pixels at 100 per unit is 1.24 units, which gives a scale of 0.5.
        var scale = 0.62f / (picture.rect.height / picture.pixelsPerUnit);
        soldier.transform.localScale = new Vector3(scale, scale, 1f);

        var back = Sprite(content, "FillBack", 4, kit.White(), centre + new Vector3(0.36f, 0f, 0f));
        back.drawMode = SpriteDrawMode.Sliced;
        back.size = new Vector2(0.1f, 0.74f);
        back.color = new Color(0f, 0f, 0f, 0.55f);
        // The bar hangs from a root of its own at the same spot as its dark backing. At 0.07 by
        // 0.7 inside 0.1 by 0.74, it leaves a thin rim of the backing visible.
        var fillRoot = new GameObject("FillRoot");
        fillRoot.transform.SetParent(content.transform, false);
        fillRoot.transform.localPosition = centre + new Vector3(0.36f, 0f, 0f);
        var fill = Sprite(fillRoot, "Fill", 5, kit.White(), Vector3.Zero);
        fill.drawMode = SpriteDrawMode.Sliced;
        fill.size = new Vector2(0.07f, 0.7f);
        fill.color = Palette.neonCyan;
        chip.fillSprite = fill;

        var textObject = new GameObject("FillText");
        textObject.transform.SetParent(content.transform, false);
        textObject.transform.localPosition = centre + new Vector3(-0.1f, -0.33f, 0f);
        var text = textObject.AddComponent<WorldText>();
        text.sortingLayerName = SortingLayers.Chips;
        text.sortingOrder = 6;
        text.fontSize = 0.2f;
        text.bold = true;
        text.color = Color.white;
        text.shadowColor = new Color(0f, 0f, 0f, 0.85f);
        text.shadowOffset = new Vector2(0.012f, -0.012f);
        chip.fillValueText = text;
        // The controller is looked up when the event fires, not when the chip is built, so a chip
        // may exist before it; with no controller the event is dropped.
        chip.OnFull += full => BattleController.Instance?.OnCardFull(full);
        return root;
    }

    /// <summary>
    /// Without a local position the part sits at its parent's origin. The order ranks parts within
    /// the chip layer, from the picture at 0 up to the bar at 5, with the number text above at 6.
    /// </summary>
    private static SpriteRenderer Sprite(GameObject parent, string name, int order, Sprite? sprite, Vector3? local = null)
    {
        var part = new GameObject(name);
        part.transform.SetParent(parent.transform, false);
        part.transform.localPosition = local ?? Vector3.Zero;
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = SortingLayers.Chips;
        renderer.sortingOrder = order;
        return renderer;
    }
}
