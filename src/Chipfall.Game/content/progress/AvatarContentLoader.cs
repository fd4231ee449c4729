/*
 * Builds the avatar lists of both maps from JSON and ties them to the title tables in
 * ProgressTables. Read calls ReadMap once per map, and ReadMap matches entries to titles by
 * position before adding them to the catalogue's list. The isCoin flag decides which set of fields
 * an entry must carry, and names are checked against Hats and Emblems.
 */
using Chipfall.Engine.Mathematics;

namespace Chipfall.Game.Content.Progress;

/// <summary>Reads the avatars and checks them against the ladder's titles, so an avatar that
/// drifted from its title stops the game at load with the file and field named.</summary>
public static class AvatarContentLoader
{
    public const string AvatarsFile = "progress/avatars.json";

    public static readonly string[] Hats = { "none", "beanie", "cap", "hardhat", "tophat", "crown", "helmet", "halo", "visor", "headphones" };
    public static readonly string[] Emblems = { "ring", "diamond", "triangle", "star", "hexagon", "bolt", "moon", "drop", "square", "cross", "chevron", "orbit" };

    public static AvatarCatalogue Load() => ContentDocument.Load(ContentPaths.Resolve(AvatarsFile), AvatarsFile, Read);

    public static AvatarCatalogue Parse(string json, string file) => ContentDocument.Parse(json, file, Read);

    private static AvatarCatalogue Read(ContentObject root)
    {
        var catalogue = new AvatarCatalogue();
        ReadMap(root, "world1", isCoin: false, ProgressTables.LevelNames(false), catalogue.world1);
        ReadMap(root, "world2", isCoin: true, ProgressTables.LevelNames(true), catalogue.world2);
        root.RejectUnknownMembers();
        return catalogue;
    }

    private static void ReadMap(ContentObject root, string name, bool isCoin, List<string> titles, List<AvatarLook> into)
    {
        var entries = root.Array(name, 1);
        // Fewer avatars than titles are accepted, but more would index past the titles below. The
        // first map has 30 titles, so a 31st entry stops here.
        if (entries.Count > titles.Count)
            throw root.Error(name, $"has {entries.Count} avatars for {titles.Count} titles");
        for (var i = 0; i < entries.Count; i++)
        {
            var node = entries[i].AsObject();
            var look = new AvatarLook { isCoin = isCoin, title = node.String("title"), bg = ReadColor(node, "bg") };
            // Position decides the level: entries[2] of the first map must be titled "Needy", and
            // a mismatch is reported as level 3 because the message counts from 1.
            if (look.title != titles[i])
                throw node.Error("title", $"is \"{look.title}\" but level {i + 1} is \"{titles[i]}\"");
            // Only the fields of the entry's own map are read; the others keep the defaults of
            // AvatarLook.
            if (isCoin)
            {
                look.metal = ReadColor(node, "metal");
                look.emblem = node.Get("emblem").AsName(Emblems);
            }
            else
            {
                look.skin = ReadColor(node, "skin");
                look.hair = ReadColor(node, "hair");
                look.outfit = ReadColor(node, "outfit");
                // A missing hat means "none", while a hat that is present but not listed in Hats
                // is an error.
                look.hat = node.TryGet("hat", out var hat) ? hat.AsName(Hats) : "none";
                look.tie = node.OptionalBool("tie");
                look.glasses = node.OptionalBool("glasses");
            }
            node.RejectUnknownMembers();
            into.Add(look);
        }
    }

    /// <summary>
    /// AsString refuses a blank or non-text value first; a text that does not parse as a colour is
    /// then reported under the colour's own field.
    /// </summary>
    private static Color ReadColor(ContentObject node, string name)
    {
        var value = node.Get(name);
        return Color.TryParseHex(value.AsString(), out var color) ? color : throw value.Error("expected a colour such as \"#3A8EC4\"");
    }
}
