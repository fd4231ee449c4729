using System.Diagnostics;
using System.Globalization;

namespace Chipfall.Benchmarks.Pacing;

/// <summary>
/// How fast a good player climbs the first map: the real main scene, headless, played by a greedy
/// bot (<see cref="PacingPlayer"/>) for up to two hours of game time, with a timeline of ladder
/// levels, cryptochips, stage 2, and money and income every five minutes.
/// Options: --minutes N (120), --seed N (1), --frame S (1/30 s; the physics step is 0.02 s, so
/// frames longer than that only run more physics steps per frame), --think S (2 game seconds
/// between decisions), --ads none|rewards (none: every ad offer and the level reward's break are
/// declined; rewards: the player takes each offer when it shows and claims each level reward,
/// through the real rewarded breaks, completed at once), --verbose (every move), --save-to DIR (play
/// into a fresh save there, which the game opens with --data-dir DIR), --draw (draw every frame into
/// the null renderer, as a test would; by default the bot's frames are not drawn).
/// Exit code 0 when stage 2 opened within the run.
/// </summary>
internal static class PacingBot
{
    public static int Run(string[] args)
    {
        var options = new PacingPlayer.Options
        {
            minutes = BenchmarkArgs.Float(args, "--minutes", 120f),
            seed = BenchmarkArgs.Int(args, "--seed", 1),
            frameTime = BenchmarkArgs.Float(args, "--frame", 1f / 30f),
            thinkSeconds = BenchmarkArgs.Float(args, "--think", 2f),
            takeRewards = BenchmarkArgs.Text(args, "--ads") == "rewards",
            verbose = BenchmarkArgs.Has(args, "--verbose"),
            saveDirectory = BenchmarkArgs.Text(args, "--save-to"),
            draw = BenchmarkArgs.Has(args, "--draw"),
        };
        var wall = Stopwatch.StartNew();
        var player = new PacingPlayer(options);
        var stage2 = player.Play();
        var total = wall.Elapsed.TotalSeconds;
        var (first, second) = player.halfWallSeconds;
        var half = options.minutes * 30.0;
        // The first half carries start-up and the runtime's compiling of everything the game meets
        // for the first time; the second half shows the speed of play once that has settled.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"wall time {total:0.0} s: {options.minutes * 60 / total:0}x real time; start-up {total - first - second:0.0} s, first half of play {first:0.0} s ({half / first:0}x), second half {second:0.0} s ({half / second:0}x)"));
        return stage2 ? 0 : 1;
    }
}
