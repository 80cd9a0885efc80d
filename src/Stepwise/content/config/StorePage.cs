// The game's store page, where the rate button sends the player: "storePage" in
// content/config/identifiers.json, with the game's other identifiers.
using System.Text.Json;
using Stepwise.Platform.Web;

namespace Stepwise.Content.Config;

public static class StorePage
{
    private static readonly Lazy<string> Read = new(() =>
    {
        using var doc = JsonDocument.Parse(GamesConfiguration.ReadResource());
        return doc.RootElement.TryGetProperty("storePage", out var v) && v.GetString() is { } address && WebAddress.IsOpenable(address)
            ? address
            : throw new InvalidOperationException($"{GamesConfiguration.ResourceName}: 'storePage' must be an http or https address");
    });

    public static string Address => Read.Value;
}
