using System.Numerics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;

namespace Chipfall.Game.Tests.Boards;

/// <summary>
/// A headless scene with the shipped reactor, a camera on the reactor view and, when asked for,
/// the energy generator that reads it. The store may be seeded before the reactor starts.
/// </summary>
public sealed class ReactorScene : IDisposable
{
    public const int ClockChip = 101;
    public const int PowerCell = 102;
    public const int TwinClock = 103;
    public const int PowerBank = 104;

    private static readonly Vector3 Nudge = new(0.05f, 0.05f, 0f);

    public ReactorScene(string? savedGrid = null, bool isWorld2 = false, bool stage2 = false, bool withGenerator = false)
    {
        host = new HeadlessHost();
        if (savedGrid != null)
            host.prefs.SetString(Tags.SaveItemGridCPU, savedGrid);
        if (stage2)
            host.prefs.SetInt(Tags.Stage2, 1);
        catalogue = ChipContentLoader.LoadReactor();
        layout = ReactorLayoutLoader.Load();
        using (host.context.BeginConstruction())
        {
            host.context.GetSystem<UISystem>().worldRaycaster ??= new WorldColliderRaycaster();
            var cameraObject = new Engine.Core.GameObject("Main Camera") { tag = Camera.MainCameraTag };
            cameraObject.transform.position = new Vector3(0f, 16.4f, -10f);
            camera = cameraObject.AddComponent<Camera>();
            camera.orthographicSize = 6.6f;
            scene = ReactorSceneBuilder.Build(host.context, layout, catalogue, isWorld2);
            if (withGenerator)
                generator = new Engine.Core.GameObject("EnergyGenerator").AddComponent<EnergyGenerator>();
        }
        host.StepFrames(1);
    }

    public HeadlessHost host { get; }
    public ChipCatalogue catalogue { get; }
    public ReactorLayout layout { get; }
    public Camera camera { get; }
    public ReactorSceneBuilder.Result scene { get; }
    public EnergyGenerator? generator { get; }
    public TileManagerCPU reactor => scene.reactor;

    public string savedText => host.prefs.GetString(Tags.SaveItemGridCPU, "");

    public List<TileManager.SaveItem> saved => JsonHelper.FromJson<TileManager.SaveItem>(savedText);

    public GroupItem Group(int groupId) => catalogue.FindGroup(groupId)!;

    public Vector3 CellCenter(Vector3Int cell) => reactor.tilemap!.GetCellCenterWorld(cell);

    /// <summary>Places a chip as the reactor shop does: bought, so with no old anchor.</summary>
    public Item2d Place(int groupId, int levelIndex, Vector3Int anchor)
    {
        var group = Group(groupId);
        var anchorPosition = CellCenter(anchor);
        var chip = ChipFactory.Create(group, anchorPosition + group.offsetDrag - Nudge);
        chip.SetTileManagerCPU();
        chip.sizePos = new List<Vector2Int>(group.sizePos);
        chip.offsetDrag = group.offsetDrag;
        chip.SetItem(levelIndex, group, false);
        chip.SetLevel(levelIndex);
        reactor.SaveGridPos(anchorPosition, chip.sizePos, chip, Vector3.Zero, false);
        return chip;
    }

    public Item2d? ChipAt(Vector3Int cell) => reactor.ChipAt(cell);

    public Vector2 Screen(Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A player's drag of the chip on one cell to the centre of another (or the same
    /// one), by way of a point off the straight line so that the chip really moves.</summary>
    public void Drag(Vector3Int from, Vector3Int to)
    {
        // The dragged chip follows the pointer, so the pointer ends where the chip will stand:
        // off the anchor cell's centre by the chip's drag offset.
        var offset = ChipAt(from)?.offsetDrag ?? Vector3.Zero;
        var start = CellCenter(from) + offset;
        var end = CellCenter(to) + offset;
        var detour = (start + end) * 0.5f + new Vector3(0.4f, 0.4f, 0f);
        host.PointerDown(Screen(start));
        host.StepFrames(1);
        foreach (var point in new[] { detour, end })
        {
            host.PointerMove(Screen(point));
            host.StepFrames(1);
        }
        host.PointerUp(Screen(end));
        host.StepFrames(2);
    }

    /// <summary>Every chip standing on the reactor, once each.</summary>
    public List<Item2d> Chips()
    {
        var chips = new List<Item2d>();
        foreach (var cell in reactor.gridInfo.Keys)
        {
            var chip = ChipAt(cell);
            if (chip != null && !chip.isDestroyed && !chips.Contains(chip))
                chips.Add(chip);
        }
        return chips;
    }

    public void Dispose() => host.Dispose();
}
