namespace Chipfall.Engine.Rendering;

/// <summary>
/// The fixed drawing layers, back to front. A renderer in a later layer always draws over one in
/// an earlier layer; within a layer the sorting order decides, then the order of enabling.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string Board = "Board";
    public const string Chips = "Chips";
    public const string Drops = "Drops";
    public const string Effects = "Effects";
    public const string UI = "UI";

    private static readonly string[] Names = { Default, Board, Chips, Drops, Effects, UI };

    public static int count => Names.Length;

    /// <summary>Position of a layer back to front; unknown names count as <see cref="Default"/>.</summary>
    public static int IndexOf(string? name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
                return i;
        }
        return 0;
    }

    public static string NameOf(int index) => index >= 0 && index < Names.Length ? Names[index] : Default;
}
