/*
 * Looks up the benchmark named by the first argument and returns its result as the process exit
 * code.
 */
using Chipfall.Benchmarks.Storage;

// Each benchmark is a console entry point: `dotnet run -c Release --project benchmarks/Chipfall.Benchmarks -- NAME [options]`.
var benchmarks = new Dictionary<string, Func<string[], int>>(StringComparer.OrdinalIgnoreCase)
{
    ["store"] = StoreBenchmark.Run,
    ["rig"] = Chipfall.Benchmarks.Rig.RigBenchmark.Run,
    ["physics"] = Chipfall.Benchmarks.Physics.PhysicsBenchmark.Run,
    ["render"] = Chipfall.Benchmarks.Rendering.RenderBenchmark.Run,
    ["pacing"] = Chipfall.Benchmarks.Pacing.PacingBot.Run,
    ["window"] = Chipfall.Benchmarks.Window.WindowBenchmark.Run,
    ["battle"] = Chipfall.Benchmarks.Battle.BattleBenchmark.Run,
};

// Names match in either case. A missing or unknown one lists the keys on standard error.
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Chipfall.Benchmarks <{string.Join('|', benchmarks.Keys)}> [options]");
    return 2;
}

// With only a name given, the slice is an empty array.
return run(args[1..]);
