// The thin layer over the games service. On the persistent object's first frame (so once per
// launch) it initialises the service with the default client configuration, makes it the
// active platform and signs the player in; a successful sign-in has the front send again what
// the service may lack. Its class-level operations send one unlock, increment or score, or
// open a screen, for whoever calls; they are given the runtime whose service they talk to.
// An increment's answer settles its pending steps in the store: cleared when the service took
// them, added to when it did not, so no step is lost while the player is signed out.
using Stepwise.Platform.Core;
using Stepwise.Platform.Games;
using Stepwise.Progress;

namespace Stepwise.Services;

public sealed class PlayGamesScript : Behaviour
{
    protected override void Start()
    {
        Runtime.Games.Initialise(GamesClientConfiguration.Default);
        Runtime.Games.Activate();
        SignIn();
    }

    public void SignIn() => Runtime.Games.Authenticate(OnSignedIn);

    // A refused sign-in is not retried this launch; what waits stays stored for the next one.
    private void OnSignedIn(bool success)
    {
        if (!success || !GameObject.Exists) return;
        GetComponent<PlayServiceManager>()?.CheckForSave();
    }

    public static void UnlockAchievement(Runtime runtime, string id) => runtime.Games.ReportProgress(id, 100.0, static _ => { });

    public static void IncrementAchievement(Runtime runtime, string id, int StepsToIncrement)
    {
        var store = runtime.Store;
        string key = StoreKeys.Waiting(id);
        int pending = store.GetInt(key, StoreKeys.WaitingDefault);
        runtime.Games.IncrementAchievement(id, pending + StepsToIncrement, success =>
        {
            if (success) store.SetInt(key, 0);
            else store.SetInt(key, store.GetInt(key, StoreKeys.WaitingDefault) + StepsToIncrement);
        });
    }

    public static void AddScoreToLeaderboard(Runtime runtime, string id, int score) =>
        runtime.Games.ReportScore(score, id, static _ => { });

    public static void ShowAchievementsUI(Runtime runtime) => runtime.Games.ShowAchievementsUI();

    public static void ShowLeaderboardsUI(Runtime runtime) => runtime.Games.ShowLeaderboardUI();
}
