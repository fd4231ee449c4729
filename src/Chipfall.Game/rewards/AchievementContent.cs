using Chipfall.Game.Content;

namespace Chipfall.Game.Rewards;

/// <summary>Reads the achievement list: order, title (the English text, also its translation
/// key), what it counts, its goal and its reward. Anything unusable stops the load with the file
/// and field named.</summary>
public static class AchievementContent
{
    public const string File = "rewards/achievements.json";

    /// <summary>Coins are paid in steps of 10 or 25, so a smaller reward would pay nothing.</summary>
    public const int MinMoney = 10;

    private static readonly string[] Kinds = Enum.GetNames<TypeAchiev>();

    public static List<AchievItem> Load() => ContentDocument.Load(ContentPaths.Resolve(File), File, Read);

    public static List<AchievItem> Parse(string json, string file = File) => ContentDocument.Parse(json, file, Read);

    private static List<AchievItem> Read(ContentObject root)
    {
        var list = new List<AchievItem>();
        foreach (var entry in root.Array("achievements", 1))
        {
            var node = entry.AsObject();
            list.Add(new AchievItem
            {
                descriptionText = node.String("title"),
                typeAchiev = Enum.Parse<TypeAchiev>(node.Get("type").AsName(Kinds)),
                maxValue = node.Int("goal", 1),
                money = node.Int("money", MinMoney),
            });
            node.RejectUnknownMembers();
        }
        root.RejectUnknownMembers();
        return list;
    }
}
