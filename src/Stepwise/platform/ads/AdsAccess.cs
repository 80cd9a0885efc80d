using Stepwise.Platform.Core;
namespace Stepwise.Platform.Ads;

public static class AdsAccess
{
    extension(Runtime runtime)
    {
        /// <summary>The house-ad network: banner, interstitial and rewarded ads; no fill until a host sets one.</summary>
        public HouseAds Ads => runtime.Service<HouseAds>();
    }
}
