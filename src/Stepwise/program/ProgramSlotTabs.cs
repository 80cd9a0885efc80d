// The three tabs over the program list, one per program slot (A, B, C): a press shows and edits
// that slot's program. Each tab reads its letter and the best its slot's program has made (the
// fewest commands, the most stars of the rating and the shortest time of its runs that reached the door), or
// "empty" when the slot holds no program. The shown slot's tab stands out, joined to the list.
// Like the edit bar, the tabs are dimmed while the slot cannot be changed (a run is on, the
// number pad is up, Clear's question is up, a pasted program is being entered), checked every
// frame; their words are written again only when what they show has changed.
using System.Globalization;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Program;

public sealed class ProgramSlotTabs : Behaviour
{
    public ProgramKeeper? keeper;
    public NumpadSelfController? program;

    /// <summary>The tabs of slots A, B and C, in that order.</summary>
    public List<Button> tabs = new();

    /// <summary>Each tab's face, which takes the shown slot's colour or the others'.</summary>
    public List<Image> faces = new();

    /// <summary>Each tab's letter, and its figures beside it.</summary>
    public List<Text> letters = new(), figures = new();

    /// <summary>The strip along the top of the shown slot's tab.</summary>
    public List<GameObject> chosenMarks = new();

    public Color shownColor = Color.White, otherColor = Color.White;
    public Color shownLetterColor = Color.White, otherLetterColor = Color.White;

    private int shownVersion = -1;
    private bool shownEmpty;

    protected override void Update()
    {
        if (keeper == null || program == null) return;
        bool live = keeper.SlotRefusal() == null;
        for (int i = 0; i < tabs.Count; i++) ProgramEditBar.SetLive(tabs[i], live);
        // Nothing is read in a headless run: the tabs stay as they were built, on slot A, and look
        // as they do in the window (a press there changes nothing).
        if (!keeper.keeping) return;
        bool empty = program.cmdInt == 0;
        if (keeper.Version == shownVersion && empty == shownEmpty) return;
        (shownVersion, shownEmpty) = (keeper.Version, empty);
        for (int i = 0; i < tabs.Count; i++) Show(i);
    }

    private void Show(int slot)
    {
        bool shown = slot == keeper!.Slot;
        if (slot < faces.Count) faces[slot].Color = shown ? shownColor : otherColor;
        if (slot < letters.Count) letters[slot].Color = shown ? shownLetterColor : otherLetterColor;
        if (slot < chosenMarks.Count) chosenMarks[slot].SetActive(shown);
        if (slot < figures.Count)
            figures[slot].Value =
                FiguresLine(keeper.IsSlotEmpty(slot), RunFiguresControl.SlotBests(Runtime.Store, keeper.levelNumber, slot));
    }

    /// <summary>What a tab reads beside its letter: "empty", nothing before a run has reached the
    /// door, else the bests in two lines: "3 commands" over the stars of the rating and the time, "2★ · 5.18 s" (the
    /// time alone where the store predates the stars).</summary>
    public static string FiguresLine(bool empty, RunFiguresControl.Bests best)
    {
        if (empty) return "empty";
        if (!best.Known) return "";
        string comands = HudText.Count(best.Comands, "command");
        string time = HudText.Seconds(best.Hundredths);
        return comands + "\n" + (best.Stars < 0 ? time : best.Stars.ToString(CultureInfo.InvariantCulture) + "\u2605 \u00B7 " + time);
    }

    public void OnTabA() => Choose(0);

    public void OnTabB() => Choose(1);

    public void OnTabC() => Choose(2);

    private void Choose(int slot) => keeper?.ChooseSlot(slot);
}
