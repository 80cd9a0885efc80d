// The ad coordinator, on the game's one persistent object: it counts failed runs, shows an
// interstitial every few of them and, more often, offers a shield for watching a rewarded ad;
// it grants the shield once the reward is earned, and re-requests any slot whose load failed,
// every 10 s. The slots only record outcomes; every decision about showing ads is made here.
using Stepwise.Character;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Progress;

namespace Stepwise.Ads;

public sealed class TotalAdManager : Behaviour
{
    public const float RetryPeriod = 10f;
    public const float RewardCheckPeriod = 0.5f;

    /// <summary>Failed runs beyond which an interstitial, or the shield offer, is due.</summary>
    public const int Threshold = 3;

    public GameObject? IntAdObject;
    public GameObject? BannerAdObject;
    public GameObject? RewardedAdObject;
    public GameObject? shieldPanel;
    public int ShieldCounter;

    protected override void Awake()
    {
        Runtime.MakePersistent(GameObject);
        if (GetComponent<AudioSource>() is { } music)
            music.Volume = StoreKeys.MusicVolume(Runtime.Store);
    }

    protected override void Start()
    {
        BannerAdObject = GameObject.GetChild(0);
        IntAdObject = GameObject.GetChild(1);
        RewardedAdObject = GameObject.GetChild(2);
        InvokeRepeating(nameof(checkingForLoadFails), RetryPeriod, RetryPeriod);
    }

    private GoogleAdsControl Banner => BannerAdObject!.RequireComponent<GoogleAdsControl>();
    private GoogleAdsControlInterstitial Interstitial => IntAdObject!.RequireComponent<GoogleAdsControlInterstitial>();
    private GoogleAdsControlRewarded Rewarded => RewardedAdObject!.RequireComponent<GoogleAdsControlRewarded>();

    /// <summary>One failed run: maybe an interstitial, else maybe the shield offer.</summary>
    public void IncreaseCounter()
    {
        ShieldCounter++;
        var store = Runtime.Store;
        store.SetInt(StoreKeys.IntAdCounter, store.GetInt(StoreKeys.IntAdCounter, StoreKeys.IntAdCounterIncrementDefault) + 1);
        var interstitial = Interstitial.interstitial;
        if (store.GetInt(StoreKeys.IntAdCounter, 0) > Threshold && interstitial != null && interstitial.IsLoaded())
        {
            store.SetInt(StoreKeys.IntAdCounter, 0);
            interstitial.Show();
            return;
        }
        if (ShieldCounter > Threshold && Rewarded.adIsLoaded && shieldPanel != null
            && Runtime.FindWithTag("Canvas") is { } canvas)
        {
            shieldPanel.RequireComponent<ShieldOfferPanelControl>().AdControlUnit = GameObject;
            Runtime.Instantiate(shieldPanel, canvas);
            ShieldCounter = 0;
        }
    }

    public void ShowRewardedAd()
    {
        var slot = Rewarded;
        slot.rewardedAd?.Show();
        slot.adIsLoaded = false;
        StartsRepeating(nameof(CheckForRewardShouldGiven), 0f, RewardCheckPeriod);
    }

    public void CheckForRewardShouldGiven()
    {
        var slot = Rewarded;
        if (!slot.shouldRewarded) return;
        // With no character in the scene (the menu) the reward is spent without a shield.
        Runtime.FindWithTag("Player")?.GetComponent<CharacterControl>()?.CreateShield();
        slot.shouldRewarded = false;
        CancelInvoke(nameof(CheckForRewardShouldGiven));
    }

    public void checkingForLoadFails()
    {
        var interstitial = Interstitial;
        if (interstitial.LoadFailed)
        {
            interstitial.LoadFailed = false;
            interstitial.RequestInterstitial();
        }
        var banner = Banner;
        if (banner.LoadFailed)
        {
            banner.LoadFailed = false;
            banner.RequestBanner();
        }
        var rewarded = Rewarded;
        if (rewarded.LoadFailed)
        {
            rewarded.LoadFailed = false;
            rewarded.CreateAndLoadRewardedAd();
        }
    }
}
