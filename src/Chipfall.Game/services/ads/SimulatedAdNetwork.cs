/*
 * Plays the part of a mediation network with one slot for rewarded breaks and one for
 * interstitials. A slot goes from Idle through Loading and Ready to Showing and back to Idle. Load
 * and Show start a step, while Update, called once per frame, ends loads and breaks whose time has
 * come; Close can end a break sooner. Results reach the game through the listener given to
 * Initialize, so nothing is delivered before that call. Listener methods may call straight back
 * into Load, so a slot's state is settled before its event is sent.
 */
namespace Chipfall.Game.Services;

/// <summary>
/// A mediation network simulated inside the game: loads take a moment and may find nothing,
/// a shown advertisement is a break of a set length that the player can close early, and each
/// display pays a small revenue. The sponsored-break overlay draws the break on screen and
/// reports the player's close and click back here.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    public const string PlatformName = "Chipfall Simulated Mediation";
    public const string NoFillError = "No fill";
    public const string NotReadyError = "Not ready";
    public const string DisplayError = "Display failed";

    private static readonly string[] NetworkNames = { "Sim Exchange", "Sim Video", "Sim Direct" };

    private readonly IAdClock _clock;
    /// <summary>
    /// Fill, display failure, network and revenue all draw from this one seeded sequence, so the
    /// same seed repeats a run only if the draws come in the same order.
    /// </summary>
    private readonly Random _random;
    /// <summary>
    /// SlotOf picks by position, so rewarded must stay first and interstitial second.
    /// </summary>
    private readonly Slot[] _slots = { new(AdFormat.Rewarded), new(AdFormat.Interstitial) };
    private IAdNetworkListener? _listener;
    private bool _initPending;
    private int _creative;

    public SimulatedAdNetwork(IAdClock clock, SimulatedAdSettings settings, int seed)
    {
        _clock = clock;
        this.settings = settings;
        _random = new Random(seed);
    }

    public SimulatedAdSettings settings { get; }
    public string platformName => PlatformName;
    public bool isInitialized { get; private set; }
    public bool bannerVisible { get; private set; }

    /// <summary>The break on screen, if any.</summary>
    public AdFormat? showingFormat => Showing()?.format;

    public AdInfo? showingInfo => Showing()?.info;

    /// <summary>Seconds left of the break on screen (0 when none).</summary>
    public float remainingSeconds
    {
        get
        {
            var slot = Showing();
            // A 5-second break shown at 10 has 3 seconds left at 12. The clamp gives 0 when the
            // end has passed but Update has not yet finished the break.
            return slot == null ? 0f : (float)Math.Max(0, slot.shownAt + slot.length - _clock.now);
        }
    }

    public float showingLength => Showing()?.length ?? 0f;

    public void Initialize(string userId, bool verboseLogging, IAdNetworkListener listener)
    {
        _listener = listener;
        // Only noted here. The event goes out from the next Update, after the caller's own
        // start-up code has returned.
        _initPending = true;
    }

    public void Load(AdFormat format, string adUnit)
    {
        var slot = SlotOf(format);
        // A slot that is loading, ready or showing ignores the request, so repeated calls neither
        // restart the wait nor discard a loaded advertisement. Banners have no slot and are
        // ignored as well.
        if (slot == null || slot.state != SlotState.Idle)
            return;
        slot.state = SlotState.Loading;
        slot.adUnit = adUnit;
        slot.due = _clock.now + (settings.instant ? 0 : settings.loadSeconds);
        // The outcome is drawn now but comes to light only when the load is due. At a fill rate of
        // 0.9, a draw of 0.85 fills and 0.95 does not; instant mode skips the draw.
        slot.fills = settings.instant || _random.NextDouble() < settings.fillRate;
    }

    public bool IsReady(AdFormat format, string adUnit) => SlotOf(format) is { state: SlotState.Ready } slot && slot.adUnit == adUnit;

    public void Show(AdFormat format, string adUnit, string placement)
    {
        var slot = SlotOf(format);
        // The last test looks at both slots, so only one break can be on screen. A refusal here
        // leaves the slot as it was, and a ready advertisement can still be shown later.
        if (slot == null || slot.state != SlotState.Ready || slot.adUnit != adUnit || Showing() != null)
        {
            _listener?.OnAdDisplayFailed(format, NotReadyError);
            return;
        }
        if (!settings.instant && _random.NextDouble() < settings.displayFailRate)
        {
            // Set to Idle before the event, because the listener asks for a new load from inside
            // it and Load accepts only an idle slot.
            slot.state = SlotState.Idle;
            _listener?.OnAdDisplayFailed(format, DisplayError);
            return;
        }
        slot.state = SlotState.Showing;
        slot.info!.placement = placement;
        slot.shownAt = _clock.now;
        slot.length = settings.instant ? 0f : format == AdFormat.Rewarded ? settings.rewardedSeconds : settings.interstitialSeconds;
        _listener?.OnAdDisplayed(format, slot.info);
        _listener?.OnAdRevenuePaid(format, slot.info);
    }

    public void SetBannerVisible(bool visible) => bannerVisible = visible;

    /// <summary>The player closed the break: a rewarded one closed before its end earns nothing.</summary>
    public void Close()
    {
        var slot = Showing();
        // A 5-second break shown at 10 and closed at 13 is not completed; closed at 15 or later,
        // it is.
        if (slot != null)
            Finish(slot, completed: _clock.now >= slot.shownAt + slot.length);
    }

    /// <summary>The player tapped the advertisement.</summary>
    public void Click()
    {
        var slot = Showing();
        if (slot != null)
            _listener?.OnAdClicked(slot.format, slot.info!);
    }

    public void Update()
    {
        if (_listener == null)
            return;
        if (_initPending)
        {
            _initPending = false;
            isInitialized = true;
            _listener.OnSdkInitialized(new AdSdkConfiguration { countryCode = settings.countryCode });
        }
        // Read after the initialised event, so an instant load started from that event is already
        // due in this pass.
        var now = _clock.now;
        foreach (var slot in _slots)
        {
            // A slot takes at most one of these steps per pass, so a load started while its break
            // is being finished is looked at on the next Update.
            if (slot.state == SlotState.Loading && now >= slot.due)
            {
                if (slot.fills)
                {
                    slot.state = SlotState.Ready;
                    slot.info = NewInfo(slot);
                    _listener.OnAdLoaded(slot.format, slot.info);
                }
                else
                {
                    slot.state = SlotState.Idle;
                    _listener.OnAdLoadFailed(slot.format, NoFillError);
                }
            }
            else if (slot.state == SlotState.Showing && now >= slot.shownAt + slot.length)
            {
                Finish(slot, completed: true);
            }
        }
    }

    private void Finish(Slot slot, bool completed)
    {
        // The info is kept aside and the slot freed first, so the listener can load again from
        // OnAdHidden. The reward goes out before the hidden event because the manager answers its
        // caller on the latter.
        var info = slot.info!;
        slot.state = SlotState.Idle;
        slot.info = null;
        if (completed && slot.format == AdFormat.Rewarded)
            _listener?.OnRewardReceived(info);
        _listener?.OnAdHidden(slot.format, info);
    }

    private AdInfo NewInfo(Slot slot)
    {
        var network = NetworkNames[_random.Next(NetworkNames.Length)];
        // A maximum below the minimum gives a span of 0, so each display earns the minimum. With
        // the default range, a draw of 0.5 earns 0.00002 + 0.5 × 0.00038 = 0.00021.
        var span = Math.Max(0, settings.maxRevenue - settings.minRevenue);
        return new AdInfo
        {
            format = slot.format,
            adUnitIdentifier = slot.adUnit,
            networkName = network,
            networkPlacement = network.Replace(' ', '_').ToLowerInvariant() + "_" + slot.format.ToString().ToLowerInvariant(),
            creativeIdentifier = "sim-" + (++_creative).ToString(System.Globalization.CultureInfo.InvariantCulture),
            revenue = settings.minRevenue + _random.NextDouble() * span,
        };
    }

    private Slot? Showing()
    {
        foreach (var slot in _slots)
        {
            if (slot.state == SlotState.Showing)
                return slot;
        }
        return null;
    }

    private Slot? SlotOf(AdFormat format) => format switch
    {
        AdFormat.Rewarded => _slots[0],
        AdFormat.Interstitial => _slots[1],
        _ => null,
    };

    private enum SlotState
    {
        Idle,
        Loading,
        Ready,
        Showing,
    }

    /// <summary>
    /// The fields count only in some states: due and fills while loading, info from the moment a
    /// load fills until the break ends, shownAt and length while showing.
    /// </summary>
    private sealed class Slot
    {
        public Slot(AdFormat format) => this.format = format;

        public readonly AdFormat format;
        public SlotState state;
        public string adUnit = "";
        public double due;
        public bool fills;
        public AdInfo? info;
        public double shownAt;
        public float length;
    }
}
