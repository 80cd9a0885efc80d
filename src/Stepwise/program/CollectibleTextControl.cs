// The star counter: stars collected out of the three every level holds, green only when all
// three are in. Until the first star it shows whatever the level's own text says.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Program;

public sealed class CollectibleTextControl : Behaviour
{
    /// <summary>Every level holds three stars, whatever its layout.</summary>
    public const int StarsPerLevel = 3;

    private int currentAmount;
    public Text? myText;

    public void IncreasePoint()
    {
        currentAmount++;
        UpdateText();
    }

    public void SetToZero()
    {
        currentAmount = 0;
        UpdateText();
    }

    private void UpdateText()
    {
        string open = currentAmount == StarsPerLevel ? HudText.Green : HudText.Red;
        myText!.Value = HudText.OfTotal(open, currentAmount, StarsPerLevel);
    }
}
