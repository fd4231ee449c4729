/*
 * Checks the pop-up texts, the one-shot effects and the cryptochip animation that PoolManagerMoney
 * produces. Attribute rows can hold constants only, so Show turns a kind's name into the matching
 * spawn call and ColorOf turns a name into a colour. A pop-up returns to the pool by itself when
 * its rise ends, so the tests step the host's frames and watch the pool's counts. CreatePools sets
 * up the text template alone; a test that needs effects, chips or the ads controller assigns them
 * through the setup callback.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Rendering.Effects;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Economy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using UICanvas = Chipfall.Engine.UI.Canvas;

namespace Chipfall.Game.Tests.Economy;

public sealed class PoolManagerMoneyTest
{
    /// <summary>
    /// X and Y differ and neither is zero, so an ignored or swapped coordinate shows up.
    /// </summary>
    private static readonly Vector3 At = new(1f, 2f, 0f);
    private static readonly Color Red = new(1f, 0.4f, 0.4f, 1f);

    private static PoolManagerMoney CreatePools(Action<PoolManagerMoney>? setup = null) =>
        EconomyScene.Create<PoolManagerMoney>("Pools", p =>
        {
            p.templateMoneyDrop = MoneyPopupTemplate.CreatePrefab();
            setup?.Invoke(p);
        });

    /// <summary>
    /// The result is nullable because a spawn may refuse: with effect texts switched off most of
    /// these kinds return null. An unknown name throws, so a misspelt row fails at once.
    /// </summary>
    private static FloatingText? Show(PoolManagerMoney pools, string kind) => kind switch
    {
        "money" => pools.Spawn(At, 2.5f, false),
        "whole money" => pools.Spawn(At, 3f, false),
        "double pay" => pools.Spawn(At, 3f, true),
        "multiply" => pools.SpawnMultiply(At, 1.5f),
        "delayed multiply" => pools.SpawnMultiplyWithDelay(At, 2f, 0.6f),
        "coloured multiply" => pools.SpawnMultiplyWithColor(At, -0.2f, Red),
        "money 2x" => pools.SpawnMoney2xText(At),
        "text" => pools.SpawnText(At, "12", Red, 0.25f, 1f),
        "sale" => pools.SpawnSellChip(At, 120f, 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static Color ColorOf(string name) => name switch
    {
        "green" => PoolManagerMoney.MoneyColor,
        "cyan" => PoolManagerMoney.MoneyDoubledColor,
        "yellow" => PoolManagerMoney.MultiplyColor,
        _ => Red,
    };

    /// <summary>
    /// Whole amounts lose their decimals, a negative multiplier keeps its sign, and double pay
    /// changes nothing but the colour. The last argument of the delayed multiply is its rise time,
    /// 0.6 seconds here, while plain money takes 0.35.
    /// </summary>
    [Theory]
    [InlineData("money", "+2.5$", "green", 0.17f, 0.35f)]
    [InlineData("whole money", "+3$", "green", 0.17f, 0.35f)]
    [InlineData("double pay", "+3$", "cyan", 0.17f, 0.35f)]
    [InlineData("multiply", "1.5x", "yellow", 0.17f, 0.35f)]
    [InlineData("delayed multiply", "2x", "yellow", 0.17f, 0.6f)]
    [InlineData("coloured multiply", "-0.2x", "red", 0.17f, 0.35f)]
    [InlineData("money 2x", "2X $", "green", 0.2f, 0.75f)]
    [InlineData("text", "12", "red", 0.25f, 1f)]
    [InlineData("sale", "+120$", "green", 0.2f, 0.5f)]
    public void EachPopUpHasItsTextColourScaleAndRiseTime(string kind, string text, string color, float scale, float riseTime)
    {
        using var host = new HeadlessHost();
        var pools = CreatePools();

        var popup = Show(pools, kind)!;

        Assert.Equal(text, popup.text);
        Assert.Equal(ColorOf(color), popup.label!.color);
        Assert.Equal(new Vector3(scale), popup.transform.localScale);
        Assert.Equal(At, popup.transform.position);

        // The life is cut into three parts to pin its end to within a few frames. A rise of 21
        // frames, for example, is stepped as 10, 9 and 4: still visible after 19, gone after 23.
        var frames = (int)MathF.Ceiling(riseTime / host.frameTime);
        host.StepFrames(frames / 2);
        var y = popup.transform.position.Y;
        // Halfway up, the text must have left its start without having reached the top, so neither
        // a frozen nor a jumping text passes. The check below adds that it does not drift
        // sideways.
        Assert.InRange(y, At.Y + 0.05f, At.Y + FloatingText.RiseHeight - 0.01f);
        Assert.Equal(At.X, popup.transform.position.X);

        host.StepFrames(frames - frames / 2 - 2);
        Assert.True(popup.gameObject.activeSelf);
        host.StepFrames(4);
        Assert.False(popup.gameObject.activeSelf);
        Assert.True(popup.isInPool);
        // The finished text waits in the pool for its next use instead of being destroyed.
        Assert.Equal(1, pools.poolMoneyDrop!.countInactive);
    }

    [Fact]
    public void WithEffectTextsOffOnlyTextsAndSalesShow()
    {
        using var host = new HeadlessHost();
        // The preference is stored before the settings component is created, so the component
        // finds it when it starts.
        Prefs.SetInt(Tags.EffectText, 0);
        EconomyScene.Create<SettingsManager>("Settings");
        var pools = CreatePools();
        host.StepFrames(1);

        foreach (var kind in new[] { "money", "double pay", "multiply", "delayed multiply", "coloured multiply", "money 2x" })
            Assert.Null(Show(pools, kind));
        // A refused kind takes nothing from the pool: no pop-up has even been created at this
        // point.
        Assert.Equal(0, pools.poolMoneyDrop!.countAll);

        Assert.NotNull(Show(pools, "text"));
        Assert.NotNull(Show(pools, "sale"));
        Assert.Equal(2, pools.poolMoneyDrop.countActive);
    }

    [Fact]
    public void WhileIncomeIsDoubledMoneyPopsUpCyanButASaleStaysGreen()
    {
        using var host = new HeadlessHost();
        var ads = EconomyScene.Create<AdsController>("Ads", a => a.isIncomeX2 = true);
        var pools = CreatePools(p => p.adsController = ads);

        // The call itself passes false for double pay, so the cyan comes from the ads controller's
        // doubled income. A sale ignores that state.
        Assert.Equal(PoolManagerMoney.MoneyDoubledColor, pools.Spawn(At, 2f, false)!.label!.color);
        Assert.Equal(PoolManagerMoney.MoneyColor, pools.SpawnSellChip(At, 2f, 0.5f)!.label!.color);
    }

    [Fact]
    public void ASteadyStreamStopsGrowingThePoolAndAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var pools = CreatePools();
        var amounts = new[] { 1f, 2.5f, 10f, 12.5f, 30f };
        // One frame shows five amounts, each as money and as a multiplier, which makes ten
        // pop-ups. The same few texts come back every frame, so their strings can be reused.
        void Frame()
        {
            for (var i = 0; i < amounts.Length; i++)
            {
                pools.Spawn(At, amounts[i], i % 2 == 0);
                pools.SpawnMultiply(At, amounts[i] + 1f);
            }
            host.StepFrames(1);
        }

        // These 60 frames outlast the life of a pop-up several times over. The pool reaches its
        // full size and first-time work is done before anything is measured.
        for (var i = 0; i < 60; i++)
            Frame();
        var grown = pools.poolMoneyDrop!.countAll;

        // Counts the allocations of this thread alone, over 180 frames in which the pool should
        // only recycle. Building even one new string or pop-up would make the difference non-zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 180; i++)
            Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(grown, pools.poolMoneyDrop.countAll);
        // 10 pop-ups a frame living 0.35 s: about 22 frames' worth in flight at once; past 64 the
        // pool grows a quarter at a time, so it may hold up to a quarter more.
        Assert.InRange(grown, 200, 300);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AWorldTextTakesAPlainPopUpTextWithoutParsing()
    {
        using var host = new HeadlessHost();
        var popup = CreatePools().Spawn(At, 7.5f, false)!;

        var run = Assert.Single(popup.label!.runs);
        // The same string instance, not merely equal text: the label takes it whole as a single
        // run, which is part of what keeps a steady stream free of allocations.
        Assert.Same(popup.text, run.text);
        Assert.Null(run.color);
    }

    [Theory]
    [InlineData("merge", -0.25f, 1.5f)]
    [InlineData("expand", -0.25f, 0.75f)]
    [InlineData("remove", -0.25f, 0.75f)]
    [InlineData("confetti", 0.1f, 1f)]
    [InlineData("new stage", -0.1f, 3f)]
    public void OneShotEffectsArePlacedScaledAndPlaying(string kind, float dy, float scale)
    {
        using var host = new HeadlessHost();
        var effect = new Prefab("Effect", () =>
        {
            var go = new GameObject("Effect");
            var particles = go.AddComponent<ParticleSystem2D>();
            // Playing on enable is switched off, so the later check on isPlaying proves that the
            // spawn method started the effect itself.
            particles.playOnEnable = false;
            particles.loop = false;
            return go;
        });
        // One prefab serves all four slots. None is assigned for the new stage, so that effect has
        // to come from one of these four, with its own offset and scale.
        var pools = CreatePools(p =>
        {
            p.psEffectMerge = effect;
            p.psEffectExpandZone = effect;
            p.psEffectRemoveItem = effect;
            p.psEffectConfetti = effect;
        });

        var shown = kind switch
        {
            "merge" => pools.SpawnEffectMerge(At),
            "expand" => pools.SpawnEffectExpandZone(At),
            "remove" => pools.SpawnEffectRemoveItem(At),
            "confetti" => pools.SpawnEffectConfetti(At),
            _ => pools.SpawnEffectOpenNewStage(At),
        };

        Assert.NotNull(shown);
        Assert.Equal(At.X, shown.transform.position.X);
        Assert.Equal(At.Y + dy, shown.transform.position.Y, 0.0001f);
        Assert.Equal(new Vector3(scale), shown.transform.localScale);
        // The effect stands on its own in the scene, so its position and scale do not depend on
        // the pool object.
        Assert.Null(shown.transform.parent);
        Assert.True(shown.GetComponent<ParticleSystem2D>()!.isPlaying);
    }

    [Fact]
    public void ACryptochipJumpsOutNamesItselfAndItsIconFliesToTheBalance()
    {
        using var host = new HeadlessHost();
        // The chip lives in the world and the balance on the canvas, so the flight needs a main
        // camera to relate the two.
        new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var canvas = new GameObject("Canvas").AddComponent<UICanvas>();
        var balance = RectTransform.Create("Cryptochips", canvas.rectTransform);
        balance.anchoredPosition = new Vector2(300f, 800f);
        var pools = CreatePools(p =>
        {
            p.templateCryptochipEffect = new Prefab("Chip", () => new GameObject("Chip"));
            p.templateCryptochipImageUI = new Prefab("Icon", () => RectTransform.Create("Icon").gameObject);
            p.cryptochipBalanceUI = balance;
            p.parentCanvas = canvas.transform;
        });
        // One frame passes before the animation begins, so the canvas and camera have been through
        // an update by then.
        host.StepFrames(1);

        pools.SpawnCryptochipAnim(At);
        var chip = GameObject.Find("Chip")!;
        Assert.Equal(At.Y + 0.2f, chip.transform.position.Y, 0.0001f);
        // After 1.3 seconds the chip has gone and two things have taken its place: its name as a
        // pooled text under the pool object, and an icon on the canvas.
        host.Step(1.3f);

        Assert.True(chip.isDestroyed);
        var name = Assert.Single(pools.GetComponentsInChildren<FloatingText>());
        Assert.Equal(PoolManagerMoney.CryptochipKey, name.text);
        Assert.Equal(new Vector3(0.25f), name.transform.localScale);
        // The name may move to the left or the right, so the distance is compared without its
        // sign.
        Assert.Equal(0.75f, MathF.Abs(name.transform.position.X - At.X), 0.0001f);
        var icon = GameObject.Find("Icon")!;
        Assert.Same(canvas.transform, icon.transform.parent);

        // The icon needs this further 1.44 seconds to get within 8 units of the balance. It is
        // destroyed shortly afterwards, within the next 0.2.
        host.Step(0.74f + 0.7f);
        Assert.Equal(balance.position.X, icon.GetComponent<RectTransform>()!.position.X, 8f);
        host.Step(0.2f);
        Assert.True(icon.isDestroyed);
    }
}
