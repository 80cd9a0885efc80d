// The ad network's identifiers for this game, the app and one unit per slot, read from the "ads"
// section of content/config/identifiers.json, where every identifier of the game is kept.
using System.Text.Json;

namespace Stepwise.Content.Config;

public static class AdIdentifiers
{
    private static readonly Lazy<JsonElement> Ads = new(() =>
    {
        using var doc = JsonDocument.Parse(GamesConfiguration.ReadResource());
        return doc.RootElement.GetProperty("ads").Clone();
    });

    public static string AppId => Read("appId");
    public static string BannerUnit => Read("banner");
    public static string InterstitialUnit => Read("interstitial");
    public static string RewardedUnit => Read("rewarded");

    private static string Read(string name) =>
        Ads.Value.TryGetProperty(name, out var v) && v.GetString() is { Length: > 0 } id
            ? id
            : throw new InvalidOperationException($"{GamesConfiguration.ResourceName}: the ads section has no '{name}'");
}
