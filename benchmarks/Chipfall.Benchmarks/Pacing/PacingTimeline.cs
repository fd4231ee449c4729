/*
 * Collects the milestones of a pacing run and formats its periodic status lines. Observe takes a
 * snapshot of the run and passes each milestone it finds to Mark, which prints and stores a text
 * only the first time it appears. The caller polls IsReportDue, and Status both formats the line
 * and moves the schedule on. Print replays the stored list at the end.
 */
using System.Globalization;

namespace Chipfall.Benchmarks.Pacing;

/// <summary>Milestones as they are first reached, and a status line every five minutes.</summary>
internal sealed class PacingTimeline
{
    public const float ReportEvery = 300f;

    private static readonly int[] LevelMarks = { 1, 5, 10, 15, 20 };

    private readonly List<(float time, string what)> _marks = new();
    private readonly HashSet<string> _seen = new();
    private float _nextReport = ReportEvery;
    private int _lastProgress;

    public float? stage2Time { get; private set; }

    /// <summary>
    /// Meant to be called repeatedly with current totals, since repeats are dropped in Mark. A jump
    /// from level 4 to 11 records levels 5 and 10 at the same time.
    /// </summary>
    public void Observe(float time, int level, int cryptochipsFound, bool stage2, string firstPurchase)
    {
        if (firstPurchase.Length > 0)
            Mark(time, "first purchase: " + firstPurchase);
        foreach (var mark in LevelMarks)
        {
            if (level >= mark)
                Mark(time, $"ladder level {mark}");
        }
        for (var count = 1; count <= cryptochipsFound; count++)
            Mark(time, $"cryptochip {count}");
        if (stage2 && stage2Time == null)
        {
            stage2Time = time;
            Mark(time, "STAGE 2");
        }
    }

    /// <summary>True when a status line is due; the caller prints it with <see cref="Status"/>.</summary>
    public bool IsReportDue(float time) => time >= _nextReport;

    public string Status(float time, float money, int progress, string details)
    {
        // Earnings since the previous report over five minutes: progress going from 1000 to 1500
        // gives 100. Call this once per due report, because it also moves the baseline and the
        // next due time.
        var perMinute = (progress - _lastProgress) / (ReportEvery / 60f);
        _lastProgress = progress;
        _nextReport += ReportEvery;
        return string.Create(CultureInfo.InvariantCulture,
            $"{Clock(time)}  money {money,10:0}  progress {progress,9}  earned/min {perMinute,8:0}  {details}");
    }

    public void Print()
    {
        Console.WriteLine("timeline:");
        foreach (var (time, what) in _marks)
            Console.WriteLine($"  {Clock(time)}  {what}");
        if (stage2Time == null)
            Console.WriteLine("  stage 2 not reached");
    }

    public static string Clock(float seconds)
    {
        // Minutes are not split into hours: 3725 seconds gives " 62:05".
        var whole = (int)seconds;
        return $"{whole / 60,3}:{whole % 60:00}";
    }

    private void Mark(float time, string what)
    {
        if (!_seen.Add(what))
            return;
        _marks.Add((time, what));
        Console.WriteLine($"  [{Clock(time)}] {what}");
    }
}
