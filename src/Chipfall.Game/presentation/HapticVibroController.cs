using Chipfall.Engine.Audio.Haptics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Presentation;

/// <summary>
/// Three strengths of vibration for the game's moments (light for merges, normal for a placed
/// chip or a new level, hard for the big ones) and the switch that silences them, kept under
/// "Haptic" (1 = on). Vibrations go to the engine's haptics output, a no-op without a device.
/// </summary>
public sealed class HapticVibroController : Component
{
    public static HapticVibroController? Instance { get; private set; }

    public GameObject? btnSettingHaptic;
    public Image? iconHapticStatus;
    public Sprite? hapticIconOn;
    public Sprite? hapticIconOff;
    public HapticClip hapticClipLight = new("Light", new HapticPulse(0.35f, 0.6f, 0.02f));
    public HapticClip hapticClipMedium = new("Medium", new HapticPulse(0.6f, 0.5f, 0.035f));
    public HapticClip hapticClipHard = new("Hard", new HapticPulse(1f, 0.4f, 0.05f), new HapticPulse(0.5f, 0.2f, 0.04f));
    public int hapticStatus = StoreDefaults.Haptic;

    /// <summary>Where vibrations go; the engine's shared output unless set.</summary>
    public IHapticsBackend? haptics;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        hapticStatus = Prefs.GetInt(Tags.Haptic, StoreDefaults.Haptic);
        // Asked for now, so a machine without a device says so once at start, not mid-game.
        haptics ??= EngineContext.Current.GetSystem<HapticsSystem>().backend;
        ShowStatus();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void OnVibrationLight() => Vibrate(hapticClipLight, HapticImpact.Medium);

    public void OnVibration() => Vibrate(hapticClipMedium, HapticImpact.Medium);

    public void OnVibrationHard() => Vibrate(hapticClipHard, HapticImpact.Soft);

    public void OnChangeStatusHaptic()
    {
        hapticStatus = hapticStatus == 1 ? 0 : 1;
        Prefs.SetInt(Tags.Haptic, hapticStatus);
        ShowStatus();
    }

    private void Vibrate(HapticClip clip, HapticImpact fallback)
    {
        if (hapticStatus == 0)
            return;
        (haptics ??= EngineContext.Current.GetSystem<HapticsSystem>().backend).Play(clip, fallback);
    }

    private void ShowStatus()
    {
        if (iconHapticStatus != null && (hapticStatus == 1 ? hapticIconOn : hapticIconOff) is { } sprite)
            iconHapticStatus.sprite = sprite;
    }
}
