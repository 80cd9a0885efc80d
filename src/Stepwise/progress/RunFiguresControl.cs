// The run's own figures on the results screen, one line under each star's caption: the records
// the program used, the points the door counted and the run timer's reading, each beside the
// best this level has ever seen (fewest records, most points, shortest time). The results
// screen shows them when its titles come in. The bests are kept per level, count this run at
// once and only ever improve; they are the player's record, not the rating: the stars are
// still awarded by the results screen's own rules alone.
using System.Globalization;
using Stepwise.Platform;
using Stepwise.Programming;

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
        int bestComands = Improve(StoreKeys.BestComands(level), r.madeComand, fewerIsBetter: true);
        int bestPoints = Improve(StoreKeys.BestPoints(level), r.CollectedPoints, fewerIsBetter: false);
        int bestTime = Improve(StoreKeys.BestTime(level), hundredths, fewerIsBetter: true);

        Write(r.leftStar!, Line(Whole(r.madeComand), Whole(bestComands)));
        Write(r.midStar!, Line(Whole(r.CollectedPoints), Whole(bestPoints)));
        Write(r.rightStar!, Line(Seconds(hundredths), Seconds(bestTime)));
    }

    /// <summary>"You: 2 · Best: 2".</summary>
    public static string Line(string run, string best) => "You: " + run + " \u00B7 Best: " + best;

    /// <summary>Hundredths of a second as the results show them: "5.83 s".</summary>
    public static string Seconds(int hundredths) =>
        string.Create(CultureInfo.InvariantCulture, $"{hundredths / 100}.{hundredths % 100:00} s");

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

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
