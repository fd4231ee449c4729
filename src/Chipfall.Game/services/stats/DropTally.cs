namespace Chipfall.Game.Services.Stats;

/// <summary>Counts the drops that paid out on a chip, for the drops-per-second figure.</summary>
public static class DropTally
{
    public static long paid { get; private set; }

    public static void Count() => paid++;
}
