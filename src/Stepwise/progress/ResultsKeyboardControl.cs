// The results screen's keys, each pressing the button a player would click, and only once that
// button takes clicks (shown, faded in): Enter the onward button (the next level, or the closing
// screen after the last level), R (or the key the player gave Retry) Retry, Esc the menu. On the closing screen Enter and Esc press
// its one button, back to the level grid. G, Share, is the share control's own. No key acts
// while the scene is leaving or under a full-window ad or a games-service screen.
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;
using Stepwise.Ui;

namespace Stepwise.Progress;

public sealed class ResultsKeyboardControl : Behaviour
{
    public Button? onward, retry, menu;

    /// <summary>The closing screen after the last level, with its one button; null on other levels.</summary>
    public GameObject? closingScreen;
    public Button? closingButton;

    [NotCopied] private CanvasGroup? loaderGroup;

    protected override void Start() => loaderGroup = Runtime.FindWithTag("LevelLoader")?.Parent?.GetComponent<CanvasGroup>();

    protected override void Update()
    {
        var input = Runtime.Input;
        bool enter = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter);
        bool escape = input.GetKeyDown(Key.Escape), again = KeyBindings.Pressed(Runtime, BoundAction.Retry);
        if (!enter && !escape && !again) return;
        // Enter on the button the focus ring is on is the ring's press, not a second one of ours.
        if (Runtime.Has<Focus>() && Runtime.Focus.TookKeyThisFrame) return;
        if (loaderGroup is { BlocksRaycasts: true } || Runtime.Ads.Covering != null || Runtime.FindComponent<GamesScreenControl>() != null)
            return;
        if (closingScreen is { ActiveInHierarchy: true })
        {
            if (enter || escape) closingButton?.Press();
            return;
        }
        if (enter) onward?.Press();
        else if (again) retry?.Press();
        else if (escape) menu?.Press();
    }
}
