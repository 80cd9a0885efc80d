// The closing screen after the last level: the results of the last level lead here instead of
// to a next level that does not exist. It shows the stars earned over all the game's levels out
// of three per level, read from the store when it opens (so the stars of the run just rated
// count), and its one button goes back to the level grid through the scene loader.
using System.Globalization;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Progress;

public sealed class GameCompleteControl : Behaviour
{
    public const int StarsPerLevel = 3;

    public GameObject? panel;
    public Text? starsText;
    public LevelLoader? loader;

    /// <summary>How many levels the game has: levels 1 to this count are totalled.</summary>
    public int levelCount;

    /// <summary>Stars earned over every level, from the stored star keys.</summary>
    public int TotalStars()
    {
        var store = Runtime.Store;
        int total = 0;
        for (int n = 1; n <= levelCount; n++)
            foreach (var key in new[] { StoreKeys.Left(n), StoreKeys.Mid(n), StoreKeys.Right(n) })
                if (store.GetInt(key, StoreKeys.StarDefault) == StoreKeys.Set) total++;
        return total;
    }

    /// <summary>Bound to the last level's onward button on its results.</summary>
    public void Open()
    {
        starsText!.Value = string.Create(CultureInfo.InvariantCulture, $"{TotalStars()} of {StarsPerLevel * levelCount} stars");
        panel!.SetActive(true);
    }

    /// <summary>Bound to the closing screen's button.</summary>
    public void OnGridButtonPress() => loader!.OnGridButtonPress();
}
