// The looks of the game's house ads: tips about its own commands, in the game's interface style.
// A tip about a hazard shows only in a level that has it, and a tip about a command only once
// the palette offers that command; the others show anywhere. No tip gives advice that works
// only now and then: rising spikes keep the level's clock, so the tip says to jump them.
// The banner is a strip along the top of the window; the interstitial, the rewarded ad and the
// banner's page fill the window on a canvas above everything else.
using System.Numerics;
using Stepwise.Content.Scenes;
using Stepwise.Level;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;

namespace Stepwise.Content.Art;

public sealed class HouseAdArt : IHouseAdArt
{
    /// <summary>
    /// Kept below FullWindowSortOrder so that an open full-window ad covers the banner.
    /// </summary>
    public const int BannerSortOrder = 900;
    public const int FullWindowSortOrder = 1000;

    /// <summary>What a tip speaks of, beyond the commands every level has: it shows only where the scene has it.</summary>
    public enum TipSubject { Commands, Guns, RisingSpikes, SpikeRows }

    /// <summary>The tips, each with what it speaks of and the command it names (a type code; 0 for none).</summary>
    public static readonly (string Text, TipSubject Subject, int Command)[] Tips =
    [
        ("Wait holds the character still: time it so a gun's bullet passes first.", TipSubject.Guns, 1),
        ("Every command runs for the seconds you type: change one a little and watch the run again.", TipSubject.Commands, 0),
        ("Crouch slips under low bullets. Keep it short, and Move on.", TipSubject.Guns, 4),
        ("Hook Left and Hook Right swing from the ceiling above the character.", TipSubject.Commands, 7),
        ("Rising spikes keep the level's clock, not your program's: Jump clear over them.", TipSubject.RisingSpikes, 5),
        ("Fewer commands earn a star: one long Move beats three short ones.", TipSubject.Commands, 0),
        ("Jump clears a row of spikes: start it a step before them.", TipSubject.SpikeRows, 5),
        ("Collect all three points on the way to the door for the middle star.", TipSubject.Commands, 0),
        ("Drag the level to look around before you press Start.", TipSubject.Commands, 0),
    ];

    private static readonly Color Backdrop = new(0.10f, 0.09f, 0.20f, 0.97f);
    private static readonly Color BannerColor = new(0.16f, 0.14f, 0.30f);

    public int TipCount => Tips.Length;

    public bool Fits(int tip, Runtime runtime)
    {
        var (_, subject, command) = Tips[tip % Tips.Length];
        if (command != 0 && !ComandManager.Offers(runtime.Store, command)) return false;
        return subject switch
        {
            TipSubject.Guns => runtime.FindComponent<GunController>() != null,
            TipSubject.RisingSpikes => runtime.FindComponent<MovingSpikesControl>() != null,
            TipSubject.SpikeRows => runtime.FindComponent<DamagePlatformController>() != null,
            _ => true,
        };
    }

    public HouseAdLook Build(HouseAdKind kind, GameObject parent, int tip, float heightUnits, AdPosition position, Action? press)
    {
        var canvasObject = new GameObject(kind + " ad", parent);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = kind == HouseAdKind.Banner ? BannerSortOrder : FullWindowSortOrder;
        string text = Tips[tip % Tips.Length].Text;
        // The height and position matter only to the banner; a full-window ad ignores both.
        var look = kind == HouseAdKind.Banner
            ? new HouseAdLook(Banner(canvasObject, text, heightUnits, position, press), null)
            : FullWindow(canvasObject, kind, text, press);
        // Comes after the layout, when the ad's buttons already exist under the canvas.
        ClickSounds.BindAll(ClickSounds.Add(canvasObject), canvasObject);
        return look;
    }

    private static GameObject Banner(GameObject canvas, string tip, float height, AdPosition position, Action? press)
    {
        float edge = position == AdPosition.Top ? 1f : 0f;
        var strip = new GameObject("Strip", canvas).AddComponent<RectTransform>();
        strip.AnchorMin = new Vector2(0f, edge);
        strip.AnchorMax = new Vector2(1f, edge);
        strip.Pivot = new Vector2(0.5f, edge);
        strip.SizeDelta = new Vector2(0f, height);
        strip.GameObject.AddComponent<Image>().Color = BannerColor;
        var badge = InterfaceKit.Rect(
            strip.GameObject, "Badge", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(64f, height - 12f));
        InterfaceKit.Panel(badge, InterfaceKit.Accent);
        InterfaceKit.Label(InterfaceKit.Fill(badge.GameObject, "Text", 2f), "TIP", height * 0.4f, InterfaceKit.Ink);
        var label = InterfaceKit.Fill(strip.GameObject, "Tip", 4f);
        label.OffsetMin = new Vector2(86f, 2f);
        InterfaceKit.Label(label, tip, height * 0.42f, InterfaceKit.Paper, TextAlignment.MiddleLeft);
        if (press != null) strip.GameObject.AddComponent<Button>().OnClick.Add(press);
        return canvas;
    }

    private static readonly Vector2 CardSize = new(620f, 360f);

    private static HouseAdLook FullWindow(GameObject canvas, HouseAdKind kind, string tip, Action? press)
    {
        var back = InterfaceKit.Fill(canvas, "Backdrop", 0f);
        back.GameObject.AddComponent<Image>().Color = Backdrop; // takes every press meant for the game beneath

        var card = InterfaceKit.Rect(canvas, "Card", new Vector2(0.5f), new Vector2(0f, 10f), CardSize);
        // On a canvas too small for it (a large interface scale) it shrinks to fit, its offset and a margin kept.
        card.GameObject.AddComponent<Stepwise.Ui.FitsRoom>().room = CardSize + new Vector2(40f, 60f);
        InterfaceKit.Panel(card, InterfaceKit.Paper);
        var heading = InterfaceKit.Rect(card.GameObject, "Heading", new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(560f, 50f));
        InterfaceKit.Label(heading, kind == HouseAdKind.BannerPage ? "More Stepwise tips" : "Stepwise tip", 38f, InterfaceKit.Ink);
        var body = InterfaceKit.Rect(card.GameObject, "Tip", new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(540f, 150f));
        InterfaceKit.Label(body, tip, 28f, InterfaceKit.Ink);

        Text? countdown = null;
        if (press != null)
        {
            var close = InterfaceKit.Rect(card.GameObject, "Close", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(220f, 60f));
            InterfaceKit.Button(close, kind == HouseAdKind.BannerPage ? "Back to the game" : "Close", 26f).OnClick.Add(press);
        }
        else
        {
            var pill = InterfaceKit.Rect(card.GameObject, "Countdown", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(260f, 60f));
            InterfaceKit.Panel(pill, InterfaceKit.Accent);
            countdown = InterfaceKit.Label(InterfaceKit.Fill(pill.GameObject, "Text", 4f), "", 28f, InterfaceKit.Ink);
        }
        return new HouseAdLook(canvas, countdown);
    }
}
