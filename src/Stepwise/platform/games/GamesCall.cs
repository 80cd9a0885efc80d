// One request the games service received, as it received it: what a watcher (a test, a trace)
// sees of the traffic. Amount is the steps of an increment, the score of a score report, the
// per cent of a progress report; 0 otherwise.
namespace Stepwise.Platform.Games;

public enum GamesCallKind { SignIn, Progress, Increment, Score, ShowAchievements, ShowLeaderboards }

public readonly record struct GamesCall(GamesCallKind Kind, string Id, double Amount, bool Accepted);
