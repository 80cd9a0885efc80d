// What interface elements ask of the banner ad slot (on the object tagged GoogleAdsControl):
// whether its banner is showing, and how tall it is on the screen.
namespace Stepwise.Ads;

public interface IBannerSlot
{
    bool AdIsLoaded { get; }

    /// <summary>The banner's height in screen pixels.</summary>
    float BannerHeightPixels { get; }
}
