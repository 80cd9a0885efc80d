// The key named under a control, or the gamepad button that does the same while a pad is the device
// in use: a prompt names what the player has in their hands. With a pad, a prompt with no pad button
// of its own says nothing rather than name a key.
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class DevicePrompt : Behaviour
{
    /// <summary>The words with a keyboard: "Esc".</summary>
    public string keyboard = "";

    /// <summary>The command whose pad button the words name with a gamepad, if it has one.</summary>
    public BoundAction? pad;

    [NotCopied] private string? shown;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    /// <summary>The words for the device used last, with the pad button the player gave the command.</summary>
    public string Words()
    {
        if (Runtime.Input.LastUsed != InputKind.Gamepad) return keyboard;
        return pad is { } action ? KeyBindings.PadName(Runtime.Store, action) : "";
    }

    private void Follow()
    {
        string words = Words();
        if (words == shown || GetComponent<Text>() is not { } text) return;
        shown = words;
        text.Value = words;
    }
}

public static class DevicePrompts
{
    /// <summary>Has the text name the key with a keyboard, and the command's pad button (or nothing) with a gamepad.</summary>
    public static Text FollowingDevice(this Text text, string keyboard, BoundAction? pad)
    {
        var prompt = text.GameObject.AddComponent<DevicePrompt>();
        prompt.keyboard = keyboard;
        prompt.pad = pad;
        return text;
    }
}
