// A house interstitial: a full-window tip about the game that covers it until the player
// closes it with its button (or, in runs nobody watches, after the network's close delay).
namespace Stepwise.Platform.Ads;

public sealed class InterstitialAd : HouseAd
{
    internal InterstitialAd(HouseAds network, string unitId) : base(network, unitId) { }

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Covers the game with the ad, if one is loaded and nothing else covers it.</summary>
    public void Show() => CoverGame();

    internal override void LoadSucceeded() => Loaded = true;

    internal override void LoadFailed(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));

    internal void Opened() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    internal void Closed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
