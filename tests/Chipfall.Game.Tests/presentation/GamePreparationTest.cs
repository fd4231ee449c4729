/*
 * Runs the main scene's preparation to its end, then loads the scene, plays 30 frames and checks
 * that the art kit's painted count has not moved.
 */
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Storage;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Presentation;

public class GamePreparationTest
{
    [Fact]
    public void PreparedMainScenePaintsNoChipPictureDuringPlay()
    {
        using var host = new HeadlessHost(new MemoryPreferenceStore());
        host.context.rethrowComponentErrors = true;
        GameBootstrap.RegisterGameScenes(host.context);
        // The body is empty because only running the sequence to its end matters.
        foreach (var _ in GamePreparation.MainScene()) { }
        var kit = host.context.GetSystem<ArtKit>();
        var prepared = kit.paintedCount;

        host.scenes.LoadScene(GameScenes.MainScene);
        host.StepFrames(30);

        Assert.Equal(prepared, kit.paintedCount);
    }
}
