using System.Globalization;
using Stepwise.Program;

namespace Stepwise.Tests.Program;

/// <summary>
/// Long random sequences of edits, undos and redos on the level screen, with frames between
/// (sometimes too few for slides and deletes to finish), against a plain model: every edit that
/// changed the program is one step, undo brings back the program before the last step, redo the
/// one after it, and a new edit forgets what was undone. Every duration typed is new, so any two
/// programs the sequence passes through can be told apart. A fixed seed per case keeps a failure
/// repeatable.
/// </summary>
public class ProgramHistorySequenceTests
{
    private const int Steps = 500;

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(512)]
    public void Undo_and_redo_walk_back_and_forth_through_exactly_the_programs_the_edits_made(int seed)
    {
        var random = new Random(seed);
        var level = new ProgramLevel();
        var past = new List<string>();
        var future = new Stack<string>();
        var log = new List<string>();
        int undos = 0;

        for (int step = 0; step < Steps; step++)
        {
            string before = level.ProgramAsText();
            bool padUp = level.Panel.IsPanelUp;
            int roll = random.Next(100);
            string did, expected;
            if (roll < 20)
            {
                bool pressed = level.Undo.Press();
                did = "undo";
                expected = before;
                if (pressed && !padUp && past.Count > 0)
                {
                    expected = past[^1];
                    past.RemoveAt(past.Count - 1);
                    future.Push(before);
                    undos++;
                }
            }
            else if (roll < 32)
            {
                bool pressed = level.Redo.Press();
                did = "redo";
                expected = before;
                if (pressed && !padUp && future.Count > 0)
                {
                    expected = future.Pop();
                    past.Add(before);
                }
            }
            else
            {
                did = Edit(level, random);
                expected = level.ProgramAsText();
                if (expected != before)
                {
                    past.Add(before);
                    if (past.Count > ProgramHistory.MostSteps) past.RemoveAt(0);
                    future.Clear();
                }
            }
            log.Add(did);
            try
            {
                Assert.True(expected == level.ProgramAsText(), $"the program is\n{level.ProgramAsText()}\nnot\n{expected}");
                level.AssertProgramShape();
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException(
                    $"seed {seed}, step {step} ({did}); last steps: {string.Join(", ", log.TakeLast(12))}\n{e.Message}");
            }
        }

        level.Settle();
        level.AssertProgramShape();
        level.AssertRowsInPlace();
        Assert.Equal(level.Panel.cmdInt, level.Counter.CurrentComandAmount);
        Assert.Equal(level.Panel.cmdInt, level.Content.Children.Count);
        Assert.True(undos > 20, $"only {undos} undos changed the program");
    }

    private static readonly string[] EntryControls = { "Edit", "Move up", "Move down", "Delete", "Choose" };

    private string Edit(ProgramLevel level, Random random)
    {
        int roll = random.Next(100);
        if (roll < 35)
        {
            var (family, confirm) = random.Next(2) == 0 ? ("wait", 0) : ("move", 1 + random.Next(2));
            level.PaletteButtons[family].Press();
            level.Type(Fresh());
            level.Confirms[confirm].Press();
            return $"add {family}";
        }
        if (roll < 70 && level.Panel.cmdInt > 0)
        {
            int k = random.Next(level.Panel.cmdInt);
            string control = EntryControls[random.Next(EntryControls.Length)];
            level.EntryButton(k, control).Press();
            if (control == "Edit")
            {
                level.Type("c" + Fresh());
                level.Confirms[7].Press();
            }
            return $"{control} {k}";
        }
        if (roll < 75 && level.Clear.IsInteractable && level.Panel.CanClear)
        {
            bool answer = random.Next(2) == 0;
            level.PressClear(answer);
            return answer ? "clear" : "clear, kept";
        }
        if (roll < 85)
        {
            int count = 1 + random.Next(3);
            var text = string.Join(";", Enumerable.Range(0, count).Select(_ => "Move Left " + Fresh()));
            level.Keyboard.TryAppend(text, out _);
            return $"paste of {count}";
        }
        int frames = random.Next(0, 10);
        level.Frames(frames);
        return $"frames {frames}";
    }

    // A duration no record has had yet, as the keys that type it; a new instance runs each case.
    private int next = 1;

    private string Fresh() => (next++ / 100f).ToString("0.00", CultureInfo.InvariantCulture);
}
