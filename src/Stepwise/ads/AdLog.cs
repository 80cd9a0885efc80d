// The log line the banner and the interstitial slots share for a failed load; the network's
// message follows it directly.
namespace Stepwise.Ads;

internal static class AdLog
{
    public const string FailedToReceive = "HandleFailedToReceiveAd event received with message: ";
}
