// The command palette (tagged GameFirst): one button per command family, sliding down out of
// sight while the number pad panel is up and back after each confirm. On its first frame it
// locks the families the player has not earned yet, by the highest level finished: Wait after
// level 1, Jump after 2, Crouch after 3, Hook after 4. Move is never locked.
// Not here: what a choice shows on the panel (NumpadSelfController.PreparePanel).
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Program;

public sealed class ComandManager : Behaviour
{
    /// <summary>How far a locked button's picture sits inside its frame, on every side.</summary>
    public const float LockedInset = 5.195f;

    private Vector2 firstPos;
    private Vector2 targetPos;
    public Sprite? lockedImage;
    public GameObject? Hook, Crouch, Jump, Wait;

    /// <summary>
    /// The first level whose palette offers a command type: Wait from level 2, Jump 3, Crouch 4, the hooks 5;
    /// Move from the start.
    /// </summary>
    public static int FirstLevelWith(int type) => type switch
    {
        1 => 2,
        5 => 3,
        4 => 4,
        6 or 7 => 5,
        _ => 1,
    };

    /// <summary>
    /// Whether the palette offers a command type to this player: by the highest level finished, whichever level
    /// is played.
    /// </summary>
    public static bool Offers(IKeyValueStore store, int type) =>
        store.GetInt(StoreKeys.LastMadeLevel, StoreKeys.LastMadeLevelDefault) + 1 >= FirstLevelWith(type);

    protected override void Start()
    {
        firstPos = Transform.LocalPosition;
        targetPos = firstPos - new Vector2(0f, GetComponent<RectTransform>()?.Rect.Height ?? 0f);
        if (!Offers(Runtime.Store, 6)) Lock(Hook);
        if (!Offers(Runtime.Store, 4)) Lock(Crouch);
        if (!Offers(Runtime.Store, 5)) Lock(Jump);
        if (!Offers(Runtime.Store, 1)) Lock(Wait);
    }

    // The button stays in view with the locked picture inset on it, and no longer reacts.
    private void Lock(GameObject? button)
    {
        if (button == null) return;
        if (button.Children.Count > 0)
        {
            var picture = button.GetChild(0);
            if (picture.GetComponent<RectTransform>() is { } rect)
            {
                rect.OffsetMin = new Vector2(LockedInset, LockedInset);
                rect.OffsetMax = new Vector2(-LockedInset, -LockedInset);
            }
            if (picture.GetComponent<Image>() is { } image) image.Sprite = lockedImage;
        }
        if (button.GetComponent<Button>() is { } control) control.Enabled = false;
    }

    public void WaitButtonOnPress() => MovePanelDown();
    public void MoveButtonOnPress() => MovePanelDown();
    public void CrouchButtonOnPress() => MovePanelDown();
    public void JumpButtonOnPress() => MovePanelDown();
    public void HookButtonOnPress() => MovePanelDown();

    public void MovePanelDown() => PanelSlide.Run(this, nameof(MovePanelDown), nameof(MovePanelUp), targetPos, upward: false);

    public void MovePanelUp() => PanelSlide.Run(this, nameof(MovePanelUp), nameof(MovePanelDown), firstPos, upward: true);
}
