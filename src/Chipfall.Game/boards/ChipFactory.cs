/*
 * Turns a group's authored template into chip objects. Create asks PrefabFor for the prefab, which
 * is made once and cached on the template; its delegate calls Build, which copies the authored
 * values, adds the trigger and hangs the visible parts under one "Content" child. The pictures
 * come from the shared ArtKit system, so an EngineContext must be current whenever Build runs.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Engine.Rendering.Text;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Boards;

/// <summary>
/// Builds chips from their group's first template: a prefab per template that makes the chip
/// object (tagged "Item2D", with a trigger the size of its footprint) and its parts: picture,
/// glow border, VIP overlay, label, and for boosters the charge bar, wear decal and release effect.
/// </summary>
public static class ChipFactory
{
    /// <summary>Chips stand 0.05 below and left of their cell's centre; the parts sit back on it.</summary>
    private static readonly Vector3 PartsOffset = new(0.05f, 0.05f, 0f);

    private static readonly Color BarColor = Palette.neonAmber;

    /// <summary>A new chip of <paramref name="group"/> at <paramref name="position"/>, not yet
    /// bound to a level (the caller sets item, level, footprint, health and VIP).</summary>
    public static Item2d Create(GroupItem group, Vector3 position)
    {
        var prefab = PrefabFor(group);
        // Build puts an Item2d on the root, which is why the lookup is taken as non-null; a prefab
        // assigned to the template by other code has to do the same.
        var chip = GameObject.Instantiate(prefab, position).GetComponent<Item2d>()!;
        chip.gameObject.SetActive(true);
        return chip;
    }

    /// <summary>
    /// The delegate captures this group along with the template, so the first group to ask fixes
    /// the footprint and look stored in the template's cache. An empty template list throws, since
    /// there would be no values to build from.
    /// </summary>
    public static Prefab PrefabFor(GroupItem group)
    {
        if (group.listItems.Count == 0)
            throw new InvalidOperationException($"{group} has no chip template.");
        var template = group.listItems[0];
        return template.prefab ??= new Prefab(template.name, () => Build(template, group));
    }

    private static GameObject Build(ChipTemplate template, GroupItem group)
    {
        var art = EngineContext.Current.GetSystem<ArtKit>();
        var (width, height) = ChipArt.FootprintSize(group.sizePos);
        var root = new GameObject(template.name) { tag = Tags.Item2D };
        var chip = root.AddComponent<Item2d>();
        CopyTemplate(template, chip);

        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        // Taking 0.1 off each axis leaves 0.05 free on every side: a footprint of 2 by 1 gets a
        // trigger of 1.9 by 0.9. The offset is the one the parts use, so trigger and picture share
        // a centre.
        trigger.size = new Vector2(width - 0.1f, height - 0.1f);
        trigger.offset = new Vector2(PartsOffset.X, PartsOffset.Y);

        // The parts punch together without the trigger: a punched trigger would let a drop leave
        // and enter again, and pay twice.
        var content = new GameObject("Content");
        content.transform.SetParent(root.transform, false);
        chip.contentBlock = content.transform;

        chip.spriteRenderer = AddSprite(content, "Picture", 0, art.Chip(ChipArt.Look(group, template.isTileManagerCPU), 1));
        chip.activeBorder = AddSprite(content, "ActiveBorder", 1, art.ChipGlowBorder(width, height));
        // The border stays active but fully transparent, while the VIP overlay is an inactive
        // object, so showing one means raising its alpha and showing the other means activating
        // it.
        chip.activeBorder.alpha = 0f;
        chip.vipVisualImg = AddSprite(content, "Vip", 2, art.ChipGlowBorder(width, height));
        chip.vipVisualImg.gameObject.SetActive(false);
        chip.levelText = AddLabel(content, height);

        // For chips of type None the decal, decal list, charge bar and release effect are not
        // assigned here, so code using them has to allow for that.
        if (template.typeChip != Item2d.TypeChip.None)
            AddBoosterParts(content, chip, art, width);
        return root;
    }

    private static void CopyTemplate(ChipTemplate template, Item2d chip)
    {
        chip.value = template.value;
        chip.money = template.money;
        chip.isTileManagerCPU = template.isTileManagerCPU;
        chip.isChipPower = template.isChipPower;
        chip.typeChip = template.typeChip;
        chip.maxValueBooster = template.maxValueBooster;
        chip.isMultiplicator = template.isMultiplicator;
        // The chip gets its own list, so changing its directions does not alter the template.
        chip.listInputOutput = new List<Vector2>(template.listInputOutput);
    }

    private static void AddBoosterParts(GameObject root, Item2d chip, ArtKit art, int width)
    {
        chip.decalVisualImg = AddSprite(root, "Decal", 3, null);
        chip.decalVisualImg.gameObject.SetActive(false);
        // Index 0 is no decal and index n shows TileDamage(n - 1), so index 3 is TileDamage(2).
        chip.listDecals = new List<Sprite?> { null, art.TileDamage(0), art.TileDamage(1), art.TileDamage(2) };

        var bar = AddSprite(root, "Fill", 4, art.White());
        bar.drawMode = SpriteDrawMode.Sliced;
        bar.size = new Vector2(0.07f, 0.56f);
        bar.color = BarColor;
        // Half the width less 0.2 keeps the bar just inside the right edge: 0.3 from the centre
        // for one cell, 0.8 for two.
        bar.transform.localPosition = PartsOffset + new Vector3(width * 0.5f - 0.2f, 0f, 0f);
        chip.fillSlider = bar;

        var effectObject = new GameObject("BoosterEffect");
        effectObject.transform.SetParent(root.transform, false);
        effectObject.transform.localPosition = PartsOffset;
        var effect = effectObject.AddComponent<ParticleSystem2D>();
        effect.sortingLayerName = SortingLayers.Effects;
        effect.sprite = art.ParticleDot();
        // With no start on enable, no loop and a steady rate of zero, particles come only from the
        // burst when something plays the effect.
        effect.playOnEnable = false;
        effect.loop = false;
        effect.duration = 0.4f;
        effect.rateOverTime = 0f;
        effect.burstCount = 18;
        effect.startLifetime = new Vector2(0.35f, 0.7f);
        effect.startSpeed = new Vector2(1.2f, 2.4f);
        effect.startSize = new Vector2(0.06f, 0.14f);
        effect.startColor = Palette.dropSuper;
        chip.boosterEffect = effect;
    }

    /// <summary>
    /// The order stacks the parts within the chip layer: picture 0, border 1, VIP 2, decal 3,
    /// charge bar 4, and the label above them at 5. The sprite may be null, as it is for the decal.
    /// </summary>
    private static SpriteRenderer AddSprite(GameObject root, string name, int order, Sprite? sprite)
    {
        var part = new GameObject(name);
        part.transform.SetParent(root.transform, false);
        part.transform.localPosition = PartsOffset;
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = SortingLayers.Chips;
        renderer.sortingOrder = order;
        return renderer;
    }

    private static WorldText AddLabel(GameObject root, int height)
    {
        var part = new GameObject("LevelText");
        part.transform.SetParent(root.transform, false);
        // Sits 0.2 above the bottom edge of the footprint: 0.3 below the centre for a height of
        // one, 0.8 for two.
        part.transform.localPosition = PartsOffset + new Vector3(0f, -height * 0.5f + 0.2f, 0f);
        var label = part.AddComponent<WorldText>();
        label.sortingLayerName = SortingLayers.Chips;
        label.sortingOrder = 5;
        label.fontSize = 0.24f;
        label.bold = true;
        label.color = Color.white;
        label.shadowColor = new Color(0f, 0f, 0f, 0.85f);
        label.shadowOffset = new Vector2(0.015f, -0.015f);
        return label;
    }
}
