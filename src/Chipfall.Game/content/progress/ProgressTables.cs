namespace Chipfall.Game.Content.Progress;

/// <summary>
/// The ladder's three fixed tables: thresholds, titles and level rewards. They belong to the game's
/// rules, not to the authored content, so they are code; each call builds fresh lists.
/// </summary>
public static class ProgressTables
{
    private static readonly int[] World1Start = { 250, 500, 1000 };
    private static readonly int[] World2Start = { 350, 750, 1500 };

    private static readonly int[] CommonTail =
    {
        2500, 5000, 10000, 15000, 25000, 35000, 50000, 75000, 100000, 125000, 150000, 200000, 250000,
        300000, 350000, 400000, 500000, 750000, 1000000, 1250000, 1500000, 1750000, 2000000, 2500000,
        3000000, 4000000, 5000000, 6000000, 8000000, 10000000, 12000000, 15000000, 18000000, 25000000,
        30000000, 35000000, 40000000, 50000000,
    };

    private static readonly string[] World1Names =
    {
        "Homeless", "Broke", "Needy", "Poor", "Laborer", "Clerk", "Junior Professional", "Middle Class",
        "Manager", "Entrepreneur", "Small Business", "Middle Business", "Startup", "Investor", "Founder",
        "Corporation", "Millionaire", "Multi-millionaire", "Luxury", "Silicon Valley Legend", "Space Pioneer",
        "Metaverse Creator", "Tobin Vark", "Mars Colonizer", "World Ruler", "Galactic Investor", "Tobin Vark v2",
        "Tobin Vark v3", "God of Crypto", "Universal Overlord",
    };

    private static readonly string[] World2Coins =
    {
        "MemeCoin", "PrimeCoin", "SibCoin", "BlackCoin", "NameCoin", "PeerCoin", "SysCoin", "LunaCoin",
        "RipleCoin", "RedCoin", "TurboCoin", "LiteCoin", "DashCoin", "StellarCoin", "PepeCoin", "TrampCoin",
        "DogeCoin", "SolanaCoin", "EthereumCoin",
    };

    public const string World2LastCoin = "BitCoin";
    public const int World2LastCoinRepeats = 16;

    private static readonly int[] Rewards =
    {
        100, 150, 250, 350, 500, 750, 1000, 2500, 3500, 5000, 7500, 10000, 15000, 20000, 25000, 35000,
        40000, 45000, 50000, 60000, 70000, 80000, 100000, 125000, 150000, 175000, 200000, 225000, 250000,
        275000, 300000,
    };

    /// <summary>The 41 thresholds in ascending order.</summary>
    public static List<int> LevelMoney(bool isWorld2)
    {
        var list = new List<int>(World1Start.Length + CommonTail.Length);
        list.AddRange(isWorld2 ? World2Start : World1Start);
        list.AddRange(CommonTail);
        return list;
    }

    /// <summary>The titles by level, each a localisation key: 30 ranks on the first map, 35 coins
    /// on the second.</summary>
    public static List<string> LevelNames(bool isWorld2)
    {
        if (!isWorld2)
            return new List<string>(World1Names);
        var list = new List<string>(World2Coins.Length + World2LastCoinRepeats);
        list.AddRange(World2Coins);
        for (var i = 0; i < World2LastCoinRepeats; i++)
            list.Add(World2LastCoin);
        return list;
    }

    /// <summary>The level-completed panel's reward by level, the same on both maps.</summary>
    public static List<int> MoneyReward() => new(Rewards);
}
