/*
 * Turns the argument list into flags and nullable settings, where null means the option was not
 * given. Parse walks the list once and passes options that take a value to Value, Int, PositiveInt
 * or Size. These share the loop index by reference, moving it past the value they consume, and
 * report failure by setting error and returning null. Settings read before an error stay filled,
 * so a caller has to check error before using the rest.
 */
namespace Chipfall;

/// <summary>The game's command line. Parsing never exits; <see cref="error"/> says what was wrong.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// The defaults quoted here are only text. Parse itself fills in just the 120 frames, and
    /// leaves window and frameRateCap null when they are not given.
    /// </summary>
    public const string Usage = """
        Usage: Chipfall [options]

          --data-dir DIR       keep saves and the log in DIR (default: the user's data folder)
          --screenshot FILE    run --frames frames, write the window to FILE (PNG) and exit
          --frames N           run N frames and exit (default with --screenshot: 120)
          --scene NAME         open a developer scene instead of the game
          --seed N             seed of the game's random numbers
          --window WxH         open the window at this size in pixels (default 540x960)
          --ads instant        rewarded breaks complete at once (tests, benchmarks)
          --fps N              cap the frame rate at N frames per second (default 60; 0: no cap)
          --export FILE        write the whole save to FILE and exit
          --import FILE        check FILE, back the current save up, load FILE as the save and exit
          --bug-report DIR     write a zip for a bug report (save, log, version) into DIR and exit
          --help               show this text
        """;

    public string? dataDir { get; private set; }
    public string? screenshot { get; private set; }
    public int? frames { get; private set; }
    public string? scene { get; private set; }
    public int? seed { get; private set; }
    public (int width, int height)? window { get; private set; }
    public bool instantAds { get; private set; }
    /// <summary>
    /// Null means not given while 0 asks for no cap, so the two must be kept apart.
    /// </summary>
    public int? frameRateCap { get; private set; }
    public string? exportFile { get; private set; }
    public string? importFile { get; private set; }
    public string? bugReportFolder { get; private set; }
    public bool help { get; private set; }
    public string? error { get; private set; }

    /// <summary>
    /// An option given twice keeps its last value. --help does not end the walk, so a wrong option
    /// after it still sets error.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new CommandLine();
        for (var i = 0; i < args.Count && result.error == null; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    result.help = true;
                    break;
                case "--data-dir":
                    result.dataDir = result.Value(args, ref i);
                    break;
                case "--screenshot":
                    result.screenshot = result.Value(args, ref i);
                    break;
                case "--scene":
                    result.scene = result.Value(args, ref i);
                    break;
                case "--frames":
                    result.frames = result.PositiveInt(args, ref i);
                    break;
                case "--seed":
                    // Negative seeds are accepted: Value refuses only text that starts with two
                    // dashes, so -5 gets through.
                    result.seed = result.Int(args, ref i);
                    break;
                case "--window":
                    result.window = result.Size(args, ref i);
                    break;
                case "--ads":
                    var mode = result.Value(args, ref i);
                    // A null mode means Value has already set the error, so neither branch touches
                    // it.
                    if (mode == "instant")
                        result.instantAds = true;
                    else if (mode != null)
                        result.error = $"Option --ads knows only \"instant\", not \"{mode}\".";
                    break;
                case "--export":
                    result.exportFile = result.Value(args, ref i);
                    break;
                case "--import":
                    result.importFile = result.Value(args, ref i);
                    break;
                case "--bug-report":
                    result.bugReportFolder = result.Value(args, ref i);
                    break;
                case "--fps":
                    result.frameRateCap = result.Int(args, ref i);
                    // Comparing null with 0 gives false, so an error already set by Int is kept.
                    if (result.frameRateCap < 0)
                        result.error = "Option --fps needs 0 (no cap) or more.";
                    break;
                default:
                    result.error = $"Unknown option \"{arg}\".";
                    break;
            }
        }
        // Checked after the loop so that the order of the options does not matter. A clash found
        // here replaces any message from the loop.
        if (result.exportFile != null && result.importFile != null)
            result.error = "Options --export and --import cannot be used together.";
        else if (result.bugReportFolder != null && (result.exportFile != null || result.importFile != null))
            result.error = "Option --bug-report cannot be used with --export or --import.";
        // An explicit --frames wins over the default; with neither option frames stays null,
        // meaning no limit was asked for.
        result.frames ??= result.screenshot != null ? 120 : null;
        return result;
    }

    private string? Value(IReadOnlyList<string> args, ref int i)
    {
        // A following option is not swallowed as a value: "--export --help" reports that --export
        // needs one.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"Option {args[i]} needs a value.";
            return null;
        }
        // Moves the index onto the value, so the loop's own increment then goes to the next
        // option.
        return args[++i];
    }

    private int? Int(IReadOnlyList<string> args, ref int i)
    {
        // Kept before Value moves the index, since args[i] is the value afterwards and the message
        // has to name the option.
        var option = args[i];
        var text = Value(args, ref i);
        if (text == null)
            return null;
        // The invariant culture makes parsing independent of the system's language; decimals and
        // numbers beyond the int range fail here.
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value))
            return value;
        error = $"Option {option} needs a whole number, not \"{text}\".";
        return null;
    }

    private (int, int)? Size(IReadOnlyList<string> args, ref int i)
    {
        var option = args[i];
        var text = Value(args, ref i);
        if (text == null)
            return null;
        var parts = text.Split('x');
        // NumberStyles.None allows digits only, so signs and spaces are refused. "540x960" passes,
        // while "800x400" fails on its height and "540X960" fails because the split wants a small
        // x.
        if (parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var height)
            && width >= 270 && height >= 480)
            return (width, height);
        error = $"Option {option} needs a size such as 960x540 (at least 270 wide and 480 high), not \"{text}\".";
        return null;
    }

    private int? PositiveInt(IReadOnlyList<string> args, ref int i)
    {
        var option = args[i];
        var value = Int(args, ref i);
        // Null does not match this pattern, so a missing or unreadable number keeps the message
        // set by Value or Int, and only 0 or less is reported here.
        if (value is <= 0)
        {
            error = $"Option {option} needs a number of 1 or more.";
            return null;
        }
        return value;
    }
}
