/*
 * Checks coloured mark-up in two steps: the parser that splits a string into runs, and the text
 * component that wraps, aligns and draws those runs. RichTextTests turns runs into short strings
 * so that a case can state its whole result in one line. TextTests draws on a RecordingSurface,
 * which notes the texts drawn and counts the measuring calls, so both the placing and the reuse of
 * a layout can be seen without real fonts. Each test builds what it needs and leaves nothing
 * behind for the next.
 */
using System.Numerics;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Platform.Ui;

public class RichTextTests
{
    /// <summary>
    /// A run holds a start and a length in the source string, mark-up included, so the shown piece
    /// is cut from the source. "[3|4ADE80FF]" is the piece "3" in that colour.
    /// </summary>
    private static string Show(string text)
    {
        var runs = new List<RichTextRun>();
        RichText.Parse(text, runs);
        return string.Join(" ", runs.Select(r => $"[{text.Substring(r.Start, r.Length)}|{Hex(r.Color)}]"));
    }

    /// <summary>
    /// Writes red, green, blue and alpha as two hex digits each, so 128/255 gives 80. A run with no
    /// colour of its own shows as "-".
    /// </summary>
    private static string Hex(Color? c) => c is { } v
        ? $"{(int)MathF.Round(v.R * 255):X2}{(int)MathF.Round(v.G * 255):X2}"
            + $"{(int)MathF.Round(v.B * 255):X2}{(int)MathF.Round(v.A * 255):X2}"
        : "-";

    /// <summary>
    /// Nested colours work as a stack: in "a&lt;color=blue&gt;b&lt;/color&gt;c" inside red, c is
    /// red again. Tags for bold, italics and size vanish but still end a run, which is why
    /// neighbours of equal colour stay apart. A tag that lacks its partner, has an unknown name or
    /// a bad value stays in the text, as does the closing tag of a rejected colour.
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain|-]")]
    [InlineData("Comands: <color=green>3</color> / 5", "[Comands: |-] [3|4ADE80FF] [ / 5|-]")]
    [InlineData("<color=red>00:12:40</color>", "[00:12:40|FF6B6BFF]")]
    [InlineData("<color=#12AB34>a</color><color=#FFFFFF80>b</color>", "[a|12AB34FF] [b|FFFFFF80]")]
    [InlineData("<COLOR=\"Yellow\">a</Color>", "[a|FFFF00FF]")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "[a|FF6B6BFF] [b|0000FFFF] [c|FF6B6BFF] [d|-]")]
    [InlineData("<b>bold</b> <i>it</i> <size=20>big</size>", "[bold|-] [ |-] [it|-] [ |-] [big|-]")]
    [InlineData("<color=red><b>x</color>", "[<b>x|FF6B6BFF]")]
    [InlineData("<color=red>never closed", "[<color=red>never closed|-]")]
    [InlineData("a</color>b", "[a</color>b|-]")]
    [InlineData("<color=plaid>x</color>", "[<color=plaid>x</color>|-]")]
    [InlineData("<colour=red>x</colour>", "[<colour=red>x</colour>|-]")]
    [InlineData("<b=1>x</b>", "[<b=1>x</b>|-]")]
    [InlineData("1 < 2 > 0 <", "[1 < 2 > 0 <|-]")]
    [InlineData("<color=#12345>x</color>", "[<color=#12345>x</color>|-]")]
    [InlineData("", "")]
    public void Mark_up_becomes_coloured_runs_and_anything_else_stays_text(string text, string expected) =>
        Assert.Equal(expected, Show(text));

    /// <summary>
    /// "red" and "green" are not among these: the runs above expect the shades FF6B6BFF and
    /// 4ADE80FF for them.
    /// </summary>
    [Theory]
    [InlineData("grey", "808080FF")]
    [InlineData("gray", "808080FF")]
    [InlineData("orange", "FFA500FF")]
    [InlineData("cyan", "00FFFFFF")]
    [InlineData("magenta", "FF00FFFF")]
    [InlineData("white", "FFFFFFFF")]
    [InlineData("black", "000000FF")]
    public void Colour_names_are_those_of_html(string name, string hex)
    {
        Assert.True(RichText.TryParseColor(name, out var c), $"'{name}' should be a colour");
        Assert.Equal(hex, Hex(c));
    }

    /// <summary>
    /// Only mark-up that would take effect is removed; an unknown tag is shown, so it stays.
    /// </summary>
    [Fact]
    public void Strip_leaves_what_is_shown() =>
        Assert.Equal("Comands: 3 / 5 <oops>", RichText.Strip("Comands: <color=red>3</color> / 5 <oops>"));
}

public class TextTests
{
    // Text is 0.5 font sizes per character wide on the recording surface: at size 10, 5 units.
    private static (UiScene Ui, Text Text) Make(string value, float width, TextAlignment alignment, bool wrap = true)
    {
        var ui = new UiScene();
        // The box is centred on the canvas, so its left edge is 600 less half the width. At 35
        // units a line holds seven characters.
        var rt = ui.Rect(new Vector2(width, 100));
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 10;
        text.Alignment = alignment;
        text.Wrap = wrap;
        return (ui, text);
    }

    /// <summary>
    /// Writes each drawn piece as word@left,top. A piece may carry the blank after its word, which
    /// is trimmed to keep the expected strings readable.
    /// </summary>
    private static string Lines(RecordingSurface s) =>
        string.Join(" ", s.Texts.Select(t => $"{t.Text.TrimEnd()}@{t.Left:0.#},{t.Top:0.#}"));

    // The 35-wide box spans x 582.5..617.5 and y 250..350.
    [Theory]
    [InlineData("aa bb cc", true, TextAlignment.UpperLeft, "aa@582.5,350 bb@597.5,350 cc@582.5,340")]
    [InlineData("aa bb cc", false, TextAlignment.UpperLeft, "aa@582.5,350 bb@597.5,350 cc@612.5,350")]
    [InlineData("aa bb cc", true, TextAlignment.MiddleRight, "aa@592.5,310 bb@607.5,310 cc@607.5,300")]
    [InlineData("ab\ncd", true, TextAlignment.LowerCenter, "ab@595,270 cd@595,260")]
    public void Lines_break_wrap_and_align_in_the_rectangle(string value, bool wrap, TextAlignment alignment, string expected)
    {
        var (ui, _) = Make(value, 35, alignment, wrap);
        Assert.Equal(expected, Lines(ui.Draw()));
    }

    // Drawn frame after frame, a text is laid out once; a change of what shapes its lines lays it out anew.
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("the same value again", false)]
    [InlineData("the value", true)]
    [InlineData("the width", true)]
    [InlineData("the font size", true)]
    [InlineData("the wrapping", true)]
    public void A_text_is_laid_out_again_only_when_its_lines_may_change(string change, bool laidOutAgain)
    {
        var (ui, text) = Make("aa bb cc dd", 35, TextAlignment.UpperLeft);
        var surface = new RecordingSurface();
        var canvases = new List<Canvas>();
        InterfaceOrder.Canvases(ui.Runtime, canvases);
        // Clears the recorded calls but not the measuring count, which must keep growing across
        // frames for the comparisons below.
        void Frame()
        {
            surface.Calls.Clear();
            foreach (var c in canvases) c.Draw(surface);
        }
        Frame();
        var first = Lines(surface);
        Assert.True(surface.MeasureCalls > 0, "the text should be measured on its first frame");
        Frame();
        Assert.Equal(first, Lines(surface));
        // Taken after the second frame, so the first layout is not mistaken for one caused by the
        // change.
        int measured = surface.MeasureCalls;

        switch (change)
        {
            // Builds a new string with equal characters, so the text must compare contents and not
            // references.
            case "the same value again": text.Value = string.Concat("aa bb ", "cc dd"); break;
            case "the value": text.Value = "aa bb cc dd ee"; break;
            // The whole text is 11 characters, 55 units: at width 35 it takes two lines, at 60 it
            // fits on one.
            case "the width": text.RectTransform!.SizeDelta = new Vector2(60, 100); break;
            case "the font size": text.FontSize = 12; break;
            case "the wrapping": text.Wrap = false; break;
        }
        for (int i = 0; i < 3; i++) Frame();
        Assert.Equal(laidOutAgain, surface.MeasureCalls > measured);
        if (laidOutAgain) Assert.NotEqual(first, Lines(surface));
        else Assert.Equal(first, Lines(surface));
        // However many frames follow, the new layout is made once.
        int afterChange = surface.MeasureCalls;
        Frame();
        Assert.Equal(afterChange, surface.MeasureCalls);
    }

    [Fact]
    public void Mark_up_colours_the_runs_and_is_never_drawn()
    {
        var (ui, text) = Make("Comands: <color=red>7</color> / 5", 400, TextAlignment.UpperLeft);
        // The alpha is set on the whole text, to see whether it reaches the coloured run as well.
        text.Color = Color.White.WithAlpha(0.5f);
        var drawn = ui.Draw().Texts.ToList();
        Assert.Equal("Comands: 7 / 5", string.Concat(drawn.Select(t => t.Text)));
        Assert.DoesNotContain(drawn, t => t.Text.Contains('<'));
        var seven = drawn.Single(t => t.Text == "7");
        Assert.True(RichText.TryParseColor("red", out var red), "'red' should be a colour");
        // The run takes its colour from the mark-up but its alpha from the text, so fading a text
        // fades its marked parts too.
        Assert.Equal(red.WithAlpha(0.5f), seven.Color);
        Assert.All(drawn.Where(t => t != seven), t => Assert.Equal(text.Color, t.Color));
    }

    [Fact]
    public void Scaled_texts_draw_at_the_scaled_size_with_line_spacing()
    {
        var (ui, text) = Make("a\nb", 200, TextAlignment.UpperLeft);
        text.Transform.LocalScale = new Vector2(2);
        text.LineSpacing = 1.5f;
        var drawn = ui.Draw().Texts.ToList();
        Assert.All(drawn, t => Assert.Equal(20, t.Size));
        // The step between lines is size 10 × spacing 1.5 × scale 2 = 30.
        Assert.Equal(30, drawn[0].Top - drawn[1].Top, 3);
    }
}
