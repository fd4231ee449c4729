/*
 * Assembles the statistics feature in code: a recorder object, a canvas holding the hidden panel,
 * and a button that opens it. Build creates the recorder first and links it to the panel, then
 * fills the window from top to bottom, with Chart making each framed plot and Line each row of
 * text. The labels and charts are stored in the panel's public fields, which StatsPanel.Refresh
 * later writes to.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Services.Safety;

namespace Chipfall.Game.Services.Stats;

/// <summary>Builds the main scene's statistics: the recorder, the panel, and its button beside
/// the ladder header.</summary>
public static class StatsSceneBuilder
{
    public const int SortingOrder = SafetySceneBuilder.SortingOrder + 5;
    private const float Width = 980f;
    /// <summary>
    /// Sizes both the plot area and IncomeChart.size, so the positions Plot computes stay inside
    /// the frame.
    /// </summary>
    private static readonly Vector2 ChartSize = new(840, 240);
    private static readonly Color Dim = new(0.01f, 0.02f, 0.06f, 0.72f);

    /// <summary>
    /// Needs ArtKit and ShellArt in the context. If no ProgressHeader with a parent rect is found,
    /// the panel is still built and returned, only without its opening button.
    /// </summary>
    public static StatsPanel Build(EngineContext context)
    {
        var kit = context.GetSystem<ArtKit>();
        var shellArt = context.GetSystem<ShellArt>();
        var recorder = new GameObject("StatsRecorder").AddComponent<StatsRecorder>();

        var canvas = ShellUi.CreateCanvas("Stats Canvas", SortingOrder);
        var layer = ShellUi.Fill(canvas.rectTransform, "StatsPanel");
        var panel = layer.gameObject.AddComponent<StatsPanel>();
        panel.recorder = recorder;
        ShellUi.AddImage(layer, null, Dim).gameObject.tag = Tags.BgUI;
        // The button covers the whole layer, so a click outside the window closes the panel.
        var background = layer.gameObject.AddComponent<Button>();
        background.transition = SelectionTransition.None;
        background.onClick.AddListener(panel.Hide);

        var window = ShellUi.Panel(layer, "Window", ShellUi.Center, Vector2.Zero, new Vector2(Width, 1480), kit, Color.white).rectTransform;
        window.gameObject.tag = Tags.BgUI;
        // This button has no listener: it takes clicks inside the window, which would otherwise
        // reach the layer's button and hide the panel.
        window.gameObject.AddComponent<Button>().transition = SelectionTransition.None;
        I18nElement.On(ShellUi.TextAt(window, "Title", "", 70, Palette.textPrimary, ShellUi.Top, new Vector2(0, -44), new Vector2(760, 110), bold: true), "STATISTICS");
        ShellUi.Button(window, "BtnCloseStats", ShellUi.TopRight, new Vector2(-26, -26), new Vector2(110, 110), kit, Palette.buttonRed,
            SettingsWindowBuilder.Click(panel.Hide), shellArt.Icon(ShellIcon.Close));

        panel.hourChart = Chart(window, "HourChart", -200, I18n.Key("Income per minute, last hour"), kit);
        // The step of 360 from the first chart makes room for its title offset of 70 and its frame
        // height of 280.
        panel.lifetimeChart = Chart(window, "LifetimeChart", -560, I18n.Key("Income per minute, since install"), kit);
        // Each Line call lowers this by 90, so the five rows sit at -930, -1020, -1110, -1200 and
        // -1290, and their order here is their order on screen.
        var top = -930f;
        panel.incomeText = Line(window, "Income", ref top);
        panel.nextLevelText = Line(window, "NextLevel", ref top);
        panel.dropsText = Line(window, "Drops", ref top);
        panel.bestChipText = Line(window, "BestChip", ref top);
        panel.playTimeText = Line(window, "PlayTime", ref top);
        // The panel starts closed; Show activates the layer again.
        layer.gameObject.SetActive(false);

        // Beside the ladder header, on the header's own parent so it moves with it.
        if (GameObject.Find("ProgressHeader")?.GetComponent<RectTransform>() is { } header && header.parentRect is { } row)
        {
            // Half the header's width less 85, half the button's own width, lines up their right
            // edges: a 600 wide header gives an offset of 215.
            var button = ShellUi.Button(row, "BtnStats", ShellUi.Bottom, header.anchoredPosition + new Vector2(header.sizeDelta.X / 2 - 85, header.sizeDelta.Y + 10),
                new Vector2(170, 80), kit, Palette.buttonBlue, SettingsWindowBuilder.Click(panel.Show), caption: "", captionSize: 32);
            I18nElement.On(button.GetComponentInChildren<Label>()!, "STATS");
        }
        return panel;
    }

    private static IncomeChart Chart(RectTransform window, string name, float top, string title, ArtKit kit)
    {
        I18nElement.On(ShellUi.TextAt(window, name + "Title", "", 38, Palette.textMuted, ShellUi.Top, new Vector2(0, top), new Vector2(ChartSize.X, 60)), title);
        var frame = ShellUi.Panel(window, name, ShellUi.Top, new Vector2(0, top - 70), ChartSize + new Vector2(40, 40), kit, new Color(0.9f, 0.93f, 1f, 1f)).rectTransform;
        // The frame is 40 larger than the chart each way, so an inset of 20 leaves an even margin.
        var area = ShellUi.Place(frame, "Area", ShellUi.BottomLeft, new Vector2(20, 20), ChartSize);
        var chart = area.gameObject.AddComponent<IncomeChart>();
        chart.size = ChartSize;
        // Plot derives each dot's horizontal place from its index in the list, and only ever uses
        // the dots added here.
        for (var i = 0; i < IncomeChart.Dots; i++)
        {
            // Anchored bottom left because Plot measures positions from that corner, with 0 as no
            // income.
            var dot = ShellUi.Place(area, "Dot", ShellUi.BottomLeft, Vector2.Zero, new Vector2(9, 9));
            // A radius of half the 9 unit side makes the square a round dot.
            ShellUi.AddImage(dot, null, Palette.neonLime, raycastTarget: false).cornerRadius = 4.5f;
            dot.gameObject.SetActive(false);
            chart.dots.Add(dot);
        }
        chart.peakText = ShellUi.TextAt(frame, "Peak", "", 30, Palette.textMuted, ShellUi.TopLeft, new Vector2(24, -8), new Vector2(400, 40));
        chart.peakText.alignment = TextAnchor.UpperLeft;
        return chart;
    }

    private static Label Line(RectTransform window, string name, ref float top)
    {
        var label = ShellUi.TextAt(window, name, "", 42, Palette.textPrimary, ShellUi.Top, new Vector2(0, top), new Vector2(Width - 100, 80));
        label.alignment = TextAnchor.MiddleLeft;
        top -= 90f;
        return label;
    }
}
