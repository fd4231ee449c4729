/*
 * Shows the player's income as two dotted charts with a column of text figures below. Show turns
 * the panel on, subscribes Refresh to the recorder's OnSample event and draws once; Hide undoes
 * both. Refresh pulls everything from the recorder's history, the ladder and the chips in the
 * scene, then hands the sample lists to IncomeChart.Plot, which moves dots that were created
 * beforehand.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Services.Stats;

/// <summary>The statistics panel: the income charts and the figures under them, refreshed each
/// time it opens and each minute while it is open.</summary>
public sealed class StatsPanel : Component
{
    public StatsRecorder? recorder;
    public Label? incomeText, nextLevelText, dropsText, bestChipText, playTimeText;
    public IncomeChart? hourChart, lifetimeChart;

    public bool isShown => gameObject.activeSelf;

    public void Toggle()
    {
        if (isShown)
            Hide();
        else
            Show();
    }

    public void Show()
    {
        gameObject.SetActive(true);
        if (recorder != null)
        {
            // Removing the handler first keeps it subscribed once even if Show runs while the
            // panel is already open; removing one that is absent does nothing.
            recorder.OnSample -= Refresh;
            recorder.OnSample += Refresh;
        }
        Refresh();
    }

    public void Hide()
    {
        // Unsubscribing keeps the minute samples from redrawing a closed panel.
        if (recorder != null)
            recorder.OnSample -= Refresh;
        gameObject.SetActive(false);
    }

    public void Refresh()
    {
        // Without a recorder an empty history stands in, so the rate is 0 and both charts hide
        // their dots.
        var history = recorder?.history ?? new IncomeHistory();
        var rate = IncomeRate.PerMinute(history.hour);
        Set(incomeText, I18n.Format("Income: {0}$ per minute", MoneyFormat.Format(rate)));
        Set(nextLevelText, NextLevel(rate));
        Set(dropsText, I18n.Format("Drops per second: {0}", (recorder?.dropsPerSecond ?? 0f).ToString("0.0", MoneyFormat.Culture)));
        var (board, reactor) = BestChips();
        Set(bestChipText, I18n.Format("Best chip: board {0} · reactor {1}", Level(board), Level(reactor)));
        Set(playTimeText, I18n.Format("Play time: {0}", IncomeRate.Short(TimeSpan.FromSeconds(history.playSeconds))));
        hourChart?.Plot(history.hour);
        lifetimeChart?.Plot(history.lifetime);
    }

    private static string NextLevel(float rate)
    {
        var ladder = ProgressController.Instance;
        if (ladder == null)
            return "";
        // Takes the first match in list order, so the thresholds must ascend for it to be the
        // nearest. One equal to the progress counts as reached, and -1 marks that none is left.
        var next = ladder.listLevelMoney.FirstOrDefault(threshold => threshold > ladder.progressValue, -1);
        if (next < 0)
            return I18n.Text("The top of the ladder is reached");
        // With progress 150, a next threshold of 200 and a rate of 25, the 50 missing take two
        // minutes, shown as "2m 00s".
        return IncomeRate.TimeTo(next - ladder.progressValue, rate) is { } eta
            ? I18n.Format("Next level in {0}", IncomeRate.Short(eta))
            : I18n.Text("Next level: no income yet");
    }

    /// <summary>
    /// Boosters are skipped, and 0 stands for no chip found, which Level shows as a dash.
    /// </summary>
    private static (int board, int reactor) BestChips()
    {
        int board = 0, reactor = 0;
        foreach (var chip in FindObjectsOfType<Item2d>())
        {
            if (chip.isBooster)
                continue;
            if (chip.isTileManagerCPU)
                reactor = Math.Max(reactor, chip.level);
            else
                board = Math.Max(board, chip.level);
        }
        return (board, reactor);
    }

    private static string Level(int level) => level > 0 ? level.ToString(MoneyFormat.Culture) : "—";

    private static void Set(Label? label, string text)
    {
        if (label != null)
            label.text = text;
    }
}

/// <summary>A small line chart of income samples, drawn as a run of dots laid out once and moved.</summary>
public sealed class IncomeChart : Component
{
    public const int Dots = 180;
    public readonly List<RectTransform> dots = new();
    public Vector2 size;
    public Label? peakText;

    public void Plot(IReadOnlyList<float> values)
    {
        var peak = 0f;
        foreach (var value in values)
            peak = Math.Max(peak, value);
        if (peakText != null)
            peakText.text = peak > 0f ? MoneyFormat.Format(peak) + "$" : "";
        for (var i = 0; i < dots.Count; i++)
        {
            // A line needs two samples, and a peak of 0 would make the height below a division by
            // zero.
            var shown = values.Count >= 2 && peak > 0f;
            dots[i].gameObject.SetActive(shown);
            if (!shown)
                continue;
            // Each dot sits on the straight line between the two samples around it.
            var at = i / (float)(dots.Count - 1) * (values.Count - 1);
            // With 180 dots and 60 samples, dot 90 falls at about 29.66, so it lies 66% of the way
            // from sample 29 to sample 30.
            var left = (int)MathF.Floor(at);
            // The last dot lands exactly on the last sample, where left + 1 would run past the
            // end.
            var right = Math.Min(left + 1, values.Count - 1);
            var value = values[left] + (values[right] - values[left]) * (at - left);
            dots[i].anchoredPosition = new Vector2(i / (float)(dots.Count - 1) * size.X, value / peak * size.Y);
        }
    }
}
