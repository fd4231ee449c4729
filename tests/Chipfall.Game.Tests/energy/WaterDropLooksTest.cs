/*
 * Follows one drop through its body and damage states and checks that its single sprite is swapped
 * to the matching baked look. The looks object gives the expected picture for a body image and a
 * damage flag, and the drop must show that same instance after each setter.
 */
using Chipfall.Engine.Rendering;

namespace Chipfall.Game.Tests.Energy;

/// <summary>A drop is drawn as one baked picture that follows its body and damage state.</summary>
public sealed class WaterDropLooksTest
{
    [Fact]
    public void TheDropShowsTheLookOfItsBodyInItsDamageState()
    {
        using var scene = new DropFlowScene();
        var drop = scene.Drop(new(0f, 3f), DropFlowScene.Down, 1f);
        var looks = drop.looks!;
        var picture = drop.imgSprite!;
        Assert.Equal(BlendMode.Premultiplied, picture.blendMode);
        Assert.Same(looks.For(drop.blueImg!, damage: false), picture.sprite);

        drop.SetSuperWaterDrop(true);
        Assert.Same(looks.For(drop.yellowImg!, damage: false), picture.sprite);
        drop.SetSuperWaterDrop(false);

        drop.SetDamageDrop(true);
        Assert.Same(looks.For(drop.greenImg!, damage: true), picture.sprite);
        drop.ChangeToRedImage(true);
        Assert.Same(looks.For(drop.redImg!, damage: true), picture.sprite);
        // The damaged and undamaged red looks must differ, or the check above would pass even if
        // the damage flag were ignored.
        Assert.NotSame(looks.For(drop.redImg!, damage: false), picture.sprite);
        drop.ChangeToRedImage(false);
        drop.SetDamageDrop(false);
        Assert.Same(looks.For(drop.blueImg!, damage: false), picture.sprite);
    }
}
