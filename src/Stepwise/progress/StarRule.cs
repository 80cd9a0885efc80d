// The three stars a finished run earns, against its level's limits: the left star for using no
// more commands than the limit, the middle one for every point of the level collected, the right
// one for a run time under the time limit. Plain numbers in and out, so whatever rates a run (the
// results screen, the solver's tries) rates it the same way without a scene to hold it.
namespace Stepwise.Progress;

public static class StarRule
{
    /// <summary>
    /// The stars a run that reached the door earns. Commands are those the program used; points are
    /// the points the door counted in; the run time is the whole seconds the run's clock showed at
    /// the door, which must stay under the limit (equal to it misses the star).
    /// </summary>
    public static (bool Left, bool Middle, bool Right) Rate(
        int comands, int points, int runTime, int comandLimit, int allPoints, int timeLimit) =>
        (comands <= comandLimit, points >= allPoints, runTime < timeLimit);

    /// <summary>How many of the three stars are earned.</summary>
    public static int Count((bool Left, bool Middle, bool Right) stars) =>
        (stars.Left ? 1 : 0) + (stars.Middle ? 1 : 0) + (stars.Right ? 1 : 0);
}
