/*
 * Works the rating prompt through its buttons and checks the windows shown, the completion
 * results, the opened addresses and the stored flags. Prompt builds the scene with a recording
 * opener, and each test then calls Show and taps.
 */
using Chipfall.Game.Services;

namespace Chipfall.Game.Tests.Services;

public sealed class ZQRatePopupTest
{
    private sealed class Prompt : IDisposable
    {
        public readonly RecordingUrlOpener opener = new();
        public readonly AdsHub scene;
        public readonly List<bool> completions = new();

        public Prompt()
        {
            // The opener is static and is picked up while the scene is built, so it is set just
            // before and cleared right after, which keeps it out of scenes built later.
            ZQBootstrapper.urlOpener = opener;
            scene = new AdsHub(c => c.storePageUrl = "https://store.example/chipfall");
            ZQBootstrapper.urlOpener = null;
            popup.onComplete.AddListener(completions.Add);
        }

        public ZQRatePopup popup => ZQRatePopup.Instance!;

        public void Tap(Chipfall.Engine.UI.Button? button) => button!.onClick.Invoke();

        public void Dispose() => scene.Dispose();
    }

    [Theory]
    [InlineData(3, true, false)]
    [InlineData(4, false, true)]
    public void ALowRatingAsksForFeedbackAndAHighOneOpensTheStorePage(int stars, bool feedback, bool store)
    {
        using var prompt = new Prompt();
        var popup = prompt.popup;
        popup.Show(-1);
        Assert.True(popup.gameObject.activeSelf);

        // The buttons are indexed from zero, so three stars is index 2.
        prompt.Tap(popup.bStars[stars - 1].button);
        Assert.Equal(feedback, popup.improvementWindow!.activeSelf);
        // A low rating is not done at the star tap: the feedback window replaces the stars, and
        // only its submit button finishes the prompt. A high rating finishes at once.
        if (feedback)
        {
            Assert.False(popup.starsWindow!.activeSelf);
            Assert.False(ZQRatePopup.GetRatePopupDone());
            prompt.Tap(popup.bImprovementSubmit);
        }

        Assert.True(ZQRatePopup.GetRatePopupDone());
        Assert.False(popup.gameObject.activeSelf);
        // Both paths must report true exactly once.
        Assert.Equal(new[] { true }, prompt.completions);
        Assert.Equal(store ? new[] { "https://store.example/chipfall" } : Array.Empty<string>(), prompt.opener.opened);
        Assert.Equal(1, prompt.scene.store.GetInt("RATE_POPUP_DONE1"));
    }

    [Fact]
    public void ADismissedPromptIsNotShownAgainOnThisInstall()
    {
        using var prompt = new Prompt();
        var popup = prompt.popup;
        popup.Show(-1);
        prompt.Tap(popup.bStarClose);
        Assert.Equal(new[] { false }, prompt.completions);

        // After a dismissal, which reported false, a second Show must leave the popup hidden.
        popup.Show(-1);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Equal(1, prompt.scene.store.GetInt("RATE_POPUP_SHOWN1"));
        Assert.Empty(prompt.opener.opened);
    }

    [Fact]
    public void TheStarsShowThePreselectedValue()
    {
        using var prompt = new Prompt();
        var popup = prompt.popup;
        // Must be set before Show, which colours the stars: 2 gives two lit and three unlit.
        popup.initialValue = 2;
        popup.Show(-1);
        Assert.Equal(new[] { true, true, false, false, false }, popup.bStars.Select(s => s.image!.color == popup.starColor));
    }
}
