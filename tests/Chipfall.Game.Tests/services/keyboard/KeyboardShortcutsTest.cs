/*
 * Presses keys through the headless host and reads the result from the settings, the board view,
 * the audio controller, the help panel and the statistics. Each test runs one scene from start to
 * end, so a step begins in the state the step before it left behind. The last test also replaces
 * the static window hooks, which have to be cleared afterwards.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Input;
using Chipfall.Engine.UI;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Services;
using Chipfall.Game.Services.Keyboard;

namespace Chipfall.Game.Tests.Services.Keyboard;

/// <summary>The desktop keys in the real main scene, pressed as a player would.</summary>
public sealed class KeyboardShortcutsTest
{
    [Fact]
    public void EscTabMuteAndHelpActOnTheRunningGame()
    {
        using var scene = new AdsHub(mainScene: true);
        var host = scene.host;
        var kit = SettingManager.Instance!;
        var game = GameManager.Instance!;
        var shortcuts = GameObject.FindObjectOfType<KeyboardShortcuts>()!;

        host.PressKey(Key.Escape);
        Assert.True(kit.isShown);
        host.PressKey(Key.Escape);
        Assert.False(kit.isShown);

        // Tab sets isMoveUp and Down clears it, with two seconds of game time between them so the
        // two presses do not fall together.
        host.PressKey(Key.Tab);
        Assert.True(game.isMoveUp);
        host.Step(2f);
        host.PressKey(Key.Down);
        Assert.False(game.isMoveUp);

        var audio = GameObject.FindObjectOfType<AudioController>(includeInactive: true)!;
        // One key switches sound and music together, from on to off and back. The first check
        // relies on at least one of them having started on.
        host.PressKey(Key.M);
        Assert.Equal((0, 0), (audio.soundStatus, audio.musicStatus));
        host.PressKey(Key.M);
        Assert.Equal((1, 1), (audio.soundStatus, audio.musicStatus));

        host.PressKey(Key.F1);
        Assert.True(shortcuts.helpPanel!.activeSelf);
        // With the help open, Escape must close it and do no more: the same press must not also
        // open the settings, hence the second check. The statistics panel below follows the same
        // rule.
        host.PressKey(Key.Escape);
        Assert.False(shortcuts.helpPanel.activeSelf);
        Assert.False(kit.isShown);

        var stats = GameObject.FindObjectOfType<Chipfall.Game.Services.Stats.StatsPanel>(includeInactive: true)!;
        host.PressKey(Key.F2);
        Assert.True(stats.isShown);
        host.PressKey(Key.Escape);
        Assert.False(stats.isShown);
        Assert.False(kit.isShown);
    }

    [Fact]
    public void NoKeyActsDuringASponsoredBreakOrWhileTypingInAField()
    {
        using var scene = new AdsHub(mainScene: true);
        var host = scene.host;
        var kit = SettingManager.Instance!;

        scene.ads.rewardedVisible = true;
        host.PressKey(Key.Escape);
        Assert.False(kit.isShown);
        scene.ads.rewardedVisible = false;

        var field = new GameObject("Field").AddComponent<InputField>();
        field.ActivateInputField();
        host.StepFrames(1);
        host.PressKey(Key.Escape);
        Assert.False(kit.isShown);
        field.DeactivateInputField();
        // The same key opens the settings once the field is left, which shows that the earlier
        // presses were held back and not merely without effect.
        host.PressKey(Key.Escape);
        Assert.True(kit.isShown);
    }

    [Fact]
    public void SoundsGoQuietInTheBackgroundAndComeBackAndF11AsksTheWindow()
    {
        var focused = true;
        var toggles = 0;
        // The lambda reads the local variable, so changing focused below changes what the game
        // sees on its next frame.
        WindowHooks.isFocused = () => focused;
        WindowHooks.toggleFullScreen = () => toggles++;
        try
        {
            using var scene = new AdsHub(mainScene: true);
            // A volume other than 1 shows that the former value is restored, not a full default.
            Chipfall.Engine.Audio.AudioListener.volume = 0.8f;
            focused = false;
            scene.host.StepFrames(1);
            Assert.Equal(0f, Chipfall.Engine.Audio.AudioListener.volume);
            focused = true;
            scene.host.StepFrames(1);
            Assert.Equal(0.8f, Chipfall.Engine.Audio.AudioListener.volume);
            scene.host.PressKey(Key.F11);
            Assert.Equal(1, toggles);
        }
        finally
        {
            // The hooks are static and would otherwise reach into scenes of later tests.
            WindowHooks.isFocused = null;
            WindowHooks.toggleFullScreen = null;
        }
    }
}
