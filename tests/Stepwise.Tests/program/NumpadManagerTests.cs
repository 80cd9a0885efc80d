/*
 * Checks how NumpadManager builds a number from key presses, both as a value and as the text
 * displayed. Pad makes one object holding the display and the manager, and the tests then press
 * digits, the point and clear through the manager, or through an IntStorer that carries its own
 * digit.
 */
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Program;

public class NumpadManagerTests
{
    private static (Runtime rt, NumpadManager pad, Text display) Pad()
    {
        var rt = World.New();
        var o = rt.CreateObject("GameManager");
        o.Tag = "GameManager";
        var display = o.AddComponent<Text>();
        var pad = o.AddComponent<NumpadManager>();
        pad.NumberUserInput = display;
        return (rt, pad, display);
    }

    // Keys: digits, '.' the point, 'c' the clear control.
    [Theory]
    [InlineData("", 0f, "")]
    [InlineData("7", 7f, "7")]
    [InlineData("123", 12f, "12")]
    [InlineData("1.257", 1.25f, "1.25")]
    [InlineData("1.0", 1f, "1")]
    [InlineData("1.05", 1.05f, "1.05")]
    [InlineData(".", 0f, "0.")]
    [InlineData(".5", 0.5f, "0.5")]
    [InlineData("3..4", 3.4f, "3.4")]
    [InlineData("99.99", 99.99f, "99.99")]
    [InlineData("0.01", 0.01f, "0.01")]
    [InlineData("8.16", 8.16f, "8.16")] // 8.1 + 0.06 is 8.160001 as a 32-bit float; the display shows what was typed
    [InlineData("45c", 0f, "0")]
    [InlineData("4.5c2", 2f, "2")]
    [InlineData("4.56c.7", 0.7f, "0.7")]
    public void Keys_give_a_value_of_two_digits_each_side_of_the_point(string keys, float value, string shown)
    {
        // Digits beyond two on either side of the point are dropped, not rounded: "123" stays at
        // 12 and "1.257" at 1.25. Clear also forgets the point, so in "4.5c2" the 2 is a whole
        // number again.
        var (_, pad, display) = Pad();

        foreach (char c in keys)
        {
            if (c == '.') pad.ComaButton();
            else if (c == 'c') pad.DeleteButton();
            else pad.NumberButtons(c - '0');
        }

        // The value is a float built up from digits and gets a small tolerance, whereas the text
        // must match exactly.
        Assert.Equal(value, pad.number, 1e-5f);
        Assert.Equal(shown, display.Value);
    }

    [Fact]
    public void A_digit_button_types_its_own_digit()
    {
        var (rt, pad, display) = Pad();
        var button = rt.CreateObject("digit").AddComponent<IntStorer>();
        button.ButtonNumber = 8;
        rt.Frames(1);

        // The button is given no reference to the pad, yet its presses reach it. The second press
        // appends to the first, so 8 becomes 88.
        button.OnButtonPress();
        button.OnButtonPress();

        Assert.Equal(88f, pad.number);
        Assert.Equal("88", display.Value);
    }
}
