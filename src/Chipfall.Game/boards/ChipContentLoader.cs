using System.Numerics;
using Chipfall.Engine.Mathematics;
using Chipfall.Game.Content;

namespace Chipfall.Game.Boards;

/// <summary>
/// Reads the chip groups, the shop lists and the packaged picture list from content files and
/// checks them, so that a fault in the data stops the game at load with the file and field named
/// instead of surfacing later as a wrong price or a missing chip.
/// </summary>
public static class ChipContentLoader
{
    public const string MainGroupsFile = "chips/main_groups.json";
    public const string ReactorGroupsFile = "chips/reactor_groups.json";
    public const string GameResourcesFile = GameResources.ResourceName + ".json";

    private static readonly string[] TypeNames = { "None", "Energy", "Accumulate", "Lazer" };
    private static readonly string[] DirectionNames = { "up", "down", "left", "right" };
    private static readonly string[] BoardNames = { "main", "reactor" };

    public static ChipCatalogue LoadMain() => LoadCatalogue(ContentPaths.Resolve(MainGroupsFile), MainGroupsFile);

    public static ChipCatalogue LoadReactor() => LoadCatalogue(ContentPaths.Resolve(ReactorGroupsFile), ReactorGroupsFile);

    public static GameResources LoadGameResources() =>
        ContentDocument.Load(ContentPaths.Resolve(GameResourcesFile), GameResourcesFile, ReadGameResources);

    /// <summary>Loads a catalogue file; errors name it as <paramref name="file"/> (the path when not given).</summary>
    public static ChipCatalogue LoadCatalogue(string path, string? file = null) =>
        ContentDocument.Load(path, file ?? path, ReadCatalogue);

    public static ChipCatalogue ParseCatalogue(string json, string file) => ContentDocument.Parse(json, file, ReadCatalogue);

    public static GameResources ParseGameResources(string json, string file) => ContentDocument.Parse(json, file, ReadGameResources);

    private static GameResources ReadGameResources(ContentObject root)
    {
        var resources = new GameResources();
        foreach (var item in root.Array("items", 1))
            resources.items.Add(new ChipVisual(item.AsString()));
        return resources;
    }

    private static ChipCatalogue ReadCatalogue(ContentObject root)
    {
        var catalogue = new ChipCatalogue
        {
            file = root.file,
            isReactor = root.Get("board").AsName(BoardNames) == "reactor",
        };
        foreach (var entry in root.Array("groups", 1))
        {
            var group = ReadGroup(entry.AsObject(), catalogue.isReactor);
            if (catalogue.FindGroup(group.groupId) != null)
                throw entry.AsObject().Error("groupId", $"{group.groupId} is used by an earlier group");
            catalogue.listGroup.Add(group);
        }

        ReadShop(root.Object("shop"), catalogue);
        return catalogue;
    }

    private static GroupItem ReadGroup(ContentObject node, bool isReactor)
    {
        var group = new GroupItem
        {
            title = node.String("title"),
            id = node.Int("id"),
            requiredLevel = node.Int("requiredLevel", 0),
            // 0 marks a cell without a chip in saved layouts.
            groupId = node.Int("groupId", 1),
            isMultiplicator = node.OptionalBool("isMultiplicator"),
            value = node.Float("value", 0f),
            money = node.Int("money", 0),
            cost = node.Int("cost", 0),
            percentCost = node.Int("percentCost", 0),
            probability = node.Float("probability", 0f),
            expandZone = node.OptionalBool("expandZone"),
            typeChip = node.TryGet("typeChip", out var type) ? (Item2d.TypeChip)Array.IndexOf(TypeNames, type.AsName(TypeNames)) : Item2d.TypeChip.None,
        };
        group.offsetDrag = node.TryGet("offsetDrag", out var offset) ? ReadVector3(offset) : Vector3.Zero;

        foreach (var picture in node.Array("listImagesUI", 1))
            group.listImagesUI.Add(new ChipVisual(picture.AsString()));
        foreach (var picture in node.Array("listImages", 1))
            group.listImages.Add(new ChipVisual(picture.AsString()));
        foreach (var colour in node.Array("listColorsActive", 1))
            group.listColorsActive.Add(ReadColor(colour));
        ReadFootprint(node.Array("sizePos", 1), group.sizePos);
        foreach (var direction in node.OptionalArray("listForwards"))
            group.listForwards.Add(ReadDirection(direction));

        CheckKind(node, group, isReactor);
        var template = group.expandZone ? node.OptionalObject("template") : node.Object("template");
        if (template != null)
            group.listItems.Add(ReadTemplate(template, group, isReactor));
        return group;
    }

    private static void CheckKind(ContentObject node, GroupItem group, bool isReactor)
    {
        if (group.isMultiplicator && group.typeChip != Item2d.TypeChip.None)
            throw node.Error("typeChip", "a multiplier chip must be of type None");
        if (group.expandZone && (group.isMultiplicator || group.typeChip != Item2d.TypeChip.None))
            throw node.Error("expandZone", "a board-expansion chip cannot be a multiplier or a booster");
        if (isReactor && group.isMultiplicator)
            throw node.Error("isMultiplicator", "reactor chips receive no drops and cannot multiply");
        if (isReactor && group.typeChip != Item2d.TypeChip.None)
            throw node.Error("typeChip", "reactor chips receive no drops and cannot be boosters");
    }

    private static ChipTemplate ReadTemplate(ContentObject node, GroupItem group, bool isReactor)
    {
        var template = new ChipTemplate
        {
            name = node.String("name"),
            value = group.value,
            money = group.money,
            isMultiplicator = group.isMultiplicator,
            typeChip = group.typeChip,
            isTileManagerCPU = isReactor,
            isChipPower = node.OptionalBool("isChipPower"),
            maxValueBooster = node.OptionalInt("maxValueBooster", 0, 0),
        };
        foreach (var direction in node.OptionalArray("listInputOutput"))
        {
            var cell = ReadDirection(direction);
            var vector = new Vector2(cell.x, cell.y);
            if (template.listInputOutput.Contains(vector))
                throw direction.Error("is listed twice");
            template.listInputOutput.Add(vector);
        }

        if (template.isChipPower && !isReactor)
            throw node.Error("isChipPower", "only reactor chips can be power chips");
        if (group.typeChip != Item2d.TypeChip.None && template.maxValueBooster < 1)
            throw node.Error("maxValueBooster", "a booster needs at least 1 drop per release");
        if (group.isMultiplicator && template.listInputOutput.Count < 2)
            throw node.Error("listInputOutput", "a multiplier chip needs an input and at least one output");
        return template;
    }

    private static void ReadShop(ContentObject node, ChipCatalogue catalogue)
    {
        ReadGroupList(node, "listGroupItem", catalogue, catalogue.listGroupItem, 1);
        ReadGroupList(node, "listGroupItemReward", catalogue, catalogue.listGroupItemReward, 0);
        ReadGroupList(node, "listGroupBoosterReward", catalogue, catalogue.listGroupBoosterReward, 0);
        ReadGroupList(node, "listChipFreeReward", catalogue, catalogue.listChipFreeReward, 0);
        foreach (var booster in node.OptionalArray("listGroupBoosterReward"))
        {
            if (catalogue.FindGroup(booster.AsInt())!.typeChip == Item2d.TypeChip.None)
                throw booster.Error("is not a booster group");
        }

        catalogue.expandZoneReward = ReadExpansionGroup(node, "expandZoneReward", catalogue);
        catalogue.expandZoneItem = ReadExpansionGroup(node, "expandZoneItem", catalogue);
    }

    private static void ReadGroupList(ContentObject node, string name, ChipCatalogue catalogue, List<GroupItem> into, int minCount)
    {
        var entries = minCount > 0 ? node.Array(name, minCount) : node.OptionalArray(name);
        foreach (var entry in entries)
            into.Add(ResolveGroup(entry, catalogue));
    }

    private static GroupItem? ReadExpansionGroup(ContentObject node, string name, ChipCatalogue catalogue)
    {
        if (!node.TryGet(name, out var entry))
            return null;
        var group = ResolveGroup(entry, catalogue);
        if (!group.expandZone)
            throw entry.Error($"group {group.groupId} is not a board-expansion chip");
        return group;
    }

    private static GroupItem ResolveGroup(ContentValue entry, ChipCatalogue catalogue)
    {
        var groupId = entry.AsInt();
        return catalogue.FindGroup(groupId) ?? throw entry.Error($"no group has groupId {groupId}");
    }

    private static void ReadFootprint(List<ContentValue> entries, List<Vector2Int> into)
    {
        foreach (var entry in entries)
        {
            var cell = entry.AsObject();
            var offset = new Vector2Int(cell.Int("x"), cell.Int("y"));
            if (into.Contains(offset))
                throw entry.Error($"cell {offset} is listed twice");
            into.Add(offset);
        }
    }

    private static Vector2Int ReadDirection(ContentValue entry) => entry.AsName(DirectionNames) switch
    {
        "up" => Vector2Int.up,
        "down" => Vector2Int.down,
        "left" => Vector2Int.left,
        _ => Vector2Int.right,
    };

    private static Vector3 ReadVector3(ContentValue entry)
    {
        var node = entry.AsObject();
        return new Vector3(node.Float("x"), node.Float("y"), node.TryGet("z", out var z) ? z.AsFloat() : 0f);
    }

    private static Color ReadColor(ContentValue entry)
    {
        var text = entry.AsString();
        if (!text.StartsWith('#') || !Color.TryParseHex(text, out var colour))
            throw entry.Error($"\"{text}\" is not a colour of the form #RRGGBB or #RRGGBBAA");
        return colour;
    }
}
