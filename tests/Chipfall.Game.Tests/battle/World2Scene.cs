/*
 * Builds the second map on a headless host for tests to play in. The constructor writes the
 * requested state to the preference store first and loads the scene afterwards, so the scene meets
 * it as saved progress. The other members turn cells and shop slots into enemies, world points and
 * screen points, reaching the board, shop and pools through the static instances that the loaded
 * scene provides. Disposing it disposes the host.
 */
using System.Numerics;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Game.Battle;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;

namespace Chipfall.Game.Tests.Battle;

/// <summary>The second map's main scene as the game loads it from the shipped content, on a store
/// seeded with opened cells and enemies in play.</summary>
public sealed class World2Scene : IDisposable
{
    public readonly HeadlessHost host = new();

    /// <summary>
    /// An argument left null writes nothing to the store. The seed callback runs after the built-in
    /// entries, so it can overwrite them, yet still before the scene loads.
    /// </summary>
    public World2Scene(IEnumerable<Vector3Int>? openedCells = null, IEnumerable<(Vector3Int cell, int health)>? enemies = null, int? boss = null, Action<Chipfall.Engine.Storage.IPreferenceStore>? seed = null)
    {
        if (openedCells != null)
        {
            var records = new List<TileManager.SaveItem>();
            foreach (var cell in openedCells)
                records.Add(new TileManager.SaveItem { pos = cell, expandTile = true });
            host.prefs.SetString(Tags.SaveItemGrid, JsonHelper.ToJson(records));
        }
        if (enemies != null)
        {
            var records = new List<SaveEnemyItem>();
            foreach (var (cell, health) in enemies)
                records.Add(new SaveEnemyItem { pos = cell, health = health });
            host.prefs.SetString(Tags.SaveItemEnemyGrid, JsonHelper.ToJson(records));
        }
        if (boss.HasValue)
            host.prefs.SetInt(StoreKeys.Boss1, boss.Value);
        host.prefs.SetInt(Tags.IsWorld2, 1);
        seed?.Invoke(host.prefs);
        GameBootstrap.RegisterGameScenes(host.context);
        host.scenes.LoadScene(GameScenes.World2Index);
        // The generators below are looked up through their static instances, so these frames have
        // to come first.
        host.StepFrames(2);
        // The generators' own drops would land on the cells the tests watch.
        EnergyGenerator.Instance!.enabled = false;
        DamageGenerator.Instance!.enabled = false;
    }

    public TileManager board => TileManager.Instance!;
    public TileMapEnemy grid => TileMapEnemy.Instance!;

    /// <summary>
    /// The cell must hold an enemy, since the null-forgiving marks check nothing at run time.
    /// </summary>
    public EnemyController Enemy(Vector3Int cell) => grid.listEnemy.Find(e => e.pos == cell)!.item!;

    public Vector3 CellCentre(Vector3Int cell) => board.tilemap!.GetCellCenterWorld(cell);

    /// <summary>
    /// The depth is dropped because the pointer calls take two-dimensional points.
    /// </summary>
    public Vector2 Screen(Vector3 world)
    {
        var screen = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public Vector2 ScreenOfShopSlot(int index)
    {
        // The centre is the rectangle's corner plus half its size: x = 100 with a width of 80
        // gives 140.
        var rect = MergeManager.instance!.slots[index].rectTransform!.screenRect;
        return new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
    }

    /// <summary>A damage drop of <paramref name="value"/> falling from the centre of <paramref name="from"/>.</summary>
    public WaterDrop DamageDrop(Vector3Int from, float value) =>
        PoolManager.Instance!.SpawnDamageDrop(CellCentre(from), 1f, value, DropDirections.Down, DropDirections.Down, 0f, 0f, true, 0);

    public void Dispose() => host.Dispose();
}
