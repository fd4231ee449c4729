/*
 * Measures the shell in screen pixels. Interface elements give their own screen rectangle, while
 * world objects and board cells are projected through the scene's camera. Both view tests pass a
 * list of named rectangles to AssertApart, and the main view test then also walks the top board
 * rows. The drag test instead drops a shop chip at a projected point and looks at which cell
 * received it.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Physics2D;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Foundation;
using Chipfall.Game.Tests.Boards;

namespace Chipfall.Game.Tests.Foundation;

/// <summary>The shipped main scene in windows of several shapes: the shell's controls and the
/// world objects beside them never overlap, and the rows the main view shows stay on screen and
/// clear of every control.</summary>
public sealed class ShellLayoutTest
{
    // The main view shows the board's top rows; the rest is reached by panning.
    private const int RowsInView = 6;

    /// <summary>
    /// Width and height pairs, from tall (600 by 1400, ratio 0.43) to very wide (2000 by 600, ratio
    /// 3.33).
    /// </summary>
    public static readonly TheoryData<int, int> Windows = new()
    {
        { 540, 960 }, { 800, 700 }, { 1280, 720 }, { 1080, 1920 }, { 600, 1400 }, { 2000, 600 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void MainViewControlsAndBoardRowsNeverOverlap(int width, int height)
    {
        using var scene = new BoardScene(layout: BoardLayoutLoader.LoadMain(), width: width, height: height);
        // Switched on by hand so that it takes part in the check whatever its state at start; the
        // frame that follows lets the layout take it in.
        Find("BtnOpenInventory").gameObject.SetActive(true);
        scene.host.StepFrames(1);

        var controls = new List<(string name, Rect rect)>
        {
            Ui("MoneyBlock"), Ui("BtnSettings"), Ui("BtnOpenInventory"), Ui("BtnMoveUp"), Ui("ProgressHeader"), Ui("BlockSlotsMain"),
            World(scene.camera, "Housing"), World(scene.camera, scene.scene.trash.name),
        };
        AssertApart(controls, width, height);

        var layout = scene.scene.layout;
        // yMax is itself a row, so the loop counts down from it: with yMax 9 it visits rows 9 to
        // 4, which is six rows.
        for (var y = layout.yMax; y > layout.yMax - RowsInView; y--)
        {
            for (var x = layout.xMin; x <= layout.xMax; x++)
            {
                var centre = scene.board.tilemap!.GetCellCenterWorld(new Vector3Int(x, y, 0));
                // A cell is measured as a square of one world unit around its centre.
                var cell = ScreenRect(scene.camera, new Vector2(centre.X, centre.Y), Vector2.One);
                AssertOnScreen($"cell ({x}, {y})", cell, width, height);
                foreach (var (name, rect) in controls)
                    Assert.False(cell.Overlaps(Shrink(rect)), $"{width}x{height}: cell ({x}, {y}) {cell} under {name} {rect}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void ReactorViewControlsNeverOverlap(int width, int height)
    {
        using var scene = new BoardScene(layout: BoardLayoutLoader.LoadMain(), width: width, height: height);
        GameManager.Instance!.OnMoveUp();
        // One second gives the change of view time to finish before positions are measured.
        scene.host.Step(1f);

        AssertApart(new List<(string, Rect)>
        {
            Ui("MoneyBlock"), Ui("BtnSettings"), Ui("BtnMoveDown"), Ui("BlockSlotsReactor"), World(scene.camera, "TrashRemoveItemReactor"),
        }, width, height);
    }

    [Theory]
    [InlineData(800, 700)]
    [InlineData(2000, 600)]
    [InlineData(600, 1400)]
    public void ChipDraggedFromTheShopLandsOnTheCellUnderThePointer(int width, int height)
    {
        using var scene = new BoardScene(layout: BoardLayoutLoader.LoadMain(), width: width, height: height);
        var shop = MergeManager.instance!;
        var cell = new Vector3Int(0, 0, 0);
        var slot = shop.slots[0].rectTransform!.screenRect;

        // The drop point is 0.3 units off the centre on both axes, still inside the cell's half
        // width of 0.5, so the chip must land in this cell without being dropped on its exact
        // middle.
        scene.host.Drag(slot.center, scene.Screen(scene.board.tilemap!.GetCellCenterWorld(cell) + new Vector3(0.3f, -0.3f, 0f)), 12);
        scene.host.StepFrames(1);

        Assert.NotNull(scene.ChipAt(cell));
        // Together these two checks show that the chip lies on the wanted cell and that the drag
        // left no second one elsewhere.
        Assert.Single(scene.Chips());
    }

    /// <summary>
    /// Takes the first element with this name and throws when there is none, so a renamed control
    /// fails the test instead of dropping out of the check.
    /// </summary>
    private static RectTransform Find(string name) =>
        Array.Find(GameObject.FindObjectsOfType<RectTransform>(true), element => element.gameObject.name == name)
        ?? throw new InvalidOperationException($"no element {name}");

    private static (string, Rect) Ui(string name) => (name, Find(name).screenRect);

    private static (string, Rect) World(Camera camera, string name)
    {
        var box = Array.Find(GameObject.FindObjectsOfType<BoxCollider2D>(true), c => c.gameObject.name == name);
        var sprite = Array.Find(GameObject.FindObjectsOfType<SpriteRenderer>(true), r => r.gameObject.name == name);
        // A collider of this name is preferred to a sprite, for both position and size. When there
        // is no collider the sprite cannot be null below, because this line would have thrown.
        var go = box?.gameObject ?? sprite?.gameObject ?? throw new InvalidOperationException($"no object {name}");
        var position = new Vector2(go.transform.position.X, go.transform.position.Y);
        var size = box?.size ?? sprite!.size;
        return (name, ScreenRect(camera, position, size));
    }

    private static Rect ScreenRect(Camera camera, Vector2 centre, Vector2 size)
    {
        // Projects two opposite corners and sorts their coordinates, so the result is a proper
        // rectangle whichever way the screen's vertical axis runs.
        var a = camera.WorldToScreenPoint(new Vector3(centre - size / 2f, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(centre + size / 2f, 0f));
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    // Edges that merely touch do not count.
    private static Rect Shrink(Rect rect) => new(rect.x + 0.5f, rect.y + 0.5f, rect.width - 1f, rect.height - 1f);

    /// <summary>
    /// Allows half a pixel of rounding on each side: in a window 540 wide, a right edge at 540.5
    /// passes and one at 541 fails.
    /// </summary>
    private static void AssertOnScreen(string name, Rect rect, int width, int height) =>
        Assert.True(rect.xMin >= -0.5f && rect.yMin >= -0.5f && rect.xMax <= width + 0.5f && rect.yMax <= height + 0.5f,
            $"{width}x{height}: {name} {rect} leaves the window");

    private static void AssertApart(List<(string name, Rect rect)> controls, int width, int height)
    {
        for (var i = 0; i < controls.Count; i++)
        {
            AssertOnScreen(controls[i].name, controls[i].rect, width, height);
            // Starting after i compares each pair once, so eight controls give 28 comparisons.
            // Shrinking one of the two rectangles is enough to let touching edges pass.
            for (var j = i + 1; j < controls.Count; j++)
                Assert.False(Shrink(controls[i].rect).Overlaps(controls[j].rect),
                    $"{width}x{height}: {controls[i].name} {controls[i].rect} overlaps {controls[j].name} {controls[j].rect}");
        }
    }
}
