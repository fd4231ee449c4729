/*
 * Lists what a pointer raycast meets over a two-cell chip's first cell, after one frame has run,
 * and reports the screen point and hits through the Assert.Fail message.
 */
using Chipfall.Engine.UI;
using Chipfall.Engine.Mathematics;
namespace Chipfall.Game.Tests.Boards;
public class DebugTmpTest
{
    [Fact]
    public void Hits()
    {
        using var scene = new BoardScene();
        var chip = scene.Place(BoardScene.TwinMiner, 0, new Vector3Int(0, 1));
        scene.host.StepFrames(1);
        var list = new List<RaycastResult>();
        var at = scene.ScreenOfCell(new Vector3Int(0, 1));
        EventSystem.current.RaycastAll(at, list);
        Assert.Fail(at + " :: " + string.Join(" | ", list.Select(h => h.ToString())));
    }
}
