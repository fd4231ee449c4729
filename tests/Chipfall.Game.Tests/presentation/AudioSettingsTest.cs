/*
 * Checks the sound, music and haptic switches by pressing the settings panel's own buttons, and
 * the vibration calls behind the haptic one. The first test lets the store outlive its scene, so a
 * second scene on that store acts as a restart. The second swaps in a haptics backend that
 * remembers the last clip and fallback and counts plays.
 */
using Chipfall.Engine.Audio.Haptics;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Tests.Foundation;

namespace Chipfall.Game.Tests.Presentation;

public sealed class AudioSettingsTest
{
    private static Button Switch(ShellScene scene, string name) =>
        scene.shell.settingsPanel.transform.Find($"Window/{name}")!.gameObject.GetComponent<Button>()!;

    /// <summary>
    /// The icon has to be the button's first child; another child placed before it would break this
    /// lookup.
    /// </summary>
    private static Image Icon(ShellScene scene, string name) =>
        Switch(scene, name).transform.GetChild(0).gameObject.GetComponent<Image>()!;

    [Fact]
    public void SwitchesInTheSettingsPanelAreKeptAcrossARestart()
    {
        var store = new MemoryPreferenceStore();
        // This scene is disposed at the end of the block, before the second one opens on the same
        // store.
        using (var first = new ShellScene(store))
        {
            var manager = GameAudio.Ensure();
            first.host.StepFrames(1);
            // The store starts empty and these settings default to 1, so one press switches each
            // of them off.
            foreach (var name in new[] { "BtnSound", "BtnMusic", "BtnHaptic" })
                Switch(first, name).onClick.Invoke();

            Assert.False(manager.isSoundOn);
            Assert.False(manager.SourceOf(AudioManagerType.Sound.BackgroundMusic)!.isPlaying);
        }

        Assert.Equal((0, 0, 0), (store.GetInt(Tags.Sound), store.GetInt(Tags.Music), store.GetInt(Tags.Haptic)));
        using var second = new ShellScene(store);
        var art = second.host.context.GetSystem<AudioArt>();
        // Compares by reference, so the art system must hand out the same sprite object each time
        // it is asked for an icon.
        Assert.Same(art.Icon(AudioIcon.SoundOff), Icon(second, "BtnSound").sprite);
        Assert.Same(art.Icon(AudioIcon.MusicOff), Icon(second, "BtnMusic").sprite);
        Assert.Same(art.Icon(AudioIcon.HapticOff), Icon(second, "BtnHaptic").sprite);

        Switch(second, "BtnSound").onClick.Invoke();
        Assert.Equal(1, store.GetInt(Tags.Sound));
        Assert.Same(art.Icon(AudioIcon.SoundOn), Icon(second, "BtnSound").sprite);
    }

    [Fact]
    public void VibrationsPlayTheirStrengthWithTheirFallbackUnlessSwitchedOff()
    {
        using var scene = new ShellScene();
        var haptics = new NullHapticsBackend(announce: false);
        var controller = HapticVibroController.Instance!;
        // Installed after the shell has started, so only the calls made below are counted.
        controller.haptics = haptics;

        controller.OnVibrationLight();
        Assert.Equal((controller.hapticClipLight, HapticImpact.Medium), (haptics.lastClip, haptics.lastFallback));
        controller.OnVibration();
        Assert.Equal((controller.hapticClipMedium, HapticImpact.Medium), (haptics.lastClip, haptics.lastFallback));
        controller.OnVibrationHard();
        Assert.Equal((controller.hapticClipHard, HapticImpact.Soft), (haptics.lastClip, haptics.lastFallback));

        Switch(scene, "BtnHaptic").onClick.Invoke();
        controller.OnVibration();
        controller.OnVibrationHard();
        // Three vibrations came before the switch was pressed; the two after it must add nothing.
        Assert.Equal(3, haptics.playedCount);
    }
}
