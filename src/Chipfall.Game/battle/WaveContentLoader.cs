using System.Globalization;
using Chipfall.Game.Content;

namespace Chipfall.Game.Battle;

/// <summary>
/// Reads the battle's enemy soldiers and one wave file per battle level, and checks them: every
/// level file present, every wave with groups that name a known soldier, counts and times that
/// make sense and release times in rising order, so a fault stops the game at load with the file
/// and field named.
/// </summary>
public static class WaveContentLoader
{
    public const string SoldiersFile = "battle/soldiers.json";

    public static string LevelFile(int level) => "battle/levels/level_" + (level + 1).ToString("00", CultureInfo.InvariantCulture) + ".json";

    public static BattleContent Load() => Load(file => ContentPaths.Resolve(file));

    /// <summary>Loads with <paramref name="resolve"/> turning a content file name into a path.</summary>
    public static BattleContent Load(Func<string, string> resolve)
    {
        var content = new BattleContent();
        var levelCount = 0;
        ContentDocument.Load(resolve(SoldiersFile), SoldiersFile, root =>
        {
            levelCount = root.Int("levels", 1);
            foreach (var entry in root.Array("soldiers", 1))
                content.soldiers.Add(ReadSoldier(entry.AsObject(), content.soldiers));
            return content;
        });
        for (var level = 0; level < levelCount; level++)
        {
            var file = LevelFile(level);
            var path = resolve(file);
            if (!File.Exists(path))
                throw new ContentException(file, "(file)", $"is missing: {SoldiersFile} promises {levelCount} levels");
            content.waveItems.Add(ContentDocument.Load(path, file, root => ReadLevel(root, content.soldiers)));
        }
        return content;
    }

    public static WaveItem ParseLevel(string json, string file, List<EnemyTemplate> soldiers) =>
        ContentDocument.Parse(json, file, root => ReadLevel(root, soldiers));

    private static EnemyTemplate ReadSoldier(ContentObject node, List<EnemyTemplate> known)
    {
        var soldier = new EnemyTemplate
        {
            name = node.String("name"),
            look = ParseLook<EnemyLook>(node, "look"),
            healthValue = node.Int("health", 1),
            damage = node.Float("damage", 0f),
            radius = node.Float("radius", 0.1f),
            isShooter = node.OptionalBool("shooter"),
        };
        if (node.TryGet("speed", out var speed))
            soldier.speed = speed.AsFloat(0f);
        if (node.TryGet("attackInterval", out var interval))
            soldier.attackInterval = interval.AsFloat(0.05f);
        if (known.Exists(s => s.name == soldier.name))
            throw node.Error("name", $"soldier \"{soldier.name}\" is defined twice");
        return soldier;
    }

    private static WaveItem ReadLevel(ContentObject root, List<EnemyTemplate> soldiers)
    {
        var item = new WaveItem
        {
            id = root.OptionalInt("id", 0),
            cost = root.OptionalInt("cost", 0),
            baseHealth = root.Int("baseHealth", 1),
            baseSpriteImage = ParseLook<BaseLook>(root, "baseSprite"),
        };
        foreach (var waveEntry in root.Array("waves", 1))
        {
            var waveNode = waveEntry.AsObject();
            var wave = new Wave();
            var previous = float.NegativeInfinity;
            foreach (var groupEntry in waveNode.Array("groups", 1))
            {
                var node = groupEntry.AsObject();
                var name = node.String("soldier");
                var soldier = soldiers.Find(s => s.name == name) ?? throw node.Error("soldier", $"no soldier named \"{name}\" in {SoldiersFile}");
                var group = new WaveEnemy { soldier = soldier, timerSpawn = node.Float("time", 0f), count = node.Int("count", 1) };
                // The wave clock counts releases, so a group listed before an earlier one would wait for it.
                if (group.timerSpawn < previous)
                    throw node.Error("time", $"{group.timerSpawn} comes before the previous group's {previous}; list groups in rising time");
                previous = group.timerSpawn;
                wave.waveEnemies.Add(group);
            }
            item.listWave.Add(wave);
        }
        return item;
    }

    private static T ParseLook<T>(ContentObject node, string field) where T : struct, Enum
    {
        var names = Enum.GetNames<T>();
        var lower = new string[names.Length];
        for (var i = 0; i < names.Length; i++)
            lower[i] = names[i].ToLowerInvariant();
        var value = node.Get(field).AsName(lower);
        return Enum.Parse<T>(value, ignoreCase: true);
    }
}
