// The points counter: points picked up out of the three every level holds, green only when all
// three are in. Until the first point it shows whatever the level's own text says.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Program;

public sealed class CollectibleTextControl : Behaviour
{
    /// <summary>Every level holds three stars, whatever its layout.</summary>
    public const int StarsPerLevel = 3;

    private int currentAmount;
    private bool everCounted;
    public Text? myText;

    public void IncreasePoint()
    {
        everCounted = true;
        currentAmount++;
        UpdateText();
    }

    public void SetToZero()
    {
        everCounted = true;
        currentAmount = 0;
        UpdateText();
    }

    private void UpdateText() => ShowCount(currentAmount);

    /// <summary>Writes a count of points picked up (the timeline's moments show theirs).</summary>
    public void ShowCount(int points)
    {
        string open = points == StarsPerLevel ? HudText.Green : HudText.Red;
        myText!.Value = HudText.OfTotal(open, points, StarsPerLevel);
    }

    /// <summary>Writes the live count again, after the timeline has shown a moment's; the level's own text stays
    /// until the first point.</summary>
    public void ShowLive()
    {
        if (everCounted) UpdateText();
    }
}
