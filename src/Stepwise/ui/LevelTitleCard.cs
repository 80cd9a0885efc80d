// The level's name and hint as the level opens: words alone at the top centre, with no panel
// behind them, shown while the scene uncovers and the camera glides to the character, then
// faded out, so they never stand between the player and the level for long. Once faded the card
// switches itself off.
using Stepwise.Platform;

namespace Stepwise.Ui;

public sealed class LevelTitleCard : Behaviour
{
    /// <summary>Fully shown for this long from the level's first frame (the scene's own uncovering takes the first 1.5 s), then faded out over <see cref="FadeSeconds"/>.</summary>
    public const float HoldSeconds = 5f;
    public const float FadeSeconds = 1f;
    private const float FadePeriod = 0.02f;

    private CanvasGroup? group;

    protected override void Start()
    {
        group = GameObject.RequireComponent<CanvasGroup>();
        group.Alpha = 1f;
        InvokeRepeating(nameof(Fade), HoldSeconds, FadePeriod);
    }

    private void Fade()
    {
        group!.Alpha -= FadePeriod / FadeSeconds;
        if (group.Alpha > 0f) return;
        group.Alpha = 0f;
        CancelInvoke(nameof(Fade));
        GameObject.SetActive(false);
    }
}
