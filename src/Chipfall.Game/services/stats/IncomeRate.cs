namespace Chipfall.Game.Services.Stats;

/// <summary>The figures the statistics panel derives from the income samples.</summary>
public static class IncomeRate
{
    /// <summary>Minutes averaged for "the current rate": recent enough to follow a change of play.</summary>
    public const int RecentMinutes = 5;

    /// <summary>Income per minute over the last few sampled minutes; 0 with none.</summary>
    public static float PerMinute(IReadOnlyList<float> minutes)
    {
        var count = Math.Min(RecentMinutes, minutes.Count);
        if (count == 0)
            return 0f;
        var sum = 0.0;
        for (var i = minutes.Count - count; i < minutes.Count; i++)
            sum += minutes[i];
        return (float)(sum / count);
    }

    /// <summary>Time until <paramref name="needed"/> more is earned at <paramref name="perMinute"/>;
    /// null when it would never come (no income) and zero when it is already there.</summary>
    public static TimeSpan? TimeTo(double needed, double perMinute)
    {
        if (needed <= 0)
            return TimeSpan.Zero;
        if (!(perMinute > 0))
            return null;
        var minutes = needed / perMinute;
        return minutes >= TimeSpan.MaxValue.TotalMinutes / 2 ? null : TimeSpan.FromMinutes(minutes);
    }

    /// <summary>A span the way the panel shows it: "2h 05m", "3m 20s", "45s".</summary>
    public static string Short(TimeSpan span)
    {
        if (span.TotalHours >= 1)
            return $"{(long)span.TotalHours}h {span.Minutes:00}m";
        if (span.TotalMinutes >= 1)
            return $"{span.Minutes}m {span.Seconds:00}s";
        return $"{Math.Max(0, (int)Math.Ceiling(span.TotalSeconds))}s";
    }
}
