using System.Diagnostics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Diagnostics;
using Chipfall.Game.Boards;
using Chipfall.Game.Energy;
using Chipfall.Game.Foundation;
using Chipfall.Game.Rewards;

namespace Chipfall.Game.Presentation;

/// <summary>
/// The work a main scene needs before it can show: painting the art kit's pictures and the
/// shell's icons. It runs as a scene's preparation, a slice per frame, so the loading bar moves
/// with it; pictures already painted (a reload) cost nothing.
/// </summary>
public static class GamePreparation
{
    /// <summary>Milliseconds of painting per frame, so the loading scene stays responsive.</summary>
    public const double FrameBudgetMilliseconds = 12;

    /// <summary>The preparation steps; each yielded value is the fraction done.</summary>
    public static IEnumerable<float> MainScene()
    {
        var context = EngineContext.Current;
        var jobs = Jobs(context.GetSystem<ArtKit>(), context.GetSystem<ShellArt>());
        var watch = Stopwatch.StartNew();
        var frame = Stopwatch.StartNew();
        for (var i = 0; i < jobs.Count; i++)
        {
            jobs[i]();
            if (frame.Elapsed.TotalMilliseconds >= FrameBudgetMilliseconds && i + 1 < jobs.Count)
            {
                yield return (i + 1) / (float)jobs.Count;
                frame.Restart();
            }
        }
        Log.Info($"Main scene prepared: {jobs.Count} pictures in {watch.Elapsed.TotalMilliseconds:0} ms.");
        yield return 1f;
    }

    private static List<Action> Jobs(ArtKit kit, ShellArt shell)
    {
        var jobs = new List<Action>
        {
            () => kit.Backdrop(),
            () => kit.Panel(),
            () => kit.Glow(),
            () => kit.ParticleDot(),
            () => kit.White(),
            () => kit.DropOutline(),
        };
        foreach (var color in new[] { Palette.buttonGreen, Palette.buttonBlue, Palette.buttonAmber, Palette.buttonRed, Palette.buttonGrey, ShopSceneBuilder.RerollTint })
            jobs.Add(() => kit.Button(color));
        foreach (var kind in Enum.GetValues<IconKind>())
            jobs.Add(() => kit.Icon(kind));
        foreach (var kind in Enum.GetValues<ShellIcon>())
            jobs.Add(() => shell.Icon(kind));
        foreach (var kind in Enum.GetValues<BoardTileKind>())
            jobs.Add(() => kit.Tile(kind));
        for (var stage = 0; stage <= 3; stage++)
        {
            var s = stage;
            jobs.Add(() => kit.TileDamage(s));
        }
        foreach (var kind in Enum.GetValues<DropKind>())
            jobs.Add(() => kit.Drop(kind));
        jobs.Add(() => kit.ChipGlowBorder(1, 1));
        jobs.Add(() => kit.ChipGlowBorder(2, 1));
        jobs.Add(() => kit.ChipGlowBorder(1, 2));
        jobs.Add(() => kit.Chip(EnergySceneBuilder.SuperChipPicture.look, EnergySceneBuilder.SuperChipPicture.level));
        jobs.Add(() => kit.Chip(AdsSceneBuilder.ExpandOfferPicture.look, AdsSceneBuilder.ExpandOfferPicture.level));
        foreach (var (look, level) in TutorialSceneBuilder.Pictures)
            jobs.Add(() => kit.Chip(look, level));
        AddChipJobs(jobs, kit, ChipContentLoader.LoadMain(), isReactor: false);
        AddChipJobs(jobs, kit, ChipContentLoader.LoadReactor(), isReactor: true);
        return jobs;
    }

    /// <summary>Every level picture of every shipped group, in the look its group gives it, so no
    /// chip is painted during play when it first shows.</summary>
    private static void AddChipJobs(List<Action> jobs, ArtKit kit, ChipCatalogue catalogue, bool isReactor)
    {
        foreach (var group in catalogue.listGroup)
        {
            foreach (var visual in group.listImages)
            {
                var (g, v) = (group, visual);
                jobs.Add(() => ChipArt.Sprite(kit, g, v, isReactor));
            }
        }
    }
}
