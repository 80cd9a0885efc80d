// The menu's panels other than the main one: the level grid (in pages of ten), the options in their
// sections (Sound, Display, Game, Controls), and the achievements panel; and the pieces every panel is made of (the card, the Back
// button, the icon buttons, the glowing buttons). MenuScene puts them on the menu's canvas.
// The level grid is in MenuPanels.Levels.cs, the options in MenuPanels.Options.cs.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;

namespace Stepwise.Content.Scenes;

internal static partial class MenuPanels
{
    /// <summary>The menu's second ink on its dark cards: captions under a heading, notes.</summary>
    public static readonly Color Dim = new(0.80f, 0.81f, 0.92f);

    // ---- the achievements panel -----------------------------------------------------------

    private static readonly Vector2 AchievementsCompactCard = new(560f, 360f);

    public static Button BuildAchievementsPanel(GameObject panel, MainMenuController menu)
    {
        var card = Card(panel, "Achievements");
        var note = Label(Rect(card, "Note", new Vector2(0.5f), new Vector2(0f, 96f), new Vector2(700f, 60f)),
            "Fifteen achievements and two leaderboards follow your progress.", 20f, new Color(0.80f, 0.81f, 0.92f));
        var achievements = MenuButton(Rect(card, "Show achievements", new Vector2(0.5f), new Vector2(-170f, -6f), new Vector2(300f, 86f)),
            "Achievements", MenuArt.Achievements, 24f);
        achievements.OnClick.Add(menu.OnShowAchievementsButton);
        var leaderboards = MenuButton(Rect(card, "Show leaderboards", new Vector2(0.5f), new Vector2(170f, -6f), new Vector2(300f, 86f)),
            "Leaderboards", MenuArt.Leaderboards, 24f);
        leaderboards.OnClick.Add(menu.OnShowLeaderboardsButton);
        var back = BackButton(card);
        back.OnClick.Add(menu.OnBackButtonPressFromAch);

        // On a short canvas a smaller card, the note in two lines over the two buttons drawn in, shows larger.
        var layout = panel.AddComponent<CompactLayout>();
        layout.fits = panel.GetComponent<FitsRoom>();
        layout.room = CardRoom;
        layout.compactRoom = AchievementsCompactCard + new Vector2(20f, 24f);
        layout.compact.Add(new(card.RequireComponent<RectTransform>(), new Vector2(0f, -6f), AchievementsCompactCard));
        layout.compact.Add(new(note.GameObject.RequireComponent<RectTransform>(), new Vector2(0f, 71f), new Vector2(500f, 54f)));
        layout.compact.Add(new(achievements.GameObject.RequireComponent<RectTransform>(), new Vector2(-132f, -8f), new Vector2(250f, 80f)));
        layout.compact.Add(new(leaderboards.GameObject.RequireComponent<RectTransform>(), new Vector2(132f, -8f), new Vector2(250f, 80f)));
        return back;
    }

    // ---- pieces ---------------------------------------------------------------------------

    /// <summary>The dark card every panel other than the main one stands on.</summary>
    public static readonly Color CardColor = new(0.16f, 0.17f, 0.29f);

    /// <summary>The room a panel with a card needs: the card and a margin round it.</summary>
    public static readonly Vector2 CardRoom = new(780f, 532f);

    // The card of a panel other than the main one: a heading on top, the Back button low left.
    private static GameObject Card(GameObject panel, string heading)
    {
        // Narrow enough for a 4:3 window (800 layout units across).
        var card = Rect(panel, "Card", new Vector2(0.5f), new Vector2(0f, -6f), new Vector2(760f, 500f));
        Panel(card, CardColor);
        Label(Rect(card.GameObject, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(700f, 56f)), heading, 38f, Paper);
        return card.GameObject;
    }

    private static Button BackButton(GameObject card) =>
        MenuButton(Rect(card, "Back", new Vector2(0f, 0f), new Vector2(26f, 24f), new Vector2(170f, 58f)), "Back", MenuArt.Back, 22f);

    // A game-look button with an icon left of its caption.
    public static Button MenuButton(RectTransform rect, string caption, Sprite icon, float fontSize)
    {
        var button = Button(rect, caption, fontSize);
        var face = rect.GameObject.FindChild("Face")!;
        float side = MathF.Min(rect.SizeDelta.Y - 16f, 52f);
        var iconImage = Rect(face, "Icon", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(side)).GameObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var captionRect = face.FindChild("Caption")!.RequireComponent<RectTransform>();
        captionRect.OffsetMin = new Vector2(side + 12f, captionRect.OffsetMin.Y);
        return button;
    }

    // A button on a soft halo: the halo's image is the one that glows (the holder object's own).
    public static (GameObject Holder, Button Button) GlowingButton(
        GameObject panel, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Sprite icon, float fontSize)
    {
        var holder = Rect(panel, name + " glow", anchor, position, size + new Vector2(44f));
        holder.AnchoredPosition -= new Vector2((anchor.X * 2f - 1f) * 22f, 22f);
        var halo = holder.GameObject.AddComponent<Image>();
        halo.Sprite = MenuArt.Halo;
        halo.Type = ImageType.Sliced;
        halo.RaycastTarget = false;
        var rect = Rect(holder.GameObject, name, new Vector2(0.5f), Vector2.Zero, size);
        rect.Pivot = new Vector2(0.5f);
        return (holder.GameObject, MenuButton(rect, caption, icon, fontSize));
    }
}
