// The level's typing keys: the palette's letters, the number pad's digits, its point, Backspace and
// Enter, L and R of a pair of confirms, and Space while no run is on (Start), or the keys the player gave them. They act in the order
// they were pressed, not in the order the keys are listed: "0.95" typed within one frame is 0.95,
// not 0.59. A device that types characters without pressing keys (a script) has its characters
// taken for those keys, in their order ('\n' for Enter, '\b' for Backspace); a frame with key
// presses, or with presses still waiting, goes by the presses, since the window gives both for one key.
// While the palette or the number pad slides, the typing keys wait in order and act once it has
// settled, so "M6R" typed fast gives the program slow typing gives, and "M6R" and Space runs it.
// A slide takes just as long with reduced motion, so the keys wait as long either way.
using Stepwise.Platform.Input;
using Stepwise.Ui;

namespace Stepwise.Program;

public sealed partial class LevelKeyboardControl
{
    // Typing keys waiting to act, oldest first, as plain keys (the keypad's as the top row's).
    private readonly List<Key> typing = new();

    /// <summary>Typing keys waiting for a slide to end.</summary>
    public int TypingWaiting => typing.Count;

    /// <summary>Takes the frame's typing keys into the queue, in the order they came.</summary>
    private void GatherTyping(InputState input)
    {
        if (input.KeysPressedThisFrame.Count > 0 || input.EdgesWaiting)
        {
            foreach (var pressed in input.KeysPressedThisFrame)
                if (Plain(pressed) is var key && IsTypingKey(key)) typing.Add(key);
            return;
        }
        foreach (char c in input.TypedChars)
            if (KeyOf(c) is { } key && IsTypingKey(key)) typing.Add(key);
    }

    /// <summary>Acts on the waiting typing keys in order until a slide starts; the rest wait for it to end.</summary>
    private void ApplyTyping()
    {
        while (typing.Count > 0 && !Sliding() && !panel!.IsPlaying && !IsEntering)
        {
            var key = typing[0];
            typing.RemoveAt(0);
            Type(key);
        }
    }

    private void Type(Key key)
    {
        var p = panel!;
        if (IsKeyOf(key, BoundAction.StartStop))
        {
            p.PressStartOrStop();
            return;
        }
        if (!p.IsPanelUp)
        {
            PressPaletteLetter(key);
            return;
        }
        var pair = ShownPair();
        if (key is >= Key.Digit0 and <= Key.Digit9) numpad!.NumberButtons(key - Key.Digit0);
        else if (key == Key.Period) numpad!.ComaButton();
        else if (key == Key.Backspace) numpad!.DeleteButton();
        else if (IsKeyOf(key, BoundAction.ConfirmLeft)) pair?.Left.Press();
        else if (IsKeyOf(key, BoundAction.ConfirmRight)) pair?.Right.Press();
        else if (key == Key.Enter)
        {
            if (pair == null) SingleShownConfirm()?.Press();
            else if (chosen != null) chosen.Press();
            else Say(ChooseHint(Runtime.Store));
        }
    }

    private bool IsTypingKey(Key key) =>
        key is >= Key.Digit0 and <= Key.Digit9 or Key.Period or Key.Backspace or Key.Enter
        || IsKeyOf(key, BoundAction.ConfirmLeft) || IsKeyOf(key, BoundAction.ConfirmRight) || IsKeyOf(key, BoundAction.StartStop)
        || IsPaletteKey(key);

    private bool IsPaletteKey(Key key)
    {
        foreach (var action in PaletteActions)
            if (IsKeyOf(key, action)) return true;
        return false;
    }

    // The keypad's digits, point and Enter act as the top row's and the main Enter.
    private static Key Plain(Key key) => key switch
    {
        >= Key.Keypad0 and <= Key.Keypad9 => Key.Digit0 + (key - Key.Keypad0),
        Key.KeypadDecimal => Key.Period,
        Key.KeypadEnter => Key.Enter,
        _ => key,
    };

    /// <summary>The key that types the character on the usual layout, if the game knows it.</summary>
    private static Key? KeyOf(char c)
    {
        Key key = c switch
        {
            >= 'a' and <= 'z' => (Key)char.ToUpperInvariant(c),
            >= 'A' and <= 'Z' or >= '0' and <= '9' => (Key)c,
            '.' => Key.Period,
            '\n' => Key.Enter,
            '\b' => Key.Backspace,
            ' ' => Key.Space,
            _ => Key.None,
        };
        return key != Key.None && Enum.IsDefined(key) ? key : null;
    }
}
