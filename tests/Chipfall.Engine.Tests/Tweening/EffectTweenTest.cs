/*
 * Checks the tween shortcuts on transforms and on the TweenProbe component: punches, jumps,
 * shakes, snapping, rotation, fades and anchored moves. Each test starts a HeadlessHost, creates
 * its target, starts tweens and moves time on with Step. OnUpdate callbacks sample the values on
 * the way, and the end values are mostly compared exactly, since a tween must not leave a
 * remainder.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tweening;

namespace Chipfall.Engine.Tests.Tweening;

public sealed class EffectTweenTest
{
    [Theory]
    [InlineData(0.1f, 10, 1f)]
    [InlineData(1f, 10, 1f)]
    [InlineData(0.5f, 6, 0f)]
    public void PunchScaleSwingsAndReturnsExactlyToItsStart(float duration, int vibrato, float elasticity)
    {
        using var host = new HeadlessHost();
        var chip = new GameObject("chip").transform;
        chip.localScale = new Vector3(1.5f);
        var peak = 0f;
        var dip = 0f;
        chip.DOPunchScale(0.2f, duration, vibrato, elasticity)
            .OnUpdate(() =>
            {
                // Both extremes are measured from the starting scale of 1.5, so 0 means no swing
                // in that direction.
                peak = Math.Max(peak, chip.localScale.X - 1.5f);
                dip = Math.Min(dip, chip.localScale.X - 1.5f);
            });

        // Steps a little past the duration so that the tween has surely finished.
        host.Step(duration + 0.05f);

        Assert.Equal(new Vector3(1.5f), chip.localScale);
        // Samples fall on updates and may miss the crest of the swing, so the peak may stay
        // somewhat under the full 0.2. The extra 0.0001 allows for float rounding.
        Assert.InRange(peak, 0.15f, 0.2001f);
        // With no elasticity the scale swings out and back but never drops below its start.
        if (elasticity == 0f)
            Assert.Equal(0f, dip);
    }

    [Fact]
    public void PunchPositionMovesTheLocalPositionAndReturns()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("camera").transform;
        camera.localPosition = new Vector3(0f, 3f, -10f);
        camera.DOPunchPosition(new Vector3(0.15f, 0.2f, 0f), 0.25f, 1, 1f);

        host.Step(0.1f);
        Assert.NotEqual(new Vector3(0f, 3f, -10f), camera.localPosition);
        // Brings the total to 0.3 s, past the 0.25 s duration.
        host.Step(0.2f);
        Assert.Equal(new Vector3(0f, 3f, -10f), camera.localPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void JumpArcsAndLandsOnTheEndValue(int jumps)
    {
        using var host = new HeadlessHost();
        var crypto = new GameObject("crypto").transform;
        crypto.position = new Vector3(1f, 1f, 0f);
        var top = float.MinValue;
        var end = new Vector3(1.75f, 1f, 0f);
        crypto.DOJump(end, 1f, jumps, 1.2f).SetEase(Ease.Linear)
            .OnUpdate(() => top = Math.Max(top, crypto.position.Y));

        // The 1.2 s are shared by the jumps, so the first top comes after 0.6 s for one jump and
        // 0.3 s for two. It lies at the base height 1 plus the jump height 1.
        host.Step(1.2f / jumps / 2f); // the top of the first arc
        Assert.Equal(2f, crypto.position.Y, 2);
        host.Step(1.2f);

        Assert.Equal(end, crypto.position);
        // With two jumps the top is the same: every arc stays within the full height, and it is
        // not added up.
        Assert.Equal(2f, top, 2);
    }

    [Fact]
    public void ShakeStaysWithinItsStrengthReplaysUnderTheSameSeedAndReturns()
    {
        // Each call has its own host with the same seed, so two runs can be compared sample by
        // sample.
        float[] Shake()
        {
            using var host = new HeadlessHost(seed: 7);
            var camera = new GameObject("camera").transform;
            var samples = new List<float>();
            camera.DOShakePosition(0.5f, new Vector3(0.3f, 0.2f, 0f), 20)
                .OnUpdate(() =>
                {
                    // The camera starts at zero, so its position is the shake's offset itself.
                    Assert.InRange(Math.Abs(camera.localPosition.X), 0f, 0.3001f);
                    Assert.InRange(Math.Abs(camera.localPosition.Y), 0f, 0.2001f);
                    samples.Add(camera.localPosition.X);
                });
            host.Step(0.6f);
            Assert.Equal(Vector3.Zero, camera.localPosition);
            return samples.ToArray();
        }

        var first = Shake();
        // Without this check, a shake that never moved would pass as a perfect replay.
        Assert.Contains(first, x => x != 0f);
        Assert.Equal(first, Shake());
    }

    [Fact]
    public void SnappingWritesWholeNumbers()
    {
        using var host = new HeadlessHost();
        var text = new GameObject("text").transform;
        // InOutBack passes through fractions and beyond both ends, and each written value must
        // still be whole.
        text.DOLocalMoveY(175f, 0.75f, snapping: true).SetEase(Ease.InOutBack)
            .OnUpdate(() => Assert.Equal(MathF.Round(text.localPosition.Y), text.localPosition.Y));

        host.Step(0.8f);
        Assert.Equal(175f, text.localPosition.Y);
    }

    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 360f)]           // the short way, up through 360
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 180f)]  // literally down to 10
    [InlineData(0f, -3f, RotateMode.Fast, -1.5f)]
    public void RotationTakesThePathItsModeSays(float from, float to, RotateMode mode, float halfway)
    {
        using var host = new HeadlessHost();
        var wheel = new GameObject("wheel").transform;
        wheel.localRotationZ = from;
        wheel.DOLocalRotate(to, 1f, mode).SetEase(Ease.Linear);

        host.Step(0.5f);
        Assert.Equal(halfway, wheel.localRotationZ, 2);
        host.Step(0.5f);
        // The angle reads as the requested value: 10 and not 370 after going up through 360, and
        // -3 and not 357.
        Assert.Equal(to, wheel.localRotationZ);
    }

    [Fact]
    public void PerAxisMovesOfOneTransformCombine()
    {
        using var host = new HeadlessHost();
        var drop = new GameObject("drop").transform;
        // Y finishes at 0.5 s while X runs on to 1 s. Each tween may write only its own axis, or
        // the longer one would undo the other's result.
        drop.DOMoveX(250f, 1f);
        drop.DOMoveY(-100f, 0.5f);

        host.Step(1f);
        Assert.Equal(new Vector3(250f, -100f, 0f), drop.position);
    }

    [Fact]
    public void FadeOfAColourTargetChangesOnlyItsAlpha()
    {
        using var host = new HeadlessHost();
        var border = new GameObject("border").AddComponent<TweenProbe>();
        border.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        // The fade runs from 0.5 to 1.5 s. The flash below takes two loops of 0.2 s, there and
        // back, and is over at 0.4 s, so the two never overlap. The checks fall at 0.3, 0.45 and
        // 1.55 s.
        border.DOFade(0f, 1f).SetEase(Ease.OutSine).SetDelay(0.5f);
        border.DOColor(new Color(1f, 0.4f, 0.4f, 1f), 0.2f).SetLoops(2, LoopType.Yoyo);

        host.Step(0.3f);
        Assert.NotEqual(new Color(0.2f, 0.4f, 0.6f, 1f), border.color);
        host.Step(0.15f); // the flash is back at its start; the fade waits for its delay
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), border.color);
        host.Step(1.1f);
        // Red, green and blue keep their starting values; only alpha has reached 0.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), border.color);
    }

    [Fact]
    public void AnchoredMovesReachTheirEnd()
    {
        using var host = new HeadlessHost();
        var toast = new GameObject("toast").AddComponent<TweenProbe>();
        toast.anchoredPosition = new Vector2(10f, 1210f);
        toast.DOAnchorPosY(-250f, 0.5f).SetEase(Ease.OutBack);
        toast.DOAnchorPosX(0f, 0.5f);

        host.Step(0.5f);
        // OutBack overshoots on the way, yet Y ends exactly on its target, and the X move running
        // beside it is kept.
        Assert.Equal(new Vector2(0f, -250f), toast.anchoredPosition);

        toast.DOAnchorPos(new Vector2(3f, 4f), 0.25f);
        host.Step(0.25f);
        Assert.Equal(new Vector2(3f, 4f), toast.anchoredPosition);
    }

    [Fact]
    public void FromShowsTheStartValueAtOnce()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("panel").transform;
        panel.DOScale(1f, 0.35f).From(Vector3.Zero);

        // No Step has run yet, so From itself must apply the start value. Otherwise the panel
        // could show at full size before its first update.
        Assert.Equal(Vector3.Zero, panel.localScale);
        host.Step(0.35f);
        Assert.Equal(Vector3.One, panel.localScale);
    }
}
