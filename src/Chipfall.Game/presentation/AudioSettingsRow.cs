using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Presentation;

/// <summary>
/// The settings panel's row of three switches (sound, music, vibration), each a button showing
/// its state, with the components behind them on an object of their own that stays active, so
/// vibrations work while the panel is closed.
/// </summary>
public static class AudioSettingsRow
{
    /// <summary>Height the row takes in the panel, caption included.</summary>
    public const float Height = 200f;

    private static readonly Vector2 ButtonSize = new(230, 130);
    private const float Spacing = 270f;

    public static (AudioController audio, HapticVibroController haptic) Build(RectTransform window, ArtKit kit, float top)
    {
        var art = EngineContext.Current.GetSystem<AudioArt>();
        var go = new GameObject("AudioSettings");
        var audio = go.AddComponent<AudioController>();
        var haptic = go.AddComponent<HapticVibroController>();

        audio.soundOn = art.Icon(AudioIcon.SoundOn);
        audio.soundOff = art.Icon(AudioIcon.SoundOff);
        audio.musicOn = art.Icon(AudioIcon.MusicOn);
        audio.musicOff = art.Icon(AudioIcon.MusicOff);
        haptic.hapticIconOn = art.Icon(AudioIcon.HapticOn);
        haptic.hapticIconOff = art.Icon(AudioIcon.HapticOff);

        audio.soundSetting = Switch(window, kit, "BtnSound", "SOUND", -Spacing, top, audio.soundOn, audio.ChangeSound);
        audio.musicSetting = Switch(window, kit, "BtnMusic", "MUSIC", 0f, top, audio.musicOn, audio.ChangeMusic);
        haptic.iconHapticStatus = Switch(window, kit, "BtnHaptic", "VIBRATION", Spacing, top, haptic.hapticIconOn, () =>
        {
            AudioManager.Instance?.PlayClick2();
            haptic.OnChangeStatusHaptic();
        });
        haptic.btnSettingHaptic = haptic.iconHapticStatus.transform.parent?.gameObject;
        return (audio, haptic);
    }

    private static Image Switch(RectTransform window, ArtKit kit, string name, string caption, float x, float top, Engine.Rendering.Sprite icon, Action onClick)
    {
        var button = ShellUi.Button(window, name, ShellUi.Top, new Vector2(x, top), ButtonSize, kit, Palette.buttonGrey, onClick, icon);
        ShellUi.TextAt(window, name + "Caption", caption, 34, Palette.textMuted, ShellUi.Top, new Vector2(x, top - ButtonSize.Y - 6), new Vector2(260, 48), bold: true);
        return button.transform.GetChild(0).gameObject.GetComponent<Image>()!;
    }
}
