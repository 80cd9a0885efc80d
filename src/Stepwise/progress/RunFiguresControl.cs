// The run's own figures on the results screen, one line under each star's caption: the records
// the program used, the points the door counted and the run timer's reading, each beside the
// best this level has ever seen (fewest records, most points, shortest time). The results
// screen shows them when its titles come in. The bests are kept per level, count this run at
// once and only ever improve; they are the player's record, not the rating: the stars are
// still awarded by the results screen's own rules alone. The program slot the run was made
// with keeps the same three bests of its own and the most stars its runs earned, which its tab
// above the program list shows.
using System.Globalization;
using Stepwise.Platform.Core;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Program;

namespace Stepwise.Progress;

public sealed class RunFiguresControl : Behaviour
{
    /// <summary>Each star's figures line is child 3 of the star (child 2 is its caption).</summary>
    public const int FiguresChild = 3;

    public EndGameCanvasControl? results;

    /// <summary>Records this run's figures toward the level's bests and writes the three lines.</summary>
    public void ShowRun()
    {
        var r = results!;
        int level = r.LevelNumber;
        int hundredths = (int)Math.Round(r.timer!.RequireComponent<TimerControl>().ShownSeconds * 100.0);
        var run = new Bests(r.madeComand, r.CollectedPoints, hundredths);
        var (bestComands, bestPoints, bestTime, _) =
            Improve(StoreKeys.BestComands(level), StoreKeys.BestPoints(level), StoreKeys.BestTime(level), run);
        // The program's slot keeps bests of its own, shown on its tab; a headless run keeps none.
        if (Runtime.FindComponent<ProgramKeeper>() is { keeping: true } keeper)
        {
            int slot = keeper.Slot;
            Improve(StoreKeys.BestComands(level, slot), StoreKeys.BestPoints(level, slot), StoreKeys.BestTime(level, slot), run);
            Improve(StoreKeys.BestStars(level, slot), StarsOf(r), fewerIsBetter: false);
            keeper.BestsChanged();
        }

        Write(r.leftStar!, Line(Whole(r.madeComand), Whole(bestComands)));
        Write(r.midStar!, Line(Whole(r.CollectedPoints), Whole(bestPoints)));
        Write(r.rightStar!, Line(HudText.Seconds(hundredths), HudText.Seconds(bestTime)));
    }

    /// <summary>How many stars of the rating this run earned by the results screen's rules, whether held before or not.</summary>
    public static int StarsOf(EndGameCanvasControl r) => StarRule.Count(
        StarRule.Rate(r.madeComand, r.CollectedPoints, r.madeTime, r.comandLimitForStar, r.allAvailablePoints, r.timeLimitForStar));

    /// <summary>"You: 2 · Best: 2".</summary>
    public static string Line(string run, string best) => "You: " + run + " \u00B7 Best: " + best;

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Records used, points counted, the run time in hundredths and (for a slot) the most stars of the rating earned;
    /// <see cref="StoreKeys.BestNone"/> where none is known.
    /// </summary>
    public readonly record struct Bests(int Comands, int Points, int Hundredths, int Stars = StoreKeys.BestNone)
    {
        /// <summary>All three are known: some run reached the door.</summary>
        public bool Known => Comands >= 0 && Points >= 0 && Hundredths >= 0;
    }

    /// <summary>The bests of the runs that reached the door with a slot's program.</summary>
    public static Bests SlotBests(IKeyValueStore store, int level, int slot) => new(
        store.GetInt(StoreKeys.BestComands(level, slot), StoreKeys.BestNone),
        store.GetInt(StoreKeys.BestPoints(level, slot), StoreKeys.BestNone),
        store.GetInt(StoreKeys.BestTime(level, slot), StoreKeys.BestNone),
        store.GetInt(StoreKeys.BestStars(level, slot), StoreKeys.BestNone));

    private Bests Improve(string comandsKey, string pointsKey, string timeKey, Bests run) => new(
        Improve(comandsKey, run.Comands, fewerIsBetter: true),
        Improve(pointsKey, run.Points, fewerIsBetter: false),
        Improve(timeKey, run.Hundredths, fewerIsBetter: true));

    // The stored best, or this run's figure when it beats it (or none is stored yet).
    private int Improve(string key, int run, bool fewerIsBetter)
    {
        var store = Runtime.Store;
        int best = store.GetInt(key, StoreKeys.BestNone);
        bool better = best == StoreKeys.BestNone || (fewerIsBetter ? run < best : run > best);
        if (!better) return best;
        store.SetInt(key, run);
        return run;
    }

    private static void Write(GameObject star, string line) =>
        star.GetChild(FiguresChild).RequireComponent<Text>().Value = line;
}
