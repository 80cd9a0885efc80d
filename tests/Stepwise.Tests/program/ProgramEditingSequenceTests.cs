using System.Globalization;

namespace Stepwise.Tests.Program;

/// <summary>
/// Long random sequences of what a player can press on the level screen, with frames between
/// (sometimes too few for slides and deletes to finish), checking the program's rules after
/// every step. A fixed seed per case keeps a failure repeatable.
/// </summary>
public class ProgramEditingSequenceTests
{
    private const int Steps = 800;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(2024)]
    public void The_program_keeps_its_rules_through_any_sequence_of_presses(int seed)
    {
        var random = new Random(seed);
        var level = new ProgramLevel(lastMadeLevel: random.Next(0, 5));
        var log = new List<string>();
        int mostRecords = 0;

        for (int step = 0; step < Steps; step++)
        {
            // Once per sequence the program is filled and pushed past its hundred.
            string did = step == Steps / 3 ? Fill(level, random) : Act(level, random);
            log.Add(did);
            try
            {
                level.AssertProgramShape();
                AssertPadValue(level);
                if (did == "settle") Assert.Equal(level.Panel.cmdInt, level.Counter.CurrentComandAmount);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException(
                    $"seed {seed}, step {step} ({did}); last steps: {string.Join(", ", log.TakeLast(12))}\n{e.Message}");
            }
            mostRecords = Math.Max(mostRecords, level.Panel.cmdInt);
        }

        StopAndSettle(level);
        level.AssertProgramShape();
        Assert.Equal(level.Panel.cmdInt, level.Counter.CurrentComandAmount);
        // The sequences reach the full program and come back from it.
        Assert.Equal(100, mostRecords);
    }

    // Deletes come often enough to hold the program well below full between the bursts.
    private static readonly string[] EntryControls = { "Edit", "Move up", "Move down", "Delete", "Delete", "Delete" };

    private static string Act(ProgramLevel level, Random random)
    {
        int roll = random.Next(100);
        // Runs are short: most of the time the program is open to editing.
        if (level.Panel.IsPlaying && roll < 12)
        {
            level.Stop.Press();
            return "stop";
        }
        if (roll < 12)
        {
            var family = ProgramLevel.Families[random.Next(ProgramLevel.Families.Length)];
            level.PaletteButtons[family].Press();
            return "palette " + family;
        }
        if (roll < 34)
        {
            const string keys = "0123456789.c";
            char key = keys[random.Next(keys.Length)];
            level.Type(key.ToString());
            return "key " + key;
        }
        if (roll < 40) return PressConfirm(level, random);
        if (roll < 41) return Burst(level, random, 10);
        if (roll < 74 && level.Panel.cmdInt > 0)
        {
            int k = random.Next(level.Panel.cmdInt);
            string control = EntryControls[random.Next(EntryControls.Length)];
            level.EntryButton(k, control).Press();
            return $"{control} {k}";
        }
        if (roll < 76)
        {
            var shown = level.Start.GameObject.ActiveSelf ? level.Start : level.Stop;
            shown.Press();
            return shown == level.Start ? "start" : "stop";
        }
        if (roll < 80)
        {
            StopAndSettle(level);
            return "settle";
        }
        int frames = random.Next(0, 16);
        level.Frames(frames);
        return $"frames {frames}";
    }

    private static string Fill(ProgramLevel level, Random random)
    {
        StopAndSettle(level);
        return Burst(level, random, 100 - level.Panel.cmdInt + 3);
    }

    // Adds without a frame between; Move is never locked.
    private static string Burst(ProgramLevel level, Random random, int count)
    {
        for (int i = 0; i < count; i++)
        {
            level.PaletteButtons["move"].Press();
            level.Type(random.Next(100).ToString(CultureInfo.InvariantCulture));
            PressConfirm(level, random);
        }
        return $"burst of {count}";
    }

    // A delete under way waits while a run is on, so only a stopped level settles.
    private static void StopAndSettle(ProgramLevel level)
    {
        if (level.Panel.IsPlaying) level.Stop.Press();
        level.Settle();
    }

    private static string PressConfirm(ProgramLevel level, Random random)
    {
        var shown = level.Confirms.Where(c => c.GameObject.ActiveSelf).ToList();
        if (shown.Count == 0) return "no confirm shown";
        var confirm = shown[random.Next(shown.Count)];
        confirm.Press();
        return "confirm " + level.Confirms.IndexOf(confirm);
    }

    // The pad holds 0 to 99.99 in hundredths (up to float noise: 8.1 + 0.06 is 8.160001) and shows what it holds.
    private static void AssertPadValue(ProgramLevel level)
    {
        float value = level.Numpad.number;
        Assert.InRange(value, 0f, 99.99f + 1e-4f);
        float hundredths = value * 100f;
        Assert.True(MathF.Abs(hundredths - MathF.Round(hundredths)) < 0.01f, $"the pad holds {value}");
        var shown = level.NumpadText.Value.TrimEnd('.');
        Assert.Equal(value, shown.Length == 0 ? 0f : float.Parse(shown, CultureInfo.InvariantCulture), 1e-4f);
    }
}
