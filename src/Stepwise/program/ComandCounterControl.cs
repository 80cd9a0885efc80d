// The command counter: how many records the program holds against the level's command limit,
// green while within it and red once past it. The limit comes from the results screen, which
// rates the run against the same number. Leaves out keeping count by itself: the program
// store raises it on every add, a deleted entry lowers it.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Program;

public sealed class ComandCounterControl : Behaviour
{
    public Text? comandLimitText;
    public int CurrentComandAmount;
    public int ComandLimit;
    public GameObject? endGameCanvas;

    protected override void Start()
    {
        ComandLimit = endGameCanvas!.RequireComponent<EndGameCanvasControl>().comandLimitForStar;
        UpdateText();
    }

    public void IncreaseComandAmount()
    {
        CurrentComandAmount++;
        UpdateText();
    }

    public void DecreaseComandAmount()
    {
        CurrentComandAmount--;
        UpdateText();
    }

    public void UpdateText() => ShowCount(CurrentComandAmount);

    /// <summary>Writes a count of commands against the limit (the timeline's moments show the commands begun by then).</summary>
    public void ShowCount(int comands)
    {
        // Reaching the limit exactly still earns the star, so it stays green.
        string open = comands > ComandLimit ? HudText.Red : HudText.Green;
        comandLimitText!.Value = HudText.OfTotal("Commands: " + open, comands, ComandLimit);
    }
}
