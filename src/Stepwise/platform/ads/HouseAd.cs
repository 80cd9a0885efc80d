// What the three kinds of house ad share: one load at a time that ends, after the network's
// delay on real time, as loaded or failed; whether it is loaded; and destroying it, after which
// it reports nothing more.
namespace Stepwise.Platform.Ads;

public abstract class HouseAd
{
    private protected HouseAd(HouseAds network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    internal HouseAds Network { get; }

    public string UnitId { get; }

    /// <summary>An ad has arrived and has not been shown yet.</summary>
    public bool IsLoaded() => Loaded && !Destroyed;

    public bool IsDestroyed => Destroyed;

    internal bool Loaded;
    internal bool Destroyed;
    internal double LoadDue = double.NaN;

    /// <summary>Starts loading; the outcome arrives later as a loaded or failed event.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Destroyed) return;
        Network.StartLoad(this);
    }

    public void Destroy()
    {
        Destroyed = true;
        Loaded = false;
        Network.Forget(this);
    }

    // A full-window ad's show: the loaded ad is used up as it covers the game. While another
    // covers it the show is refused and the ad stays loaded for a later one.
    private protected void CoverGame()
    {
        if (!IsLoaded()) return;
        if (Network.Cover(this)) Loaded = false;
    }

    internal abstract void LoadSucceeded();

    internal abstract void LoadFailed(string message);
}
