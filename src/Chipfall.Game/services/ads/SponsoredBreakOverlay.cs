/*
 * Polls the simulated ad network once per frame and mirrors its state onto the break's widgets.
 * Update first shows or hides the layer, then calls Present when a different AdInfo object is on
 * show, and last moves the bar and the countdown. The close and learn-more handlers report to the
 * network and leave the layer alone, so it vanishes on an Update after the network stops showing.
 * _shown and _shownSeconds remember what is on screen, so texts are rewritten only when they
 * change.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Tweening;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Services;

/// <summary>
/// Draws the simulated network's break over the whole window while one is on screen: the
/// sponsor's card, the countdown, its bar and a close control. It runs on real time, so it keeps
/// counting while the game is paused under it.
/// </summary>
public sealed class SponsoredBreakOverlay : Component
{
    public SimulatedAdNetwork? network;
    public GameObject? layer;
    public Label? kindText;
    public Label? countdownText;
    public Label? hintText;
    public Label? sponsorText;
    public Label? sloganText;
    public Label? learnMoreText;
    public Slider? progress;
    public RectTransform? card;

    private int _shownSeconds = -1;
    private AdInfo? _shown;

    /// <summary>
    /// Slogans are translation keys that Present passes through I18n.Text; names are shown as
    /// written.
    /// </summary>
    public static readonly (string name, string slogan)[] Sponsors =
    {
        ("FROSTCORE COOLERS", I18n.Key("Keep your rig ice-cold while it mines.")),
        ("VOLTLINE POWER", I18n.Key("Clean watts for every chip on your board.")),
        ("HASHPILOT", I18n.Key("The route planner for busy energy drops.")),
    };

    protected override void Update()
    {
        // The length test also protects the division that fills the progress bar.
        var visible = network != null && network.showingFormat != null && network.showingLength > 0f;
        if (layer == null)
            return;
        if (layer.activeSelf != visible)
            layer.SetActive(visible);
        if (!visible)
        {
            // Forgetting the info makes the next break run Present again, even if the network
            // reuses the same AdInfo object.
            _shown = null;
            return;
        }
        var info = network!.showingInfo!;
        if (!ReferenceEquals(info, _shown))
            Present(info);
        var remaining = network.remainingSeconds;
        // Rounding up shows 5 while 4.2 seconds remain, and 0 only once no time is left.
        var seconds = (int)MathF.Ceiling(remaining);
        // With 3 of 12 seconds left the bar stands at 0.75. It is set before the early return
        // below because it moves between whole seconds too.
        if (progress != null)
            progress.value = 1f - remaining / network.showingLength;
        if (seconds == _shownSeconds || countdownText == null)
            return;
        _shownSeconds = seconds;
        var rewarded = info.format == AdFormat.Rewarded;
        countdownText.text = rewarded
            ? I18n.Format("Reward in {0} s", seconds)
            : I18n.Format("Back to the game in {0} s", seconds);
    }

    /// <summary>The close control: a rewarded break closed before its end pays nothing.</summary>
    public void OnClickClose() => network?.Close();

    public void OnClickLearnMore()
    {
        network?.Click();
        if (learnMoreText != null)
            learnMoreText.text = I18n.Text("THANKS!");
    }

    private void Present(AdInfo info)
    {
        _shown = info;
        // Resetting to -1 forces the countdown text to be written for the new break, even if it
        // starts at the second last shown.
        _shownSeconds = -1;
        var rewarded = info.format == AdFormat.Rewarded;
        // The cast to uint keeps a negative hash from giving a negative index. String hashes
        // differ between runs of the program, so a creative keeps its sponsor only within one run.
        var sponsor = Sponsors[(int)((uint)info.creativeIdentifier.GetHashCode(StringComparison.Ordinal) % Sponsors.Length)];
        if (kindText != null)
            kindText.text = rewarded ? I18n.Text("SPONSORED BREAK · REWARD") : I18n.Text("SPONSORED BREAK");
        if (sponsorText != null)
            sponsorText.text = sponsor.name;
        if (sloganText != null)
            sloganText.text = I18n.Text(sponsor.slogan);
        if (hintText != null)
            hintText.text = rewarded ? I18n.Text("Watch to the end to earn your reward. Closing now gives nothing.") : I18n.Text("A short break from our sponsor.");
        if (learnMoreText != null)
            learnMoreText.text = I18n.Text("LEARN MORE");
        if (card != null)
        {
            var t = card.transform;
            // A tween left from an earlier break must stop first, or it would go on changing the
            // scale that is reset here.
            t.DOKill();
            t.localScale = new Vector3(0.85f, 0.85f, 1f);
            t.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }
}
