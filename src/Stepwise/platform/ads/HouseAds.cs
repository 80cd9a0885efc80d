// Our own ad network, standing in for a mobile ad SDK on the desktop. It makes the banner,
// interstitial and rewarded ads, loads them after a short delay on real time (the runtime's
// real-time source, else its unscaled time, so headless runs stay deterministic) with the fill
// asked for, shows one full-window ad at a time over the game, and delivers every event from
// the game's frame loop (its pump object's per-frame hook), never from anywhere else.
// It leaves the time scale alone: pausing the game while an ad covers it is the game's business.
using Stepwise.Platform.Core;
using Stepwise.Platform.Log;
namespace Stepwise.Platform.Ads;

public sealed class HouseAds
{
    private readonly List<HouseAd> _loading = new();
    private readonly Queue<Action> _events = new();
    private GameObject? _pump;
    private BannerView? _banner;
    private HouseAdLook? _bannerLook;
    private BannerView? _bannerShown;
    private int _bannerTip;
    private double _bannerTipAt;
    private HouseAdLook? _cover;
    private HouseAd? _covering;
    private double _coveredAt;
    private int _loads;
    private int _tips;
    private int _secondsShown = -1;
    private bool _earned;

    internal HouseAds(Runtime runtime) => Runtime = runtime;

    internal Runtime Runtime { get; }

    /// <summary>How loads end. No network until someone asks for one: never.</summary>
    public HouseAdFill Fill { get; set; } = HouseAdFill.Never;

    /// <summary>Real seconds from a load to its outcome.</summary>
    public double LoadDelaySeconds { get; set; } = 0.5;

    /// <summary>Real seconds a rewarded ad counts down before it earns its reward.</summary>
    public double RewardSeconds { get; set; } = 5;

    /// <summary>Real seconds after which a full-window ad closes itself (runs nobody watches); null: only its button closes it.</summary>
    public double? AutoCloseSeconds { get; set; }

    /// <summary>Real seconds a banner shows one tip before it turns to the next.</summary>
    public double BannerTipSeconds { get; set; } = 8;

    /// <summary>The ads' looks; null shows nothing.</summary>
    public IHouseAdArt? Art { get; set; }

    /// <summary>The app identifier given at initialisation; null before it.</summary>
    public string? AppId { get; private set; }

    /// <summary>The full-window ad covering the game, if any.</summary>
    public HouseAd? Covering => _covering;

    public void Initialize(string appId)
    {
        AppId = appId;
        EnsurePump();
    }

    public BannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        // A new banner replaces the old one, which reports nothing more.
        _banner?.Destroy();
        _banner = new BannerView(this, unitId, size, position);
        return _banner;
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewardedAd(string unitId) => new(this, unitId);

    /// <summary>
    /// What the close button of a full-window ad does: it closes, a rewarded one with no reward if its
    /// countdown has not ended.
    /// </summary>
    public void CloseShown()
    {
        if (_covering == null) return;
        var ad = _covering;
        _covering = null;
        DropLook(ref _cover);
        switch (ad)
        {
            case InterstitialAd i: _events.Enqueue(i.Closed); break;
            case RewardedAd r: _events.Enqueue(r.Closed); break;
            case BannerView b: _events.Enqueue(b.CameBack); break;
        }
    }

    internal void StartLoad(HouseAd ad)
    {
        EnsurePump();
        ad.Loaded = false;
        ad.LoadDue = Now + LoadDelaySeconds;
        if (!_loading.Contains(ad)) _loading.Add(ad);
    }

    internal void Forget(HouseAd ad)
    {
        _loading.Remove(ad);
        if (ad == _banner)
        {
            _banner = null;
            _bannerShown = null;
            DropLook(ref _bannerLook);
        }
    }

    internal void ShowBanner(BannerView banner)
    {
        _bannerShown = banner;
        BuildBanner(banner);
        Report("banner");
    }

    // The banner's strip with the next tip; built again as the tips turn.
    private void BuildBanner(BannerView banner)
    {
        DropLook(ref _bannerLook);
        float units = banner.GetHeightInPixels() / Runtime.ScreenSize.Y * Runtime.CanvasHeight;
        _bannerTip = NextTip();
        _bannerTipAt = Now;
        _bannerLook = Art?.Build(HouseAdKind.Banner, EnsurePump(), _bannerTip, units, banner.Position, () => OpenBannerPage(banner));
    }

    // A shown banner turns to its next tip after a while, and at once when the scene beneath no longer fits its tip.
    private void TurnBannerTip(double now)
    {
        if (_bannerLook == null || _bannerShown is not { IsDestroyed: false } banner || Art == null) return;
        if (now - _bannerTipAt >= BannerTipSeconds || !Art.Fits(_bannerTip, Runtime)) BuildBanner(banner);
    }

    /// <summary>Covers the game with ad; false, and nothing happens, while another ad covers it.</summary>
    internal bool Cover(HouseAd ad)
    {
        if (_covering != null) return false;
        _covering = ad;
        _coveredAt = Now;
        _secondsShown = -1;
        _earned = false;
        var kind = ad is RewardedAd ? HouseAdKind.Rewarded : HouseAdKind.Interstitial;
        _cover = Art?.Build(kind, EnsurePump(), NextTip(), 0f, AdPosition.Top, kind == HouseAdKind.Rewarded ? null : CloseShown);
        switch (ad)
        {
            case InterstitialAd i: _events.Enqueue(i.Opened); break;
            case RewardedAd r: _events.Enqueue(r.Opened); break;
        }
        Report(kind == HouseAdKind.Rewarded ? "rewarded" : "interstitial");
        return true;
    }

    // The banner's page covers the game like a full-window ad; coming back reports "closed".
    private void OpenBannerPage(BannerView banner)
    {
        if (_covering != null || banner.IsDestroyed) return;
        _covering = banner;
        _coveredAt = Now;
        _cover = Art?.Build(HouseAdKind.BannerPage, EnsurePump(), NextTip(), 0f, AdPosition.Top, CloseShown);
        _events.Enqueue(banner.Left);
    }

    /// <summary>One frame of the network: loads that are due end, the shown ad moves on, events go out.</summary>
    internal void Pump()
    {
        double now = Now;
        for (int i = 0; i < _loading.Count; i++)
        {
            var ad = _loading[i];
            if (ad.LoadDue > now + 1e-9) continue;
            _loading.RemoveAt(i--);
            // An ad destroyed or replaced meanwhile hears nothing of its load.
            if (Fills()) _events.Enqueue(() => { if (!ad.Destroyed) ad.LoadSucceeded(); });
            else _events.Enqueue(() =>
            {
                if (!ad.Destroyed) ad.LoadFailed(Fill == HouseAdFill.Never ? "No fill" : "Network error (flaky fill)");
            });
        }
        if (_covering != null) RunCover(now - _coveredAt);
        TurnBannerTip(now);
        // Handlers may start new loads and queue more events; those wait for the next frame.
        for (int n = _events.Count; n > 0; n--) _events.Dequeue()();
    }

    private void RunCover(double seconds)
    {
        if (_covering is RewardedAd rewarded)
        {
            int left = (int)Math.Ceiling(RewardSeconds - seconds);
            if (!_earned && left <= 0)
            {
                _earned = true;
                _events.Enqueue(rewarded.Earned);
                SetCountdown("Shield earned!");
            }
            else if (!_earned && left != _secondsShown)
            {
                _secondsShown = left;
                SetCountdown($"Reward in {left}");
            }
            // The earned message stays up a moment, then the ad closes by itself.
            if (_earned && seconds >= RewardSeconds + 1) CloseShown();
            return;
        }
        if (AutoCloseSeconds is { } after && seconds >= after) CloseShown();
    }

    private void SetCountdown(string value)
    {
        if (_cover is { Countdown: { } text }) text.Value = value;
    }

    private bool Fills() => Fill switch
    {
        HouseAdFill.Always => true,
        HouseAdFill.Never => false,
        _ => ++_loads % 2 == 0,
    };

    // Every ad that shows itself goes to the trace: "banner", "interstitial" or "rewarded".
    private void Report(string kind) => Runtime.Trace?.Event(Runtime, "ad-shown", new TraceField("kind", kind));

    // The tips take turns, skipping those that do not fit the scene; when none fits, the next comes all the same.
    private int NextTip()
    {
        if (Art is not { TipCount: > 0 } art) return 0;
        for (int tried = 0; tried < art.TipCount; tried++)
        {
            int tip = _tips++ % art.TipCount;
            if (art.Fits(tip, Runtime)) return tip;
        }
        return _tips++ % art.TipCount;
    }

    private double Now => Runtime.Time.RealTime;

    private static void DropLook(ref HouseAdLook? look)
    {
        if (look is { Root: { Exists: true } root }) root.Game?.Destroy(root);
        look = null;
    }

    private GameObject EnsurePump()
    {
        if (_pump is { Exists: true }) return _pump;
        _pump = Runtime.CreateObject("House ads");
        Runtime.MakePersistent(_pump);
        _pump.AddComponent<HouseAdPump>().Network = this;
        return _pump;
    }
}

/// <summary>Runs the network once a frame, whatever the time scale.</summary>
internal sealed class HouseAdPump : Behaviour
{
    public HouseAds? Network;

    protected override void Update() => Network?.Pump();
}
