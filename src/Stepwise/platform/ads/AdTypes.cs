// The small value types of the house-ad network: how its ads fill, the banner's size and place,
// the empty request every load takes, and the arguments its events carry.
namespace Stepwise.Platform.Ads;

/// <summary>Whether loads succeed: always, never, or every other one (the first fails).</summary>
public enum HouseAdFill { Always, Never, Flaky }

/// <summary>SmartBanner: as wide as the screen, its height chosen by the screen's height.</summary>
public enum AdSize { SmartBanner }

public enum AdPosition { Top, Bottom }

/// <summary>What a load asks for: nothing (no keywords, no test settings).</summary>
public sealed class AdRequest
{
    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a rewarded ad grants; the game counts any reward as one.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
