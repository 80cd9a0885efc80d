// A house banner: once loaded it shows itself along the top (or bottom) of the window, as wide
// as the window, a tip about the game. Pressing it "leaves the game" for a full-window page of
// tips that closes on its button, as a real banner opens a browser and comes back.
namespace Stepwise.Platform.Ads;

public sealed class BannerView : HouseAd
{
    internal BannerView(HouseAds network, string unitId, AdSize size, AdPosition position) : base(network, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>The banner's height on the screen in pixels: 32 on short screens, 50 on most, 90 on tall ones.</summary>
    public float GetHeightInPixels() => HeightFor(Network.Runtime.ScreenSize.Y);

    public static float HeightFor(float screenHeight) => screenHeight <= 400 ? 32f : screenHeight <= 720 ? 50f : 90f;

    internal override void LoadSucceeded()
    {
        Loaded = true;
        Network.ShowBanner(this);
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    internal override void LoadFailed(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));

    internal void Left() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);

    internal void CameBack() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
