// The number pad's value: up to two digits before the point and two after it, so 0 to 99.99 in
// steps of 0.01, kept as a 32-bit float the way the confirms read it. The display shows the
// value in the general number format (no trailing zeros, no point for a whole number), with a
// point just typed shown after it. A value put up for an edit shows as it is and stays until a
// key is typed: the first digit or point then starts a new value.
using System.Globalization;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Program;

public sealed class NumpadManager : Behaviour
{
    public Text? NumberUserInput;
    public float number;
    private bool ComaOn;
    private int AfterComaCounter;

    // The value on show was put up, not typed: the next digit or point replaces it.
    private bool shownOnly;

    /// <summary>
    /// The value as the display writes it: no trailing zeros, no point for a whole number,
    /// invariant culture. Rounded to the two decimals the pad can type, so the float's own noise
    /// (8.1 + 0.06 is 8.160001 as a 32-bit float) never shows.
    /// </summary>
    public static string Format(float value) => Math.Round((double)value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>A digit pressed: a third decimal is ignored, a third digit before the point dropped.</summary>
    public void NumberButtons(int buttonNumber)
    {
        StartTypingOver();
        if (AfterComaCounter > 1) return;
        Type(ref number, ComaOn, ref AfterComaCounter, buttonNumber);
        Display(Format(number));
    }

    /// <summary>
    /// The value the pad holds after these keys (digits and '.') from a cleared pad, bit for bit
    /// what pressing them gives: a program entered without the pad gets the same durations.
    /// </summary>
    public static float ValueOf(string keys)
    {
        float value = 0f;
        bool coma = false;
        int afterComa = 0;
        foreach (char c in keys)
        {
            if (c == '.') coma = true;
            else if (afterComa <= 1) Type(ref value, coma, ref afterComa, c - '0');
        }
        return value;
    }

    // One digit, in 32-bit float arithmetic: after the point it adds a tenth or a hundredth,
    // before it a third digit is dropped.
    private static void Type(ref float value, bool coma, ref int afterComa, int digit)
    {
        if (coma)
        {
            afterComa++;
            value += digit / (afterComa == 1 ? 10f : 100f);
        }
        else if (value < 10f)
            value = value * 10f + digit;
    }

    public void ComaButton()
    {
        StartTypingOver();
        if (ComaOn) return;
        ComaOn = true;
        Display(Format(number) + ".");
    }

    public void DeleteButton()
    {
        number = 0f;
        AfterComaCounter = 0;
        ComaOn = false;
        shownOnly = false;
        Display(Format(number));
    }

    /// <summary>Puts a value on the pad as the confirms will read it, until a key is typed.</summary>
    public void ShowValue(float value)
    {
        DeleteButton();
        number = value;
        shownOnly = true;
        Display(Format(number));
    }

    private void StartTypingOver()
    {
        if (shownOnly) DeleteButton();
    }

    private void Display(string text)
    {
        if (NumberUserInput != null) NumberUserInput.Value = text;
    }
}
