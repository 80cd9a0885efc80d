// What covers the level, the one rule every key of the level goes by: a screen over the whole
// of it (the results, a full-window ad, the shield offer, a games-service screen) or a question
// asked over it (the exit panel, the question before a clear). While anything covers it, none
// of the level's own keys act in it, the window's P and F neither: the covering screen takes
// the keys it answers, and a question is answered by Enter or Y and Esc or N.
using Stepwise.Ads;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Ui;

namespace Stepwise.Program;

public static class LevelCover
{
    /// <summary>
    /// A screen lies over the whole level: the results once their flight has begun, a full-window ad, the
    /// shield offer, a games-service screen.
    /// </summary>
    public static bool ScreenOver(Runtime runtime) =>
        runtime.Ads.Covering != null
        || runtime.FindComponent<ShieldOfferPanelControl>() != null
        || runtime.FindComponent<GamesScreenControl>() != null
        || runtime.FindComponent<EndGameCanvasControl>()?.GetComponent<CanvasGroup>() is { BlocksRaycasts: true };

    /// <summary>The question asked over the level now (the exit panel, the question before a clear), or null.</summary>
    public static Behaviour? Question(Runtime runtime) =>
        (Behaviour?)runtime.FindComponent<ExitPanelController>() ?? runtime.FindComponent<ClearProgramQuestion>();

    /// <summary>True while anything covers the level: no key of the level acts in it.</summary>
    public static bool IsCovered(Runtime runtime) => ScreenOver(runtime) || Question(runtime) != null;
}
