/*
 * Checks the text form of a program in both directions: ProgramText.TryParse turns text into
 * entries or a single error, and FormatEntry and Format write records in one canonical form. The
 * reading tests cover spelling, separators, error wording and the length limit; the writing tests
 * cover rounding and culture; the last ones chain both directions and compare records. Error texts
 * are compared whole, so a change of wording in the parser has to be made here too.
 */
using Stepwise.Program;

namespace Stepwise.Tests.Program;

public class ProgramTextTests
{
    /// <summary>
    /// Names are read in any letter case and with any run of spaces or tabs. Keys keeps the digits
    /// as typed while Seconds holds their value, so "7." stays "7." beside 7, and "05" stays "05"
    /// beside 5. A command with no duration gives empty keys and zero seconds.
    /// </summary>
    [Theory]
    [InlineData("Wait 2.50", 1, "2.50", 2.5f)]
    [InlineData("Move Left 1.5", 2, "1.5", 1.5f)]
    [InlineData("move   RIGHT\t1", 3, "1", 1f)]
    [InlineData("  Crouch 0.5  ", 4, "0.5", 0.5f)]
    [InlineData("Jump", 5, "", 0f)]
    [InlineData("hook left 99.99", 6, "99.99", 99.99f)]
    [InlineData("Hook Right .5", 7, ".5", 0.5f)]
    [InlineData("Wait 7.", 1, "7.", 7f)]
    [InlineData("Wait 05", 1, "05", 5f)]
    public void Reads_one_entry_with_its_keys(string text, int type, string keys, float seconds)
    {
        Assert.True(ProgramText.TryParse(text, out var entries, out var error), error);
        var e = Assert.Single(entries);
        Assert.Equal((type, keys, seconds), (e.Type, e.Keys, e.Seconds));
        Assert.Equal(new ComandRecord(type, seconds), e.Record);
    }

    /// <summary>
    /// Empty pieces between separators are dropped, which also lets a text end in a separator. A
    /// text with nothing but blanks is a valid program of no entries, not an error.
    /// </summary>
    [Theory]
    [InlineData("Wait 1;Jump 0.25\nMove Right 2", new[] { 1, 5, 3 })]
    [InlineData("\n ; Wait 1 ;;\r\n\r\nCrouch;", new[] { 1, 4 })]
    [InlineData("Wait 1\r\nHook Right 2\r\n", new[] { 1, 7 })]
    [InlineData("  ;\n", new int[0])]
    public void Splits_on_newlines_and_semicolons_and_skips_blanks(string text, int[] types)
    {
        Assert.True(ProgramText.TryParse(text, out var entries, out var error), error);
        Assert.Equal(types, entries.Select(e => e.Type));
    }

    /// <summary>
    /// The number in the message counts entries, not lines or separators: in ";;Wait 1\n\nWait 100"
    /// the bad one is entry 2. In "Move Left Right 1" the command is complete after "Left", so
    /// "Right" is read as the duration and its 'R' is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("Wait 1;Jump 1.234", "entry 2, 'Jump 1.234': at most two decimals")]
    [InlineData(";;Wait 1\n\nWait 100", "entry 2, 'Wait 100': at most two digits before the point (the longest is 99.99)")]
    [InlineData("Wait 1.2.3", "entry 1, 'Wait 1.2.3': a duration has at most one point")]
    [InlineData("Wait -1", "entry 1, 'Wait -1': a duration is digits and one point, not '-'")]
    [InlineData("Wait 1,5", "entry 1, 'Wait 1,5': a duration is digits and one point, not ','")]
    [InlineData("Wait .", "entry 1, 'Wait .': the duration has no digits")]
    [InlineData("Move 1", "entry 1, 'Move 1': Move needs Left or Right")]
    [InlineData("hook", "entry 1, 'hook': Hook needs Left or Right")]
    [InlineData("Run 2",
        "entry 1, 'Run 2': unknown command 'Run' (the commands are Wait, Move Left, Move Right, Crouch, Jump, Hook Left, Hook Right)")]
    [InlineData("Wait 1 2", "entry 1, 'Wait 1 2': unexpected '2' after the duration")]
    [InlineData("Move Left Right 1", "entry 1, 'Move Left Right 1': a duration is digits and one point, not 'R'")]
    public void Names_the_first_bad_entry_and_why(string text, string expected)
    {
        Assert.False(ProgramText.TryParse(text, out var entries, out var error), $"'{text}' should be refused");
        Assert.Equal(expected, error);
        // One bad entry refuses the whole text, so even the good entries before it are not handed
        // back.
        Assert.Empty(entries);
    }

    // A long bad entry is quoted once and by its start only: "{x}" stands for 200 x's, "{39}"
    // for the 39 that an error keeps before "…".
    [Theory]
    [InlineData("{x}",
        "entry 1, '{39}…': unknown command (the commands are Wait, Move Left, Move Right, Crouch, Jump, Hook Left, Hook Right)")]
    [InlineData("{x} 2",
        "entry 1, '{39}…': unknown command '{39}…' "
            + "(the commands are Wait, Move Left, Move Right, Crouch, Jump, Hook Left, Hook Right)")]
    [InlineData("Wait 1;Jump 1 {x}", "entry 2, 'Jump 1 {32}…': unexpected '{39}…' after the duration")]
    [InlineData("Wait {x}", "entry 1, 'Wait {34}…': a duration is digits and one point, not 'x'")]
    public void Quotes_at_most_the_start_of_a_long_bad_entry(string text, string expected)
    {
        // Each quote keeps 39 characters before the ellipsis, counted from the start of the entry:
        // "Jump 1 " takes 7 and leaves 32 x's, "Wait " takes 5 and leaves 34. The same filling is
        // applied to the input and the expected error.
        static string Fill(string s) => s.Replace("{x}", new string('x', 200)).Replace("{39}", new string('x', 39))
            .Replace("{34}", new string('x', 34)).Replace("{32}", new string('x', 32));
        Assert.False(ProgramText.TryParse(Fill(text), out _, out var error), $"'{Fill(text)}' should be refused");
        Assert.Equal(Fill(expected), error);
    }

    /// <summary>
    /// The length is judged before the content: spaces or semicolons alone would otherwise read as
    /// an empty program. The semicolon case is one character over the limit.
    /// </summary>
    [Theory]
    [InlineData(1_000_000, ' ')]
    [InlineData(ProgramText.MaxTextLength + 1, ';')]
    [InlineData(10_000_000, 'x')]
    public void Refuses_unread_a_text_longer_than_any_program(int length, char filler)
    {
        Assert.False(ProgramText.TryParse(new string(filler, length), out var entries, out var error),
            $"a text of {length} characters should be refused");
        Assert.Equal($"the text is {length} characters long, more than any program can be ({ProgramText.MaxTextLength} at most)", error);
        Assert.Empty(entries);
    }

    [Fact]
    public void The_longest_program_with_generous_spacing_is_still_read()
    {
        var entry = "  move   right   99.99  ";
        // Each entry is padded so that it fills a hundredth of the limit together with its
        // two-character line break. Were the limit 10,000, that would be 100 entries of 98 plus 99
        // breaks of 2, or 9,998 characters, just inside it.
        var text = string.Join("\r\n", Enumerable.Repeat(entry.PadRight(ProgramText.MaxTextLength / 100 - 2), 100));
        Assert.True(ProgramText.TryParse(text, out var entries, out var error), error);
        Assert.Equal(100, entries.Count);
    }

    /// <summary>
    /// Two decimals are written even for zero, although a bare command name would read back as the
    /// same record.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5f, "Wait 2.50")]
    [InlineData(2, 0f, "Move Left 0.00")]
    [InlineData(3, 12f, "Move Right 12.00")]
    [InlineData(5, 0.25f, "Jump 0.25")]
    [InlineData(7, 99.99f, "Hook Right 99.99")]
    public void Writes_the_canonical_entry(int type, float seconds, string expected) =>
        Assert.Equal(expected, ProgramText.FormatEntry(type, seconds));

    [Fact]
    public void Writes_durations_the_number_pad_typed_in_float_steps()
    {
        // The pad builds 1.25 as 1 + 2/10 + 5/100 and 99.99 as 99 + 9/10 + 9/100, in 32-bit floats.
        float a = 1f + 2f / 10f + 5f / 100f, b = 99f + 9f / 10f + 9f / 100f, c = 0f + 1f / 100f;
        // Sums like these can miss the nearest float to the typed number by a last bit, so the
        // writer has to round to two decimals. Every entry ends in a newline, the last one
        // included.
        Assert.Equal("Wait 1.25\nCrouch 99.99\nJump 0.01\n",
            ProgramText.Format(new[] { new ComandRecord(1, a), new ComandRecord(4, b), new ComandRecord(5, c) }));
    }

    [Fact]
    public void Writes_in_the_invariant_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes the decimal separator as a comma, which the parser refuses, so a
            // writer that followed the current culture would produce text that cannot be read
            // back. The finally block restores the culture for whatever runs next on this thread.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("Wait 1.50", ProgramText.FormatEntry(1, 1.5f));
            Assert.True(ProgramText.TryParse("Wait 1.5", out var entries, out var error), error);
            Assert.Equal(1.5f, entries[0].Seconds);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("Wait 2.5;move left 1;JUMP;Hook Right 0.07;Crouch 10",
        "Wait 2.50\nMove Left 1.00\nJump 0.00\nHook Right 0.07\nCrouch 10.00\n")]
    [InlineData("Move Right 99.99\nHook Left .5\n", "Move Right 99.99\nHook Left 0.50\n")]
    public void Reading_then_writing_gives_the_canonical_form_and_that_reads_back_the_same(string text, string canonical)
    {
        Assert.True(ProgramText.TryParse(text, out var entries, out var error), error);
        var written = ProgramText.Format(entries.Select(e => e.Record));
        Assert.Equal(canonical, written);
        Assert.True(ProgramText.TryParse(written, out var again, out error), error);
        // Records are compared, not entries, since the keys may differ after rewriting: ".5" comes
        // back as "0.50" with the same seconds.
        Assert.Equal(entries.Select(e => e.Record), again.Select(e => e.Record));
    }

    [Fact]
    public void Every_command_round_trips_through_its_name()
    {
        // The loop runs over the parser's own bounds, so a command added within them is covered
        // without a change here. 3.4 is written as "3.40" and must read back as the identical
        // float.
        for (int type = ProgramText.FirstType; type <= ProgramText.LastType; type++)
        {
            Assert.True(ProgramText.TryParse(ProgramText.FormatEntry(type, 3.4f), out var entries, out var error), error);
            Assert.Equal(new ComandRecord(type, 3.4f), entries[0].Record);
        }
    }
}
