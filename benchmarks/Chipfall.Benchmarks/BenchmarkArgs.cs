/*
 * Looks options up in the argument array by exact, case-sensitive match and takes the element
 * after the first match as the value; the numeric readers build on Text and parse with the
 * invariant culture.
 */
using System.Globalization;

namespace Chipfall.Benchmarks;

/// <summary>"--name value" options of the benchmark command lines; a missing or unreadable value
/// gives the fallback.</summary>
internal static class BenchmarkArgs
{
    public static bool Has(string[] args, string name) => Array.IndexOf(args, name) >= 0;

    public static string? Text(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        // Null also when the option is the last argument, with nothing after it.
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }

    public static int Int(string[] args, string name, int fallback) =>
        int.TryParse(Text(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public static float Float(string[] args, string name, float fallback) =>
        float.TryParse(Text(args, name), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
