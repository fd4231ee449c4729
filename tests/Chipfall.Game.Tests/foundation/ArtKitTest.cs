/*
 * Checks that the art kit paints a picture once for each look and level and returns the cached
 * instance after that. Drop pictures share a texture and differ in their rectangles.
 */
using System.Numerics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Rendering.Art;
using Chipfall.Game.Boards;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Foundation;

public sealed class ArtKitTest
{
    [Fact]
    public void PaintsOncePerPictureAndDropsShareOneTexture()
    {
        using var host = new HeadlessHost();
        var kit = host.context.GetSystem<ArtKit>();
        var chip = kit.Chip(ChipLook.Money, 3);
        Assert.Same(chip, kit.Chip(ChipLook.Money, 3));
        Assert.NotSame(chip, kit.Chip(ChipLook.Money, 4));
        Assert.Equal(new Vector2(1f, 1f), chip.size);
        // A 2 by 1 footprint doubles the width only, from (1, 1) to (2, 1).
        Assert.Equal(new Vector2(2f, 1f), kit.Chip(ChipLook.Money.WithFootprint(2, 1), 3).size);
        Assert.Same(kit.Drop(DropKind.Blue).texture, kit.Drop(DropKind.Damage).texture);
        Assert.NotEqual(kit.Drop(DropKind.Blue).rect, kit.Drop(DropKind.Damage).rect);

        // Shutting down the atlas deletes the texture behind the chip, so pictures must not
        // outlive it.
        host.context.GetSystem<PaintedAtlas>().Shutdown();
        Assert.True(chip.texture.isDeleted);
    }
}
