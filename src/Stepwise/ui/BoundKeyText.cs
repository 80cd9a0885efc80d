// Words that name a command's key, on a text or a tooltip: they follow the key the player gave the
// command (KeyBindings), so a palette button's letter, a button's "Pause (P)" and the like change
// the moment the key does, on a screen already shown too.
using System.Globalization;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class BoundKeyText : Behaviour
{
    public BoundAction action;

    /// <summary>Names the command's pad button rather than its key.</summary>
    public bool pad;

    /// <summary>The words round the key's name: "{0}" for the name alone, "Pause ({0})".</summary>
    public string format = "{0}";

    [NotCopied] private int shown = -1;

    protected override void Update() => Follow();

    /// <summary>Writes the words again, whatever stood there meanwhile.</summary>
    public void Rewrite()
    {
        shown = -1;
        Follow();
    }

    /// <summary>Writes the words again if the key changed since they were last written.</summary>
    public void Follow()
    {
        var store = Runtime.Store;
        int now = pad ? (int)KeyBindings.PadOf(store, action) : (int)KeyBindings.KeyOf(store, action);
        if (now == shown) return;
        shown = now;
        string name = pad ? KeyNames.NameOf((GamepadButton)now) : KeyNames.NameOf((Key)now);
        string words = string.Format(CultureInfo.InvariantCulture, format, name);
        if (GetComponent<Tooltip>() is { } tooltip) tooltip.Text = words;
        else if (GetComponent<Text>() is { } text) text.Value = words;
    }
}

public static class BoundKeyTexts
{
    /// <summary>
    /// Has the tooltip (or else the text) on the control's object name the command's key (or pad button), now and after a
    /// change.
    /// </summary>
    public static T NamingKey<T>(this T control, BoundAction action, string format, bool pad = false) where T : Component
    {
        var follower = control.GameObject.AddComponent<BoundKeyText>();
        follower.action = action;
        follower.format = format;
        follower.pad = pad;
        follower.Follow();
        return control;
    }
}
