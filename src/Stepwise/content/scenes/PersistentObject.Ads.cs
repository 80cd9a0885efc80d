// The advertising half of the persistent object: the coordinator with the shield offer's
// template, and the banner, interstitial and rewarded slots as children 0, 1 and 2.
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Content.Art;
using Stepwise.Content.Config;
using Stepwise.Content.Sounds;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Content.Scenes;

public static partial class PersistentObject
{
    /// <summary>
    /// Build calls this after the music source and before AddGames, while the persistent object is
    /// already switched off, so the slots and coordinator join an inactive template.
    /// </summary>
    static partial void AddAds(GameObject persistent)
    {
        // The slots take their child index from the order they are made in, so a new child belongs
        // after the rewarded one or the indices shift.
        var banner = new GameObject("Banner ad", persistent) { Tag = BannerShift.BannerTag };
        var bannerSlot = banner.AddComponent<GoogleAdsControl>();
        // The app id is set on the banner slot alone; the other two get just their unit ids.
        bannerSlot.appId = AdIdentifiers.AppId;
        bannerSlot.adUnitId = AdIdentifiers.BannerUnit;
        new GameObject("Interstitial ad", persistent).AddComponent<GoogleAdsControlInterstitial>().adUnitId =
            AdIdentifiers.InterstitialUnit;
        new GameObject("Rewarded ad", persistent).AddComponent<GoogleAdsControlRewarded>().adUnitId = AdIdentifiers.RewardedUnit;

        var coordinator = persistent.AddComponent<TotalAdManager>();
        // The panel is built without a parent, so it does not become a fourth child beside the
        // slots.
        coordinator.shieldPanel = ShieldOfferPanel();
    }

    /// <summary>The offer: the level dimmed behind a card with the question and its two buttons.</summary>
    private static GameObject ShieldOfferPanel()
    {
        var root = new GameObject("Shield offer");
        // Switched off before any component goes on and still off when returned: whoever shows the
        // offer has to activate it.
        root.SetActive(false);
        var fill = root.AddComponent<RectTransform>();
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        // At alpha 0.55 the dark fill lets 45% of the level's colour through.
        root.AddComponent<Image>().Color = new Color(0.05f, 0.04f, 0.1f, 0.55f);
        // Kept in a local because both buttons below bind their presses to this one control.
        var control = root.AddComponent<ShieldOfferPanelControl>();
        // Shown over the level, whose own controls keep to its keys: the offer's buttons take the focus ring.
        root.AddComponent<FocusGroup>();
        root.AddComponent<AudioSource>().Clip = SoundBank.Game.Click;

        var card = InterfaceKit.Rect(root, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(460f, 260f));
        InterfaceKit.Panel(card, InterfaceKit.Paper);
        var title = InterfaceKit.Rect(card.GameObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(420f, 44f));
        InterfaceKit.Label(title, "Need a shield?", 32f, InterfaceKit.Ink);
        var body = InterfaceKit.Rect(card.GameObject, "Text", new Vector2(0.5f, 1f), new Vector2(0f, -76f), new Vector2(400f, 80f));
        InterfaceKit.Label(body, "Watch a short tip and your character carries a shield that takes one hit.", 20f, InterfaceKit.Ink);

        // Centres at -110 and 110 with widths of 180 leave a gap of 220 - 180 = 40 between the
        // buttons; widening either one narrows it.
        var skip = InterfaceKit.Button(
            InterfaceKit.Rect(card.GameObject, "Skip", new Vector2(0.5f, 0f), new Vector2(-110f, 28f), new Vector2(180f, 56f)),
            "No thanks", 22f);
        skip.OnClick.Add(control.OnSkipButton);
        var watch = InterfaceKit.Button(
            InterfaceKit.Rect(card.GameObject, "Watch", new Vector2(0.5f, 0f), new Vector2(110f, 28f), new Vector2(180f, 56f)),
            "Watch", 22f);
        watch.OnClick.Add(control.OnCoolButtonPress);
        return root;
    }
}
