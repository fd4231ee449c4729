using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Tilemaps;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Boards;

// The second map's closed cells wear down under damage drops until they break open. Every hit
// flashes the cell; the flashes run here rather than as tweens because damage drops arrive by the
// hundred and a hit must not allocate.
public partial class TileManager
{
    public const float DamageFlashTime = 0.25f;

    public static readonly Color DamageFlash = new(0.4f, 0.4f, 0.4f, 1f);

    private struct Flash
    {
        public Vector3Int cell;
        public float elapsed;
    }

    private readonly List<Flash> _flashes = new();

    /// <summary>A damage drop hit the closed area at the position. A cell first hit only records
    /// its health; later hits wear it down, crack it and at 0 break it open.</summary>
    public void OnDamageTile(Vector3 position, float damage)
    {
        if (tilemapExpandZone == null)
            return;
        var cell = tilemapExpandZone.WorldToCell(new Vector3(position.X, position.Y, 0f));
        // Only closed cells wear down: a hit that lands on an open cell must not free its chip.
        if (!tilemapExpandZone.HasTile(cell))
            return;
        var hit = (int)damage;
        var maxHealth = MaxHealthOfRow(cell.y);
        if (gridInfo.TryGetValue(cell, out var info))
        {
            if (!info.expandTile)
            {
                info.health -= hit;
                if (info.health <= 0)
                    BreakCell(cell, info);
                SetTextureDamage(cell, info.health / (float)maxHealth);
            }
        }
        else
        {
            // Stored with the board's next save.
            AddInfo(cell, new ItemInfo { health = maxHealth - hit });
        }
        StartFlash(cell);
    }

    protected override void Update()
    {
        if (_flashes.Count == 0 || tilemapExpandZone == null)
            return;
        var dt = Time.deltaTime;
        for (var i = _flashes.Count - 1; i >= 0; i--)
        {
            var flash = _flashes[i];
            flash.elapsed += dt;
            var t = Mathf.Clamp01(flash.elapsed / DamageFlashTime);
            tilemapExpandZone.SetColor(flash.cell, Color.Lerp(DamageFlash, Color.white, t));
            if (t >= 1f)
                _flashes.RemoveAt(i);
            else
                _flashes[i] = flash;
        }
    }

    private void BreakCell(Vector3Int cell, ItemInfo info)
    {
        info.status = false;
        info.expandTile = true;
        if (tilemap != null)
        {
            tilemap.SetTile(cell, tileExpandZone);
            tilemap.RemoveTileFlags(cell, TileFlags.LockColor);
        }
        tilemapExpandZone?.SetTile(cell, null);
        NotifyEnemyCellOpened(cell);
        SaveData();
        PoolManagerMoney.Instance?.SpawnEffectExpandZone(CellCenter(cell));
    }

    // One flash per cell: a new hit starts it again.
    private void StartFlash(Vector3Int cell)
    {
        if (tilemapExpandZone == null || !tilemapExpandZone.HasTile(cell))
            return;
        tilemapExpandZone.RemoveTileFlags(cell, TileFlags.LockColor);
        tilemapExpandZone.SetColor(cell, DamageFlash);
        for (var i = 0; i < _flashes.Count; i++)
        {
            if (_flashes[i].cell == cell)
            {
                _flashes[i] = new Flash { cell = cell };
                return;
            }
        }
        _flashes.Add(new Flash { cell = cell });
    }
}
