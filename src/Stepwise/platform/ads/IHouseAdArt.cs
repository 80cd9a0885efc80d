// How house ads look: the game builds them (its tips and its interface style); the network only
// decides when they show and hide. Without art (tests) the ads work the same and show nothing.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
namespace Stepwise.Platform.Ads;

public enum HouseAdKind { Banner, Interstitial, Rewarded, BannerPage }

/// <summary>A built ad: its root (destroyed when the ad goes) and, for a rewarded ad, the text its countdown writes.</summary>
public readonly record struct HouseAdLook(GameObject Root, Text? Countdown);

public interface IHouseAdArt
{
    /// <summary>Number of tips the ads take turns with.</summary>
    int TipCount { get; }

    /// <summary>Whether a tip may show over what runtime holds now: a tip about something the scene lacks is skipped.</summary>
    bool Fits(int tip, Runtime runtime);

    /// <summary>
    /// Builds one ad under parent (a persistent object outside every scene). heightUnits is the
    /// banner's height in canvas units; press is what its button does (the banner's press opens
    /// its page; the full-window ads' button closes them; the rewarded ad has none and gets null).
    /// </summary>
    HouseAdLook Build(HouseAdKind kind, GameObject parent, int tip, float heightUnits, AdPosition position, Action? press);
}
