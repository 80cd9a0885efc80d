// The ad network's identifiers for this game: the app and one unit per slot. Build configuration,
// kept here rather than scattered through the slots.
namespace Stepwise.Content;

public static class AdIdentifiers
{
    public const string AppId = "stepwise-house-ads";
    public const string BannerUnit = "stepwise-banner";
    public const string InterstitialUnit = "stepwise-interstitial";
    public const string RewardedUnit = "stepwise-rewarded";
}
