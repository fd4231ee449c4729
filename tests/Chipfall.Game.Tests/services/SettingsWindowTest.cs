using Chipfall.Game.Services;

namespace Chipfall.Game.Tests.Services;

public sealed class SettingsWindowTest
{
    private sealed class Owner : Chipfall.Engine.Core.Component;

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.35f, false)]
    public void TwoQuickTapsOnTheVersionLineOpenTheDebugWindow(float gap, bool opens)
    {
        using var scene = new AdsHub();
        var window = scene.hub.settingManager!.settingsWindow!;
        window.Show();
        window.OnVersionTap(10f);
        window.OnVersionTap(10f + gap);
        Assert.Equal(opens, window.debugWindow!.gameObject.activeSelf);
    }

    [Fact]
    public void AWrongCodeTurnsRedTheRightOneOpensTheToolsForGood()
    {
        using var scene = new AdsHub(c =>
        {
            c.debugCodeSalt = "salt";
            c.debugCodeHash = SettingsDebugWindow.HashCode("salt", "letmein42");
        });
        var debug = scene.hub.settingManager!.settingsWindow!.debugWindow!;
        debug.Show();
        Assert.True(debug.pwdPopup!.activeSelf);

        Assert.False(debug.SubmitPassword("letmein43"));
        Assert.Equal(SettingsDebugWindow.RefusedColor, debug.pwdInput!.textComponent!.color);
        Assert.False(debug.cheatsWindow!.activeSelf);

        Assert.True(debug.SubmitPassword("letmein42"));
        debug.Hide();
        debug.Show();
        Assert.True(debug.cheatsWindow.activeSelf);
        Assert.False(debug.pwdPopup.activeSelf);
        Assert.Equal(1, scene.store.GetInt("DEBUG_OPENED1"));
    }

    [Fact]
    public void TheTimeScaleToolSetsTheConfirmedNumberAndIgnoresText()
    {
        using var scene = new AdsHub();
        var debug = scene.hub.settingManager!.settingsWindow!.debugWindow!;
        var tool = debug.cheatsWindow!.GetComponentsInChildren<Chipfall.Engine.UI.Button>(true).First(b => b.name == "Change Timescale");
        tool.onClick.Invoke();
        Assert.Equal("1", debug.customInput!.text);
        debug.customInput.text = "fast";
        debug.ConfirmInput();
        Assert.Equal(1f, Chipfall.Engine.Core.Time.timeScale);
        tool.onClick.Invoke();
        debug.customInput.text = "3";
        debug.ConfirmInput();
        Assert.Equal(3f, Chipfall.Engine.Core.Time.timeScale);
    }

    [Fact]
    public void RowsOfADestroyedOwnerLeaveTheWindow()
    {
        using var scene = new AdsHub();
        var settings = scene.hub.settingManager!;
        var on = false;
        var owner = new Chipfall.Engine.Core.GameObject("Owner").AddComponent<Owner>();
        settings.AddToggleRow("Sound", () => on, v => on = v, owner);
        settings.AddButtonRow("Hidden", () => { }, () => false);
        Assert.Equal(new[] { "Sound" }, settings.VisibleRows().Select(r => r.title));
        Chipfall.Engine.Core.GameObject.Destroy(owner.gameObject);
        scene.host.StepFrames(1);
        Assert.Empty(settings.VisibleRows());
    }
}
