/*
 * Plays the main scene in a loop of advancing time, deciding and observing until the requested
 * game minutes have passed. Decisions start from a FlowModel snapshot of the live board: candidate
 * changes are applied to clones and traced, and the difference in income ranks them. The chosen
 * change is then carried out in the scene and its success read back from there, for example from a
 * risen shop level or from the chip found in its new cell. Targets of failed purchases and
 * expansions go into a back-off table that later searches for such targets consult.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.Storage;
using Chipfall.Engine.UI;
using Chipfall.Game.Boards;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Presentation;
using Chipfall.Game.Rewards;
using Chipfall.Game.Services;

namespace Chipfall.Benchmarks.Pacing;

/// <summary>
/// A greedy player of the real main scene. Every few seconds of game time it closes the
/// level-completed panel (the reward's advertisement is declined), opens closed cells with any
/// board-expansion chip on offer, merges equal chips where that loses no income, and buys the
/// offer, main or reactor, with the best estimated income gain per price, waiting for a better
/// one only while it is much better; it rerolls when no offer helps. Every purchase and merge is a
/// pointer drag through the scene's own input, so prices, placement and merge rules are the
/// game's. Cells under the shop row or off screen are out of reach, as for a player (the
/// main-board view cannot pan before stage 2).
/// </summary>
internal sealed class PacingPlayer
{
    internal sealed class Options
    {
        public float minutes = 120f;
        public int seed = 1;
        /// <summary>
        /// Game seconds per host frame. Advance divides by it, so it must be above zero.
        /// </summary>
        public float frameTime = 1f / 30f;
        /// <summary>
        /// Advance rounds this to whole frames: 2 s at 1/30 s per frame makes 60 frames between
        /// decisions.
        /// </summary>
        public float thinkSeconds = 2f;
        public bool takeRewards;
        public bool verbose;
        public string? saveDirectory;
        public bool draw;
    }

    private const int DragSteps = 8;
    /// <summary>
    /// Game time allowed after each switch between the main board and the reactor, because Screen
    /// projects through the camera as it stands at that moment.
    /// </summary>
    private const float ViewMoveSeconds = 0.7f;
    /// <summary>
    /// Share of the best score that an affordable move must reach to be bought at once: against a
    /// best score of 1.0, a move at 0.34 waits and one at 0.36 is bought.
    /// </summary>
    private const float WaitForBetterRatio = 0.35f;
    private const double InvestSeconds = 45.0;
    private const double PotentialWeight = 0.5;
    private const double ReplaceMargin = 1.5;
    /// <summary>
    /// Offset in screen coordinates that Screen adds to each projected point, for drags and for the
    /// reach test alike, so both look at the same spot.
    /// </summary>
    private static readonly Vector2 Nudge = new(0.2f, 0.2f);

    private readonly Options _options;
    private readonly HeadlessHost _host;
    /// <summary>
    /// Null unless a save directory was given. Owned here: Play disposes it once the host is gone.
    /// </summary>
    private readonly SqlitePreferenceStore? _store;
    private readonly MainBoardScene _scene;
    private readonly PacingTimeline _timeline = new();
    /// <summary>
    /// Scratch list for RaycastAll, shared by the reach test and the verbose report, so its
    /// contents must not be kept across calls.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();
    /// <summary>
    /// Maps a target cell to the game time from which it may be tried again. Entries are
    /// overwritten but not removed; they lapse by comparison with _time.
    /// </summary>
    private readonly Dictionary<Vector3Int, float> _failedUntil = new();
    /// <summary>
    /// Game seconds as counted by Advance. Frames stepped elsewhere, such as those that settle a
    /// drag or a button press, are not added, so this is the bot's decision clock and not the
    /// scene's exact time.
    /// </summary>
    private float _time;
    private int _rewardsTaken;
    /// <summary>
    /// TryReroll declines before this game time; the initial 0 allows a reroll from the start.
    /// </summary>
    private float _nextRerollAllowed;
    private int _cryptochipsFound;
    private int _purchases;
    private int _merges;
    private int _moves;
    private int _sold;
    private int _rerolls;
    private int _cellsOpened;
    private int _reactorPurchases;
    /// <summary>
    /// Set once, by the first purchase that went through, whether on the main board or in the
    /// reactor.
    /// </summary>
    private string _firstPurchase = "";

    /// <summary>
    /// Set up in dependency order: the store is handed to the host, the bootstrapper and the scene
    /// builder both take the host's context, and one frame is stepped at the end so the scene has
    /// run before Play starts.
    /// </summary>
    public PacingPlayer(Options options)
    {
        _options = options;
        // With a save directory the run plays into a real store there, so the game can open it.
        _store = options.saveDirectory == null ? null : new SqlitePreferenceStore(PrepareSave(options.saveDirectory));
        _host = new HeadlessHost(_store, seed: options.seed, frameTime: options.frameTime);
        // Nobody watches the bot: its frames run without drawing.
        _host.context.drawsFrames = options.draw;
        // The real rewarded path: the kit's hub with breaks that complete at once.
        ZQBootstrapper.instantAds = true;
        // The instantAds switch is static and is set ahead of this call, so it holds for the whole
        // process and not just for this player.
        ZQBootstrapper.ExecuteZQManager(_host.context, seed: options.seed);
        using (_host.context.BeginConstruction())
            _scene = MainSceneBuilder.Build(_host.context);
        _host.StepFrames(1);
    }

    /// <summary>
    /// Creates the directory when it is missing and returns the store's path without creating the
    /// file. An existing file throws, which stops the run before the store can open it.
    /// </summary>
    private static string PrepareSave(string directory)
    {
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, "prefs.db");
        if (File.Exists(path))
            throw new IOException($"{path} exists already; the pacing bot only writes a fresh save.");
        return path;
    }

    /// <summary>
    /// These accessors look the scene's singletons up on each use. The null-forgiving marks assume
    /// the scene has registered them, so they are for use after the constructor has built it.
    /// </summary>
    private TileManager board => TileManager.Instance!;
    private MergeManager shop => MergeManager.instance!;
    private MoneyManager money => MoneyManager.Instance!;
    private ProgressController progress => ProgressController.Instance!;
    private Camera camera => Camera.main!;
    private EventSystem events => _host.context.GetSystem<UISystem>().eventSystem;

    /// <summary>Wall seconds the first and the second half of the game time took to play.</summary>
    public (double first, double second) halfWallSeconds { get; private set; }

    /// <summary>Plays until the time is up; true when stage 2 opened.</summary>
    public bool Play()
    {
        // Started here and not in the constructor, so the two halves leave out start-up; PacingBot
        // subtracts both from its own total to get the start-up time.
        var wall = Stopwatch.StartNew();
        // Negative until the half-way point is passed, so that moment is recorded once.
        var halfWall = -1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"pacing bot: {_options.minutes} game minutes, frame {_options.frameTime:0.####} s, decisions every {_options.thinkSeconds} s, seed {_options.seed}, rewarded breaks {(_options.takeRewards ? "taken" : "declined")}"));
        var end = _options.minutes * 60f;
        while (_time < end)
        {
            // Time moves first, then the bot acts, then the timeline looks, so the result of a
            // decision is recorded at the game time at which it was made.
            Advance(_options.thinkSeconds);
            Think();
            Observe();
            // Taken at the first decision at or past the middle: 120 minutes give an end of 7200
            // s, so the mark falls at about 3600 s.
            if (halfWall < 0 && _time >= end / 2)
                halfWall = wall.Elapsed.TotalSeconds;
            if (_timeline.IsReportDue(_time))
            {
                Console.WriteLine(_timeline.Status(_time, money.money, progress.progressValue, Details()));
                if (_options.verbose)
                {
                    Console.Write(BoardMap());
                    events.RaycastAll(Screen(board.tilemap!.GetCellCenterWorld(new Vector3Int(0, -4))), _hits);
                    Console.WriteLine("      offers: " + string.Join(", ", shop.slots.Select(sl => sl.currentItem == null ? "-" : $"{sl.currentItem.groupItem?.title} {sl.currentItem.id + 1}{(sl.currentItem.isRewardItem ? " (reward)" : "")}")));
                }
            }
        }
        halfWallSeconds = (halfWall, wall.Elapsed.TotalSeconds - halfWall);
        _timeline.Print();
        Console.WriteLine($"purchases {_purchases} (reactor {_reactorPurchases}), board merges {_merges}, chips moved {_moves}, sold {_sold}, rerolls {_rerolls}, cells opened {_cellsOpened}, rewarded breaks {_rewardsTaken}, shop level {shop.levelItem}");
        if (_store != null)
        {
            // The host was given the store, so it goes first and the store stays open until
            // nothing can use it. The scene is gone afterwards, so Play cannot be run again on
            // this player.
            _host.Dispose();
            _store.Dispose();
            Console.WriteLine($"saved to {_options.saveDirectory}: play it with dotnet run --project src/Chipfall -- --data-dir {_options.saveDirectory}");
        }
        return _timeline.stage2Time != null;
    }

    private void Advance(float seconds)
    {
        // At least one frame runs, however short the request. _time then grows by the frames
        // really stepped, so rounding does not build up: 0.7 s at 1/30 s is 21 frames.
        var frames = Math.Max(1, (int)MathF.Round(seconds / _options.frameTime));
        _host.StepFrames(frames);
        _time += frames * _options.frameTime;
        // Checked after every advance, which includes the view moves around a reactor purchase and
        // not only the pause between decisions.
        if (_options.takeRewards)
            TakeAdOffers();
    }

    /// <summary>Takes every ad offer that shows, through the same rewarded breaks a player watches.</summary>
    private void TakeAdOffers()
    {
        var ads = AdsController.Instance;
        if (ads == null)
            return;
        if (TakeOffer(ads.packExpandZoneBlock))
            Log("expand-zone offer taken: every slot offers a board expander");
        if (TakeOffer(ads.packMoneyBlock))
            Log("money pack taken");
        if (TakeOffer(ads.incomeX2Block))
            Log("income doubler taken");
    }

    /// <summary>Presses an offer's own button, which also closes its panel, as a player's click does.</summary>
    private bool TakeOffer(GameObject? block)
    {
        // A block whose AnimPackMoney is already closing counts as gone even while it is still
        // active, so one offer is not pressed twice. The pattern is false when the component is
        // missing, and such a block goes on to the button test.
        if (block == null || !block.activeInHierarchy || block.GetComponent<AnimPackMoney>() is { isAlreadyClose: true })
            return false;
        var button = block.GetComponent<Button>();
        if (button == null)
            return false;
        // Calls the button's handlers directly, without a pointer. The two frames after it let
        // their effects reach the scene before the bot reads it again.
        button.onClick.Invoke();
        _host.StepFrames(2);
        _rewardsTaken++;
        return true;
    }

    private void Observe()
    {
        // The cryptochip figure is the bot's own count of cells it opened that held one, kept by
        // UseExpansionChips, and not the scene's counter.
        _timeline.Observe(_time, progress.level, _cryptochipsFound, progress.isOpenStage2, _firstPurchase);
    }

    /// <summary>
    /// One decision. The order matters: opened cells give drops and chips more room, merges free
    /// cells, idle chips then move to where they earn, and the purchase is judged on the board that
    /// results. Each step takes its own snapshot, so it sees what the steps before it changed.
    /// </summary>
    private void Think()
    {
        if (progress.panelLvlCompleted != null && progress.panelLvlCompleted.activeSelf)
        {
            if (_options.takeRewards)
            {
                // The reward is pressed while its panel is still open; the panel is closed
                // afterwards whether or not the reward was taken.
                progress.OnClickReward();
                _host.StepFrames(2);
                _rewardsTaken++;
            }
            progress.ClosePanel();
        }
        // No move is made while the stage 2 panel is up; the next decision checks again.
        if (progress.panelUnlockStage2 != null && progress.panelUnlockStage2.activeSelf)
            return;

        UseExpansionChips();
        MergeBoardPairs();
        RelocateIdleChips();
        BuyBest();
    }

    // ---- the board as the bot sees it -------------------------------------------------------

    private FlowModel Snapshot()
    {
        // Copies the live board into a FlowModel, so that changes can be tried on clones without
        // touching the scene. The result is a picture of this moment and goes stale with the next
        // drag.
        var layout = _scene.layout;
        var model = new FlowModel { layout = layout };
        // Drops enter in the spawn point's column at the top row of the layout.
        model.start = new Vector3Int(board.CellUnder(_scene.spawnPoint.transform.position).x, layout.yMax);
        for (var y = layout.yMin; y <= layout.yMax; y++)
        {
            for (var x = layout.xMin; x <= layout.xMax; x++)
            {
                var cell = new Vector3Int(x, y);
                // A cell is open when it has a board tile and no expand-zone tile still covers it.
                if (board.tilemap!.HasTile(cell) && !board.tilemapExpandZone!.HasTile(cell))
                    model.open.Add(cell);
            }
        }
        model.walls.UnionWith(layout.wallBlocks);
        foreach (var lamp in layout.lamps)
            model.lamps[lamp.cell] = lamp.value;
        model.fire.UnionWith(layout.fireItems);
        foreach (var cell in board.knownCells)
        {
            var chip = board.GetInfo(cell)?.chip;
            if (chip == null || chip.groupItem == null || chip.isDestroyed)
                continue;
            // Taking the drag offset off the chip's position gives its anchor cell. Drop targets
            // do the reverse and add the group's offset to a cell centre.
            var anchor = board.CellUnder(chip.transform.position - chip.offsetDrag);
            model.cells[cell] = new FlowModel.Chip { uid = chip.GetInstanceID(), group = chip.groupItem, idItem = chip.idItem, anchor = anchor, real = chip };
        }
        // One record per chip object.
        var byUid = new Dictionary<int, FlowModel.Chip>();
        // A chip over several cells got one record per cell above. Here its cells are all pointed
        // at the first record, because Distinct in ChipsOf compares references and would otherwise
        // return that chip several times. The keys are copied first since the loop writes to the
        // dictionary.
        foreach (var cell in model.cells.Keys.ToList())
        {
            var chip = model.cells[cell];
            if (byUid.TryGetValue(chip.uid, out var first))
                model.cells[cell] = first;
            else
                byUid[chip.uid] = chip;
        }
        return model;
    }

    private static List<FlowModel.Chip> ChipsOf(FlowModel model) => model.cells.Values.Distinct().ToList();

    /// <summary>
    /// Without a generator the fallbacks here and in Interval are the values of an empty reactor:
    /// GeneratorInterval(0) is 5 s, and the base power is 1.
    /// </summary>
    private float Power() => EnergyGenerator.Instance?.powerValue ?? 1f;

    private float Interval() => EnergyGenerator.Instance?.energyTime ?? 5f;

    // ---- board-expansion chips ---------------------------------------------------------------

    private void UseExpansionChips()
    {
        // Each slot is tried once per decision, with a new snapshot and trace for each, because a
        // cell opened from an earlier slot changes where the drops go.
        for (var slotIndex = 0; slotIndex < shop.slots.Length; slotIndex++)
        {
            var offer = shop.slots[slotIndex].currentItem;
            if (offer == null || offer.isDestroyed || offer.groupItem == null || !offer.groupItem.expandZone || offer.isRewardItem)
                continue;
            var model = Snapshot();
            // A recorded trace fills model.blocked, which ExpansionScore reads to see how much
            // drop value dies on each closed cell.
            model.Trace(Power(), record: true);
            Vector3Int? best = null;
            var bestScore = double.MinValue;
            foreach (var cell in ClosedCandidates(offer.groupItem))
            {
                var score = ExpansionScore(model, cell);
                // Strictly greater, so on a tie the first candidate stays, which is the upper one
                // and then the left one.
                if (score > bestScore)
                {
                    bestScore = score;
                    best = cell;
                }
            }
            if (best == null)
                continue;
            // Looked up before the drag, while the cell is still closed.
            var crypto = board.listCellCryptochips.Contains(best.Value);
            var before = shop.levelItem;
            DragSlotToWorld(SlotScreen(shop.slots[slotIndex]), board.tilemapExpandZone!.GetCellCenterWorld(best.Value));
            // The shop level rises when the scene accepts a drop from a slot; purchases are
            // verified in the same way.
            if (shop.levelItem > before)
            {
                _cellsOpened++;
                if (crypto)
                    _cryptochipsFound++;
                Log($"opened cell {best.Value}{(crypto ? " (cryptochip)" : "")}");
            }
            else
            {
                Fail(best.Value);
            }
        }
    }

    /// <summary>
    /// A lazy iterator: the board checks and raycasts for a cell run as the caller's loop asks for
    /// it. Cells come top row first and left to right, leaving out those that are still in
    /// back-off.
    /// </summary>
    private IEnumerable<Vector3Int> ClosedCandidates(GroupItem expander)
    {
        var layout = _scene.layout;
        for (var y = layout.yMax; y >= layout.yMin; y--)
        {
            for (var x = layout.xMin; x <= layout.xMax; x++)
            {
                var cell = new Vector3Int(x, y);
                if (!board.tilemapExpandZone!.HasTile(cell) || IsFailed(cell))
                    continue;
                var world = board.tilemapExpandZone.GetCellCenterWorld(cell);
                if (!board.CheckIsAvaibleExpandZone(world, expander.sizePos))
                    continue;
                if (Reachable(world, expansion: true))
                    yield return cell;
            }
        }
    }

    /// <summary>
    /// Scores a closed cell, higher being better. Blocked drop value counts a hundredfold and
    /// distance is taken off: a cell that stops 1.5 of value, one column aside and four rows below
    /// the start, gets 150 - 1 - 2 = 147. Before stage 2 a cryptochip adds a million, which lifts
    /// its cell above ordinary flow.
    /// </summary>
    private double ExpansionScore(FlowModel model, Vector3Int cell)
    {
        var score = model.blocked.GetValueOrDefault(cell) * 100.0;
        if (board.listCellCryptochips.Contains(cell) && !progress.isOpenStage2)
            score += 1e6;
        // FlowModel ends drops at a wall block even when its cell is open, so opening one brings
        // little flow and it is pushed far down the ranking.
        if (_scene.layout.wallBlocks.Contains(cell))
            score -= 1e5;
        // A lamp is worth as much as 5 units of blocked drop value, 500 against 100 per unit.
        foreach (var lamp in _scene.layout.lamps)
        {
            if (lamp.cell == cell)
                score += 500;
        }
        // Nearer the generator's column and the top reaches more drops later.
        score -= Math.Abs(cell.x - model.start.x) + 0.5 * (model.start.y - cell.y);
        return score;
    }

    // ---- merges on the board -----------------------------------------------------------------

    private void MergeBoardPairs()
    {
        // Up to six merges per decision, each planned on a new snapshot because the one before
        // changed both chips and flow.
        for (var round = 0; round < 6; round++)
        {
            var model = Snapshot();
            var power = Power();
            var baseIncome = model.Trace(power, record: false);
            var chips = ChipsOf(model);
            (FlowModel.Chip from, FlowModel.Chip to)? best = null;
            var bestIncome = double.MinValue;
            for (var i = 0; i < chips.Count; i++)
            {
                // Both orders of a pair are tried, because the merged chip stays on b's cells:
                // dropping a on b can earn differently from dropping b on a.
                for (var j = 0; j < chips.Count; j++)
                {
                    var a = chips[i];
                    var b = chips[j];
                    // The next level must have an image: with nine images, idItem 8 is the top and
                    // cannot merge further.
                    if (i == j || a.group != b.group || a.idItem != b.idItem || a.isBooster || a.idItem + 1 >= a.group.listImages.Count)
                        continue;
                    if (a.real == null || b.real == null || !Reachable(a.real.transform.position, false) || !Reachable(b.real.transform.position, false))
                        continue;
                    // Clones share the Chip records with the snapshot, so a trial must not edit
                    // one; it removes records and puts new ones in.
                    var trial = model.Clone();
                    trial.Remove(a);
                    trial.Remove(b);
                    trial.Put(new FlowModel.Chip { uid = b.uid, group = b.group, idItem = b.idItem + 1, anchor = b.anchor });
                    var income = trial.Trace(power, record: false);
                    if (income > bestIncome)
                    {
                        bestIncome = income;
                        best = (a, b);
                    }
                }
            }
            // A merge may cost up to 0.1% of income, which lets equal results through despite
            // rounding: from 100, a result of 99.9 passes and 99.8 does not. With no income at all
            // any pair passes, and the merge still frees cells.
            if (best == null || bestIncome < baseIncome * 0.999)
                return;
            var (from, to) = best.Value;
            var level = to.idItem;
            _host.Drag(Screen(from.real!.transform.position), Screen(to.real!.transform.position), DragSteps);
            _host.StepFrames(1);
            var merged = board.GetInfo(to.anchor)?.chip;
            // The merge counts only when the target's cell now holds a chip exactly one level
            // higher. Anything else ends the merging for this decision.
            if (merged == null || merged.idItem != level + 1)
            {
                Log($"merge of {from.group.title} onto {to.anchor} failed");
                return;
            }
            _merges++;
            Log($"merged {from.group.title} {level + 1} into {to.anchor}");
        }
    }

    // ---- purchases -----------------------------------------------------------------------------

    private sealed class Move
    {
        public bool reactor;
        public int slot;
        public int price;
        /// <summary>
        /// Estimated extra income per game second. TryInvest leaves it at 0, since its chips do not
        /// pay at once.
        /// </summary>
        public double gain;
        /// <summary>
        /// World point where the dragged chip is let go, with the group's drag offset included.
        /// </summary>
        public Vector3 target;
        /// <summary>
        /// Chip to drag to the trash before buying; null when nothing has to make room.
        /// </summary>
        public Item2d? sellFirst;
        public string what = "";
        /// <summary>
        /// Gain per unit of price: 0.5 per second at a price of 100 scores 0.005. A price of zero
        /// or less cannot be divided by, so the gain is scaled up instead and a free offer comes
        /// first.
        /// </summary>
        public double score => price <= 0 ? gain * 1e6 : gain / price;
    }

    /// <summary>
    /// Makes at most one purchase or reroll per decision. Moves are gathered whether or not they
    /// can be paid for, so a much better one can be waited for.
    /// </summary>
    private void BuyBest()
    {
        var moves = new List<Move>();
        var model = Snapshot();
        var power = Power();
        var interval = Interval();
        // Recorded, because the replacement search later reads model.flux to find the chips that
        // drops reach.
        var baseIncome = model.Trace(power, record: true);
        // Income per drop over seconds per drop gives income per second, the unit of all gains
        // here: 10 per drop every 5 s is 2 per second.
        var baseRate = baseIncome / interval;
        CollectMainMoves(model, power, interval, baseRate, moves);
        // Tested before the reactor moves are added, so a main row that pays nothing gets turned
        // over even when a reactor chip would pay.
        var mainPays = moves.Exists(m => m.gain > 1e-9);
        CollectReactorMoves(model, baseRate, moves);
        // A shop row that pays nothing now is still worth turning over: cheap chips bought
        // for merging raise the shop level, which unlocks the better families.
        if (!mainPays && (TryInvest(model, baseRate) || TryReroll(baseRate)))
            return;

        Move? best = null;
        Move? bestAffordable = null;
        foreach (var move in moves)
        {
            if (move.gain <= 1e-9)
                continue;
            if (best == null || move.score > best.score)
                best = move;
            if (money.CheckMoney(move.price) && (bestAffordable == null || move.score > bestAffordable.score))
                bestAffordable = move;
        }

        if (best == null)
            return;
        // Waits when nothing useful can be paid for, or when the best affordable move falls too
        // far behind the best one overall. The money then builds up until a later decision.
        if (bestAffordable == null || bestAffordable.score < best.score * WaitForBetterRatio)
            return;
        Execute(bestAffordable);
    }

    /// <summary>
    /// Adds at most one move per slot: the best of merging into an equal chip, placing on free
    /// cells and replacing a chip in the drops' path. Each is tried on a clone, and its gain is the
    /// new rate less baseRate.
    /// </summary>
    private void CollectMainMoves(FlowModel model, float power, float interval, double baseRate, List<Move> moves)
    {
        for (var slotIndex = 0; slotIndex < shop.slots.Length; slotIndex++)
        {
            var offer = shop.slots[slotIndex].currentItem;
            var group = offer?.groupItem;
            if (offer == null || offer.isDestroyed || group == null || group.expandZone || offer.isRewardItem || group.listItems.Count == 0 || group.cardData != null)
                continue;
            var price = ItemInfo.GetCost(group, offer.id, shop.levelItem);
            Move? best = null;

            // Merges into an equal chip.
            foreach (var chip in ChipsOf(model))
            {
                if (chip.group != group || chip.idItem != offer.id || chip.idItem + 1 >= group.listImages.Count || chip.real == null)
                    continue;
                var world = board.tilemap!.GetCellCenterWorld(chip.anchor) + group.offsetDrag;
                if (!Reachable(world, false))
                    continue;
                var trial = model.Clone();
                trial.Remove(chip);
                // The merged chip keeps the uid and anchor of the chip it grows from, so the trace
                // meets it as one chip in the same place.
                trial.Put(new FlowModel.Chip { uid = chip.uid, group = group, idItem = chip.idItem + 1, anchor = chip.anchor });
                var gain = trial.Trace(power, record: false) / interval - baseRate;
                if (best == null || gain > best.gain)
                    best = new Move { slot = slotIndex, price = price, gain = gain, target = world, what = $"{group.title} {offer.id + 1} merged at {chip.anchor}" };
            }

            // Placements on free cells. A multiplier is also judged on the board it opens up:
            // with every free cell holding a basic chip, as the player will fill them next.
            var filled = group.isMultiplicator ? Filled(model) : null;
            // The division is null when there is no filled board, and 0.0 then stands in; the rate
            // is read only when filled exists.
            var filledRate = filled?.Trace(power, record: false) / interval ?? 0.0;
            foreach (var anchor in model.open)
            {
                if (!model.Fits(group, anchor) || IsFailed(anchor))
                    continue;
                var world = board.tilemap!.GetCellCenterWorld(anchor) + group.offsetDrag;
                if (!Reachable(world, false))
                    continue;
                var trial = model.Clone();
                // The tracer skips a chip whose uid equals that of the last one met and starts
                // from 0, so the new chip needs an id apart from 0 and from the filler chips,
                // which count down from -1000.
                trial.Put(new FlowModel.Chip { uid = -1, group = group, idItem = offer.id, anchor = anchor });
                var gain = trial.Trace(power, record: false) / interval - baseRate;
                if (filled != null)
                {
                    var potential = filled.Clone();
                    // The anchor is free on the real board, so Filled put a basic chip there, and
                    // that one makes way. Fillers on the group's other cells are overwritten by
                    // Put.
                    potential.Remove(potential.cells[anchor]);
                    potential.Put(new FlowModel.Chip { uid = -1, group = group, idItem = offer.id, anchor = anchor });
                    // The better of today's gain and half the gain on the filled board counts. A
                    // multiplier that earns nothing now but lifts the filled rate from 4 to 10 is
                    // rated 0.5 * 6 = 3.
                    gain = Math.Max(gain, PotentialWeight * (potential.Trace(power, record: false) / interval - filledRate));
                }
                if (best == null || gain > best.gain)
                    best = new Move { slot = slotIndex, price = price, gain = gain, target = world, what = $"{group.title} {offer.id + 1} placed at {anchor}" };
            }
            // Replacing a chip the drops reach: it is sold first, which frees its cells.
            foreach (var chip in ChipsOf(model))
            {
                // Boosters are kept, and so is a chip of the same group at the offer's level or
                // above. A chip whose anchor no drop crosses is left alone too, as selling it
                // would gain nothing there.
                if (chip.real == null || chip.isBooster || (chip.group == group && chip.idItem >= offer.id) || !model.flux.ContainsKey(chip.anchor))
                    continue;
                if (!Reachable(chip.real.transform.position, false))
                    continue;
                var freed = model.Clone();
                // The old chip's cells have to be free before Fits is asked, since the offer may
                // cover a different shape from the same anchor.
                freed.Remove(chip);
                if (!freed.Fits(group, chip.anchor))
                    continue;
                var world = board.tilemap!.GetCellCenterWorld(chip.anchor) + group.offsetDrag;
                if (!Reachable(world, false))
                    continue;
                var trial = freed.Clone();
                trial.Put(new FlowModel.Chip { uid = -1, group = group, idItem = offer.id, anchor = chip.anchor });
                var gain = trial.Trace(power, record: false) / interval - baseRate;
                if (filled != null)
                {
                    // The comparison board is filled after the old chip is gone, so this measures
                    // the new multiplier against a basic chip on the same spot and not against the
                    // chip being sold.
                    var potential = Filled(freed);
                    var without = potential.Trace(power, record: false) / interval;
                    potential.Remove(potential.cells[chip.anchor]);
                    potential.Put(new FlowModel.Chip { uid = -1, group = group, idItem = offer.id, anchor = chip.anchor });
                    gain = Math.Max(gain, PotentialWeight * (potential.Trace(power, record: false) / interval - without));
                }
                // Selling gives up a chip already paid for, so a replacement must beat the best
                // move so far by half as much again: with 2.0 in hand it needs more than 3.0. The
                // margin applies against an earlier replacement as well.
                if (best == null || gain > best.gain * ReplaceMargin)
                    best = new Move { slot = slotIndex, price = price, gain = gain, target = world, sellFirst = chip.real, what = $"{group.title} {offer.id + 1} in place of {chip.group.title} {chip.level} at {chip.anchor}" };
            }
            // Nothing is added when the offer has no reachable place. Moves with no gain are still
            // added here, and BuyBest passes over them.
            if (best != null)
                moves.Add(best);
        }
    }

    /// <summary>When no offer pays at once, a player still buys cheap chips to merge them later:
    /// the cheapest money chip whose price the rig earns back within <see cref="InvestSeconds"/>,
    /// merged into an equal chip anywhere or put on a cell the drops do not reach.</summary>
    private bool TryInvest(FlowModel model, double baseRate)
    {
        // InvestTarget reads model.flux to keep off the drops' path, so the trace has to be
        // recorded.
        model.Trace(Power(), record: true);
        Move? cheapest = null;
        for (var slotIndex = 0; slotIndex < shop.slots.Length; slotIndex++)
        {
            var offer = shop.slots[slotIndex].currentItem;
            var group = offer?.groupItem;
            // Multipliers and chips with a booster type are left out, which leaves the money
            // chips.
            if (offer == null || offer.isDestroyed || group == null || group.expandZone || offer.isRewardItem || group.isMultiplicator
                || group.typeChip != Item2d.TypeChip.None || group.listItems.Count == 0 || group.cardData != null)
                continue;
            var price = ItemInfo.GetCost(group, offer.id, shop.levelItem);
            // The price limit is what the rig earns in the invest time, but at least 30: a rate of
            // 2 per second allows 90, while 0.5 gives 22.5 and the floor of 30 applies. The price
            // tests come before the costlier search for a target.
            if (!money.CheckMoney(price) || price > Math.Max(baseRate * InvestSeconds, 30.0) || (cheapest != null && price >= cheapest.price))
                continue;
            var target = InvestTarget(model, group, offer.id);
            if (target != null)
                cheapest = new Move { slot = slotIndex, price = price, target = target.Value, what = $"{group.title} {offer.id + 1} kept for merging" };
        }
        if (cheapest == null)
            return false;
        Execute(cheapest);
        // True even when the drag failed: the decision is used up, and Fail keeps the target out
        // of the next searches for a free cell.
        return true;
    }

    /// <summary>
    /// Looks for an equal chip below its top level first, since merging takes no extra cell, and
    /// then for a free place. Null means neither is within reach.
    /// </summary>
    private Vector3? InvestTarget(FlowModel model, GroupItem group, int level)
    {
        foreach (var chip in ChipsOf(model))
        {
            if (chip.group == group && chip.idItem == level && chip.idItem + 1 < group.listImages.Count)
            {
                var world = board.tilemap!.GetCellCenterWorld(chip.anchor) + group.offsetDrag;
                if (Reachable(world, false))
                    return world;
            }
        }
        foreach (var anchor in model.open)
        {
            if (!model.Fits(group, anchor) || IsFailed(anchor))
                continue;
            // One covered cell on the path is enough to rule the place out, so that path cells
            // stay free for chips that pay at once.
            var onPath = false;
            foreach (var offset in group.sizePos)
                onPath |= model.flux.ContainsKey(FlowModel.Offset(anchor, offset));
            var world = board.tilemap!.GetCellCenterWorld(anchor) + group.offsetDrag;
            if (!onPath && Reachable(world, false))
                return world;
        }
        return null;
    }

    // ---- moving chips on the board -----------------------------------------------------------

    /// <summary>Drags a chip the drops miss onto a free cell where it earns, best gain first.</summary>
    private void RelocateIdleChips()
    {
        // Up to four moves per decision, each from a new snapshot.
        for (var round = 0; round < 4; round++)
        {
            var model = Snapshot();
            var power = Power();
            var baseIncome = model.Trace(power, record: true);
            FlowModel.Chip? bestChip = null;
            Vector3Int bestAnchor = default;
            // A move must raise income by more than 0.1%, from 100 to above 100.1, so chips are
            // not shuffled between equally good cells. The small constant keeps the bar above zero
            // when the board earns nothing.
            var bestIncome = baseIncome * 1.001 + 1e-6;
            foreach (var chip in ChipsOf(model))
            {
                if (chip.real == null || chip.isBooster || !Reachable(chip.real.transform.position, false))
                    continue;
                var trial = model.Clone();
                // With the chip lifted off, its own cells count as free, so it can also shift by a
                // cell and overlap its old place. Chips already on the path are tried too; the
                // income alone decides.
                trial.Remove(chip);
                foreach (var anchor in model.open)
                {
                    // The flux is that of the board before the move, so only anchors the drops
                    // cross at present are considered.
                    if (!trial.Fits(chip.group, anchor) || !model.flux.ContainsKey(anchor))
                        continue;
                    var world = board.tilemap!.GetCellCenterWorld(anchor) + chip.group.offsetDrag;
                    if (!Reachable(world, false))
                        continue;
                    var moved = trial.Clone();
                    moved.Put(new FlowModel.Chip { uid = chip.uid, group = chip.group, idItem = chip.idItem, anchor = anchor });
                    var income = moved.Trace(power, record: false);
                    if (income > bestIncome)
                    {
                        bestIncome = income;
                        bestChip = chip;
                        bestAnchor = anchor;
                    }
                }
            }
            if (bestChip == null)
                return;
            var target = board.tilemap!.GetCellCenterWorld(bestAnchor) + bestChip.group.offsetDrag;
            _host.Drag(Screen(bestChip.real!.transform.position), Screen(target), DragSteps);
            _host.StepFrames(1);
            // Compares object references: the move worked only if this very chip now sits on the
            // anchor. Otherwise the cell is put in back-off and relocation ends for this decision.
            if (board.GetInfo(bestAnchor)?.chip != bestChip.real)
            {
                Fail(bestAnchor);
                return;
            }
            _moves++;
            Log($"moved {bestChip.group.title} {bestChip.level} to {bestAnchor}");
        }
    }

    /// <summary>The board with a basic one-cell chip on every free open cell.</summary>
    private FlowModel Filled(FlowModel model)
    {
        var filled = model.Clone();
        var basic = shop.listGroupItem.Count > 0 ? shop.listGroupItem[0] : null;
        if (basic == null)
            return filled;
        // Each filler gets its own uid, counting down. The tracer ignores a chip with the uid of
        // the last one met, so with a shared uid a column of fillers would pay a drop only once.
        var uid = -1000;
        foreach (var cell in model.open)
        {
            if (!filled.cells.ContainsKey(cell))
                filled.Put(new FlowModel.Chip { uid = uid--, group = basic, idItem = 0, anchor = cell });
        }
        return filled;
    }

    /// <summary>
    /// Values reactor offers by what they do to the generator: the same board is traced with the
    /// power and interval the reactor would give after the purchase. Adds nothing while the reactor
    /// or its shop does not exist.
    /// </summary>
    private void CollectReactorMoves(FlowModel model, double baseRate, List<Move> moves)
    {
        var reactorShop = MergeManagerCPU.Instance;
        var reactor = TileManagerCPU.Instance;
        if (reactorShop == null || reactor == null)
            return;
        var (speed, powerSum) = ReactorSums(reactor);
        var chips = ReactorChips(reactor);
        for (var slotIndex = 0; slotIndex < reactorShop.slots.Length; slotIndex++)
        {
            var offer = reactorShop.slots[slotIndex].currentItem;
            var group = offer?.groupItem;
            if (offer == null || offer.isDestroyed || group == null || group.expandZone || group.listItems.Count == 0)
                continue;
            var isPower = group.listItems[0].isChipPower;
            // Each level doubles the chip's value: id 3 counts 8 times the group's value. Ids
            // beyond the table use the last entry.
            var levels = new[] { 1, 2, 4, 8, 16, 32, 64, 128, 256 };
            var contribution = group.value * levels[Math.Min(offer.id, levels.Length - 1)];
            var newSpeed = isPower ? speed : speed + contribution;
            var newPower = isPower ? powerSum + contribution : powerSum;
            // A power chip raises the income per drop and a speed chip shortens the time between
            // drops. At 10 per drop, going from speed 0 to 1 cuts 5 s to 4 s and lifts the rate
            // from 2 to 2.5.
            var rate = model.Trace(GeneratorPower(newPower), record: false) / GeneratorInterval(newSpeed);
            var gain = rate - baseRate;
            if (gain <= 0)
                continue;

            Vector3? target = null;
            foreach (var chip in chips)
            {
                if (chip.groupItem == group && chip.idItem == offer.id && chip.idItem + 1 < 9)
                {
                    target = reactor.GetPosTile(chip.transform.position - chip.offsetDrag) + group.offsetDrag;
                    break;
                }
            }
            if (target == null)
            {
                // The first place that fits will do, because ReactorSums adds up chip values
                // regardless of where they sit.
                foreach (var cell in ReactorCells(reactor))
                {
                    var world = reactor.tilemap!.GetCellCenterWorld(cell);
                    if (reactor.CheckIsAvaible(world, group.sizePos, null))
                    {
                        target = world + group.offsetDrag;
                        break;
                    }
                }
            }
            // A target still in back-off drops the offer for this decision.
            if (target == null || IsFailed(ReactorKey(reactor, target.Value)))
                continue;
            var price = ItemInfo.GetCost(group, offer.id, reactorShop.levelItem);
            moves.Add(new Move { reactor = true, slot = slotIndex, price = price, gain = gain, target = target.Value, what = $"reactor {group.title} {offer.id + 1}" });
        }
    }

    /// <summary>
    /// Carries out one move and books it. A main-board move sells first where needed and then drags
    /// the offer from its slot; a failure puts the target cell in back-off so other moves get their
    /// turn.
    /// </summary>
    private void Execute(Move move)
    {
        if (move.reactor)
        {
            ExecuteReactor(move);
            return;
        }
        if (move.sellFirst != null)
        {
            _host.Drag(Screen(move.sellFirst.transform.position), Screen(_scene.trash.transform.position), DragSteps);
            _host.StepFrames(1);
            // A chip that is neither destroyed nor inactive was not sold and still covers the
            // target, so the purchase is not attempted.
            if (!move.sellFirst.isDestroyed && move.sellFirst.gameObject.activeInHierarchy)
            {
                Fail(board.CellUnder(move.target));
                Log($"selling for {move.what} failed");
                return;
            }
            _sold++;
        }
        var before = shop.levelItem;
        DragSlotToWorld(SlotScreen(shop.slots[move.slot]), move.target);
        if (shop.levelItem > before)
        {
            _purchases++;
            if (_firstPurchase.Length == 0)
                _firstPurchase = move.what;
            // Gains are per second, so 0.25 is logged as +15.0 a minute.
            Log(string.Create(CultureInfo.InvariantCulture, $"bought {move.what} for {move.price} (+{move.gain * 60:0.0}/min est.)"));
        }
        else
        {
            Fail(board.CellUnder(move.target));
            Log($"purchase of {move.what} failed");
        }
    }

    private void ExecuteReactor(Move move)
    {
        var reactorShop = MergeManagerCPU.Instance!;
        var gameManager = GameManager.Instance!;
        // The reactor has to be in view before its slots and cells are turned into screen points,
        // and the wait lets the view arrive.
        gameManager.OnMoveUp();
        Advance(ViewMoveSeconds);
        var before = reactorShop.levelItem;
        
        DragSlotToWorld(SlotScreen(reactorShop.slots[move.slot]), move.target);
        if (reactorShop.levelItem > before)
        {
            _purchases++;
            _reactorPurchases++;
            if (_firstPurchase.Length == 0)
                _firstPurchase = move.what;
            Log(string.Create(CultureInfo.InvariantCulture, $"bought {move.what} for {move.price}; interval {Interval():0.00} s, power {Power():0.0}"));
            // Done now, while the reactor is still in view, because these merges are pointer drags
            // as well.
            MergeReactorPairs();
        }
        else
        {
            Fail(ReactorKey(TileManagerCPU.Instance!, move.target));
            Log($"purchase of {move.what} failed");
        }
        // Runs after success and failure alike, since the other steps project main-board cells and
        // need that view back.
        gameManager.OnMoveDown();
        Advance(ViewMoveSeconds);
    }

    // Merging equal reactor chips loses nothing (levels double) and frees a cell.
    private void MergeReactorPairs()
    {
        var reactor = TileManagerCPU.Instance!;
        // One merge per round, with the chips listed anew each time, because a merge can create
        // the next equal pair.
        for (var round = 0; round < 8; round++)
        {
            var chips = ReactorChips(reactor);
            Item2d? from = null, to = null;
            for (var i = 0; i < chips.Count && from == null; i++)
            {
                // Each pair is looked at once, unlike on the main board, since a reactor chip
                // counts the same wherever it sits. The first pair found is taken.
                for (var j = i + 1; j < chips.Count; j++)
                {
                    if (chips[i].groupItem == chips[j].groupItem && chips[i].idItem == chips[j].idItem && chips[i].idItem + 1 < 9)
                    {
                        from = chips[i];
                        to = chips[j];
                        break;
                    }
                }
            }
            if (from == null || to == null)
                return;
            _host.Drag(Screen(from.transform.position), Screen(to.transform.position), DragSteps);
            _host.StepFrames(1);
            // A source chip that is still listed means the drag did not merge, and another round
            // would pick the same pair again.
            if (!from.isDestroyed && ReactorChips(reactor).Contains(from))
                return;
        }
    }

    private bool TryReroll(double baseRate)
    {
        // Rerolls the main shop row when the cool-down is over, the price can be paid and the rig
        // earns it back soon enough. True only when a reroll really took place, which also ends
        // BuyBest for this decision.
        if (_time < _nextRerollAllowed)
            return false;
        var price = shop.GetRerollPrice();
        // Worth it only when the rig already earns the price back within a minute.
        if (!money.CheckMoney(price) || price > baseRate * 60.0)
            return false;
        var before = shop.levelReroll;
        shop.RequestReRoll();
        // Set whether or not the request is honoured, so a refused reroll is not repeated for ten
        // game seconds either.
        _nextRerollAllowed = _time + 10f;
        // The reroll level rises when the shop has carried the request out.
        if (shop.levelReroll <= before)
            return false;
        _rerolls++;
        Log($"rerolled for {price}");
        return true;
    }

    // ---- the reactor -------------------------------------------------------------------------

    // Failed reactor targets share the back-off table with main-board cells, kept apart by z.
    private static Vector3Int ReactorKey(TileManagerCPU reactor, Vector3 world)
    {
        var cell = reactor.tilemap!.WorldToCell(world);
        return new Vector3Int(cell.x, cell.y, 1);
    }

    private static List<Item2d> ReactorChips(TileManagerCPU reactor)
    {
        var chips = new List<Item2d>();
        foreach (var cell in ReactorCells(reactor))
        {
            var chip = reactor.ChipAt(cell);
            // The Contains test keeps a chip that covers several cells from being listed, and
            // counted in the sums, more than once.
            if (chip != null && !chip.isDestroyed && !chips.Contains(chip))
                chips.Add(chip);
        }
        return chips;
    }

    private static IEnumerable<Vector3Int> ReactorCells(TileManagerCPU reactor)
    {
        // Scans a fixed rectangle of 8 by 10 cells, top row first, and yields those with a reactor
        // tile and no expand zone over them. A cell outside it is not seen by any of the reactor
        // steps.
        for (var y = 6; y >= -3; y--)
        {
            for (var x = -3; x <= 4; x++)
            {
                var cell = new Vector3Int(x, y);
                if (reactor.tilemap!.HasTile(cell) && (reactor.tilemapExpandZone == null || !reactor.tilemapExpandZone.HasTile(cell)))
                    yield return cell;
            }
        }
    }

    private static (float speed, float power) ReactorSums(TileManagerCPU reactor)
    {
        // Power and speed chips are summed apart because they feed different formulas,
        // GeneratorPower and GeneratorInterval.
        float speed = 0f, power = 0f;
        foreach (var chip in ReactorChips(reactor))
        {
            if (chip.isChipPower)
                power += chip.GetValueReactor();
            else
                speed += chip.GetValueReactor();
        }
        return (speed, power);
    }

    private static float GeneratorInterval(float speed)
    {
        // Speed shortens the interval in three ever flatter pieces that meet at their borders: 1
        // gives 4 s, 2 gives 3 s, 4 gives 2 s, and 8 reaches the floor of 1 s.
        var interval = speed < 2f ? 5f - speed : speed < 4f ? 4f - 0.5f * speed : 3f - 0.25f * speed;
        return MathF.Max(1f, interval);
    }

    /// <summary>
    /// One plus the sum, capped and then cut down to tenths: below the cap, a sum of 2.37 gives
    /// 3.37 and so 3.3.
    /// </summary>
    private static float GeneratorPower(float powerSum) => MathF.Floor(MathF.Min(EnergyGenerator.MaxPower, 1f + powerSum) * 10f) / 10f;

    // ---- pointer -------------------------------------------------------------------------------

    private void DragSlotToWorld(Vector2 from, Vector3 world)
    {
        _host.Drag(from, Screen(world), DragSteps);
        // One more frame lets the scene finish the drop before the caller compares shop levels.
        _host.StepFrames(1);
    }

    private Vector2 SlotScreen(Slot slot) => slot.rectTransform!.screenRect.center;

    private Vector2 Screen(Vector3 world)
    {
        // Uses the camera's present position, so a point is good only until the view moves.
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y) + Nudge;
    }

    /// <summary>Whether a drop of the dragged chip at this world point lands on the board rather
    /// than on the shop row or off screen, judged as the shop's drag does.</summary>
    private bool Reachable(Vector3 world, bool expansion)
    {
        var screen = Screen(world);
        var size = _host.graphics;
        if (screen.X < 0 || screen.Y < 0 || screen.X > size.screenWidth || screen.Y > size.screenHeight)
            return false;
        // Hits are taken in list order and the first with a verdict decides, while other tags are
        // passed over. An interface hit ahead of the board therefore makes the cell unreachable.
        events.RaycastAll(screen, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            var tag = _hits[i].tag;
            // A player does not drop chips under the interface: cells there cannot be picked up again.
            if (tag == Tags.Slot || tag == Tags.BgUI || _hits[i].module == RaycastModule.Interface)
                return false;
            // A chip can be dropped where the pointer meets the board itself or another chip; the
            // latter is needed for merges, sales and moves.
            if (!expansion && (tag == Tags.Wall || tag == Tags.Item2D))
                return true;
            // An expander needs a closed cell instead, which shows as the expand zone or as
            // something lying on it.
            if (expansion && (tag == Tags.ExpandZone || tag == Tags.Lamp || tag == Tags.WallBlock || tag == Tags.Fire || tag == Tags.MoneyBlock))
                return true;
        }
        return false;
    }

    private bool IsFailed(Vector3Int cell) => _failedUntil.TryGetValue(cell, out var until) && until > _time;

    /// <summary>
    /// Keeps the cell out of target searches for 60 game seconds; another failure restarts the
    /// wait.
    /// </summary>
    private void Fail(Vector3Int cell) => _failedUntil[cell] = _time + 60f;

    private string Details()
    {
        var reactor = TileManagerCPU.Instance;
        // Counts chips and not covered cells, because the snapshot holds one record per chip.
        var chips = ChipsOf(Snapshot()).Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"level {progress.level,2}  shop L{shop.levelItem,3}  reactor L{MergeManagerCPU.Instance?.levelItem ?? 0,2}  chips {chips,2}  open cells {Snapshot().open.Count,2}  cryptochips {progress.countCryptochips}  interval {Interval():0.00} s  power {Power():0.0}{(reactor != null && progress.isOpenStage2 ? "  stage 2" : "")}");
    }

    /// <summary>The board as rows of cells: '#' closed, '.' open and empty, a chip's first letter
    /// (lower case for a multiplier), '*' where drops pass an empty cell.</summary>
    private string BoardMap()
    {
        var model = Snapshot();
        // Recorded so that flux tells the cells drops pass from the merely empty ones.
        model.Trace(Power(), record: true);
        var lines = new System.Text.StringBuilder();
        for (var y = model.layout.yMax; y >= model.layout.yMin; y--)
        {
            lines.Append("      ");
            for (var x = model.layout.xMin; x <= model.layout.xMax; x++)
            {
                var cell = new Vector3Int(x, y);
                char mark;
                // Chips are tested first, so a chip on the drops' path shows its letter and not
                // the path mark.
                if (model.cells.TryGetValue(cell, out var chip))
                    mark = chip.isMultiplier ? char.ToLowerInvariant(chip.group.title[0]) : chip.group.title[0];
                else if (!model.open.Contains(cell))
                    mark = '#';
                else
                    mark = model.flux.ContainsKey(cell) ? '*' : '.';
                lines.Append(mark);
            }
            lines.AppendLine();
        }
        return lines.ToString();
    }

    private void Log(string what)
    {
        if (_options.verbose)
            Console.WriteLine($"    {PacingTimeline.Clock(_time)} {what}");
    }
}
