/*
 * Each test builds only the components it needs on a headless host, sets their public fields by
 * hand and steps the host so that start-up, layout and animations run. Step lengths are chosen to
 * fall on either side of a delay or an animation's end, so changing such a duration in the game
 * can require new numbers here.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Input;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Presentation;

/// <summary>The menu's adaptation to the window, its tab bar and the small panel and button behaviours.</summary>
public sealed class LayoutBehavioursTest
{
    /// <summary>
    /// Gives the component a game object of its own. The tests create their host before the first
    /// call.
    /// </summary>
    private static T Add<T>(string name = "object") where T : Component, new() => new GameObject(name).AddComponent<T>();

    /// <summary>
    /// The rows close in on the switch between the two layouts: width over height is 0.60 in the
    /// second row and 0.61 in the third. The outer rows are 0.56 and 1.78.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 175f, -512f)]
    [InlineData(600, 1000, 1f, 175f, -512f)]
    [InlineData(610, 1000, 1.3f, 100f, -460f)]
    [InlineData(1280, 720, 1.3f, 100f, -460f)]
    public void MenuLayoutFollowsTheWindowShapeAndItsChanges(int width, int height, float scale, float padding, float cardsY)
    {
        // Starts at 540 by 960 in each row and runs a frame before resizing, so the wide rows
        // prove that the menu reacts to a change and not just to its first size.
        using var host = new HeadlessHost(width: 540, height: 960);
        var camera = Add<Camera>("camera");
        var menu = Add<ResponsiveMain>("menu");
        menu.m_Camera = camera;
        menu.screen2ListCard = RectTransform.Create("cards");
        menu.leftSetting = RectTransform.Create("left");
        menu.screen1Group = RectTransform.Create("screen1").gameObject.AddComponent<VerticalLayoutGroup>();
        host.StepFrames(1);

        host.graphics.Resize(width, height);
        host.StepFrames(1);

        Assert.Equal(scale, menu.leftSetting.transform.localScale.X, 3);
        Assert.Equal(scale, menu.screen2ListCard.transform.localScale.X, 3);
        Assert.Equal(padding, menu.screen1Group.padding.top);
        Assert.Equal(cardsY, menu.screen2ListCard.anchoredPosition.Y);
    }

    [Fact]
    public void TabBarShowsOnePageAndIgnoresTheClosedTab()
    {
        using var host = new HeadlessHost();
        var bar = Add<MenuInterface>("menu");
        var selected = Sprite.Create(new Texture2D(0, 1, 1), 100f, default, "on");
        bar.selectedBottomElement = selected;
        bar.screenList = Enumerable.Range(0, 4).Select(i => new MenuInterface.Screen
        {
            screenInterface = new GameObject($"page {i}"),
            bottomElement = new MenuInterface.BottomElement
            {
                image = RectTransform.Create($"tab {i}").gameObject.AddComponent<Image>(),
                layoutElement = RectTransform.Create($"tab {i} layout").gameObject.AddComponent<LayoutElement>(),
            },
        }).ToArray();
        host.StepFrames(1);
        Assert.Equal(new[] { true, false, false, false }, bar.screenList.Select(s => s.screenInterface!.activeSelf));

        bar.SetInterface(3);
        // Asking for the closed tab must leave page 3 open, as the checks below show.
        bar.SetInterface(MenuInterface.ClosedTab);

        Assert.Equal(new[] { false, false, false, true }, bar.screenList.Select(s => s.screenInterface!.activeSelf));
        Assert.Equal(new[] { 1f, 1f, 1f, 1.5f }, bar.screenList.Select(s => s.bottomElement.layoutElement!.flexibleWidth));
        Assert.Same(selected, bar.screenList[3].bottomElement.image!.sprite);
        // The first tab was selected at start and must lose the selected picture; its image had no
        // sprite to begin with, so it returns to null.
        Assert.Null(bar.screenList[0].bottomElement.image!.sprite);
    }

    /// <summary>
    /// After one tap the panel is still visible at 0.3 seconds and gone by 0.6. With a second tap
    /// it is already hidden after 0.05.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, true)]
    [InlineData(false, 0.6f, false)]
    [InlineData(true, 0.05f, false)]
    public void ClosePanelShrinksAwayAndASecondTapHidesAtOnce(bool secondTap, float after, bool stillShown)
    {
        using var host = new HeadlessHost();
        var panel = Add<ClosePanel>("panel");
        host.StepFrames(1);

        panel.Close();
        host.StepFrames(1);
        if (secondTap)
            panel.Close();
        host.Step(after);

        Assert.Equal(stillShown, panel.gameObject.activeSelf);
        // Scale is checked only once hidden, because at 0.3 seconds the panel is still part way
        // through shrinking.
        if (!stillShown)
            Assert.Equal(0f, panel.transform.localScale.X);
    }

    [Fact]
    public void TouchDelayLockIgnoresTapsUntilItsDelayHasRunSinceShown()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("panel");
        var close = Add<TouchDelayLock>("close");
        close.transform.SetParent(panel.transform);
        close.panelObj = panel;
        close.timerDelay = 0.5f;
        // Uses up the whole delay before the panel is hidden and shown again. If time counted from
        // creation, the first tap below would come at 0.9 seconds and close the panel; counted
        // from the last showing it comes at 0.3 and is ignored.
        host.Step(0.6f);
        panel.SetActive(false);

        panel.SetActive(true);
        host.Step(0.3f);
        close.OnClickClose();
        Assert.True(panel.activeSelf);

        host.Step(0.3f);
        close.OnClickClose();
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void AutoClosePanelHidesAfterItsDelayEachTimeItIsShown()
    {
        using var host = new HeadlessHost();
        var panel = Add<AutoClosePanel>("toast");
        panel.timerDelay = 1f;
        // Hidden before any frame runs, so the delay is measured from the showing below.
        panel.gameObject.SetActive(false);

        panel.gameObject.SetActive(true);
        host.Step(0.8f);
        Assert.True(panel.gameObject.activeSelf);
        host.Step(0.4f);
        Assert.False(panel.gameObject.activeSelf);

        // The first showing lasted past its 1 second delay. A timer that kept its old count would
        // hide the panel early, but it must still be visible after 0.8 seconds.
        panel.gameObject.SetActive(true);
        host.Step(0.8f);
        Assert.True(panel.gameObject.activeSelf);
    }

    [Fact]
    public void ClickButtonPressesOnceAtATimeAndSpringsBack()
    {
        using var host = new HeadlessHost();
        var click = Add<ClickButton>("button");
        host.StepFrames(1);

        click.AnimClick();
        host.Step(0.1f);
        Assert.True(click.isStartAnim);
        Assert.InRange(click.transform.localScale.X, 0.89f, 0.92f);
        // This press comes during the animation and must not start it again: 0.25 seconds after
        // the first press the button is free and back at full scale.
        click.AnimClick();
        host.Step(0.15f);

        Assert.False(click.isStartAnim);
        Assert.Equal(1f, click.transform.localScale.X, 3);
    }

    [Fact]
    public void TKeySavesANumberedScreenshot()
    {
        using var host = new HeadlessHost();
        Add<ScreenshotController>("screenshots");
        host.StepFrames(1);

        host.PressKey(Key.T);
        host.StepFrames(1);

        // Checks the name requested, not a file on disk. The number must lie between 100 and 999,
        // so text_100.png matches and text_099.png does not.
        Assert.Matches(@"^text_[1-9]\d\d\.png$", host.graphics.lastCaptureRequest);
    }
}
