using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Rewards;
using Chipfall.Game.Tests.Boards;

namespace Chipfall.Game.Tests.Rewards;

/// <summary>The shipped main scene on a fresh save (or a seeded one), with the tutorial's pieces
/// and the player's gestures at hand.</summary>
public sealed class TutorialScene : IDisposable
{
    public TutorialScene(Action<Chipfall.Engine.Storage.IPreferenceStore>? seed = null)
    {
        board = new BoardScene(layout: BoardLayoutLoader.LoadMain(), start: false);
        seed?.Invoke(board.host.prefs);
        board.host.StepFrames(1);
    }

    public BoardScene board { get; }
    public TutorialBattle tutorial => TutorialBattle.Instance!;
    public MergeManager shop => MergeManager.instance!;

    public void Wait(float seconds) => board.host.Step(seconds);

    /// <summary>Drags the offer of a shop slot onto a world point.</summary>
    public void Buy(int slot, Vector3 world) => board.host.Drag(board.ScreenOfSlot(slot), board.Screen(world), 12);

    /// <summary>A tap in the middle of the screen, where the panels are.</summary>
    public void TapMiddle() => board.host.Click(new Vector2(270, 480));

    /// <summary>The centre of an open cell of the shipped board that is neither tutorial cell.</summary>
    public Vector3 OtherOpenCell()
    {
        var map = board.board.tilemap!;
        foreach (var cell in board.scene.layout.openCells)
        {
            var centre = map.GetCellCenterWorld(cell);
            if (map.WorldToCell(shop.cell1PosTutor) != cell && map.WorldToCell(shop.cell2PosTutor) != cell)
                return centre;
        }
        throw new InvalidOperationException("no free cell");
    }

    public Item2d? ChipOn(Vector3 world) => board.board.GetInfo(board.board.tilemap!.WorldToCell(world))?.chip;

    /// <summary>A tap on a named button of the scene.</summary>
    public void Tap(string name)
    {
        var rect = GameObject.Find(name)!.GetComponent<RectTransform>()!.screenRect;
        board.host.Click(rect.center);
        board.host.StepFrames(2);
    }

    /// <summary>Drags the offer of a reactor shop slot onto a world point.</summary>
    public void BuyForReactor(int slot, Vector3 world)
    {
        var rect = MergeManagerCPU.Instance!.slots[slot].rectTransform!.screenRect;
        board.host.Drag(rect.center, board.Screen(world), 12);
        board.host.StepFrames(1);
    }

    public bool Shown(GameObject? panel) => panel != null && panel.activeInHierarchy;

    public bool handShown => tutorial.pointer?.hand?.gameObject.activeInHierarchy == true;

    public void Dispose() => board.Dispose();
}
