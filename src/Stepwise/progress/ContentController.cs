// The level grid of the menu: one button per level (element n of levelButtons is level n's;
// element 0 is unused). Every level up to the one after the highest made is open and shows the
// stars it has earned; every later one shows its lock and ignores presses. Read from the store
// each time the menu opens, so a level just made shows at once.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Progress;

public sealed class ContentController : Behaviour
{
    public const int StarGroupChild = 0, LabelChild = 1, LockChild = 2;

    public List<GameObject?> levelButtons = new();

    protected override void Start() => CheckStars();

    public void CheckStars()
    {
        // A store that says less than nothing was made still leaves level 1 open.
        int m = Math.Max(StoreKeys.LastMadeLevelDefault, Runtime.Store.GetInt(StoreKeys.LastMadeLevel, StoreKeys.LastMadeLevelDefault));
        int lastOpen = (int)Math.Min((long)m + 1, levelButtons.Count - 1);
        for (int n = 1; n <= lastOpen; n++)
        {
            var stars = levelButtons[n]!.GetChild(StarGroupChild);
            stars.SetActive(true);
            ShowIfEarned(stars.GetChild(0), StoreKeys.Left(n));
            ShowIfEarned(stars.GetChild(1), StoreKeys.Mid(n));
            ShowIfEarned(stars.GetChild(2), StoreKeys.Right(n));
        }
        for (int n = lastOpen + 1; n < levelButtons.Count; n++)
        {
            var button = levelButtons[n]!;
            button.GetChild(LabelChild).SetActive(false);
            button.GetChild(LockChild).SetActive(true);
            button.RequireComponent<Button>().Enabled = false;
        }
    }

    private void ShowIfEarned(GameObject star, string key)
    {
        if (Runtime.Store.GetInt(key, StoreKeys.StarDefault) == 0)
            star.GetChild(0).RequireComponent<Image>().Enabled = false;
    }
}
