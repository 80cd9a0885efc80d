// The click of a scene's buttons: one ButtonSoundsManager with its audio source, bound to the
// click events of every button under a root, except the buttons that click with a sound of
// their own (the exit panel's, the shield offer's, a program row's edit button).
using Stepwise.Content.Sounds;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Ui;

namespace Stepwise.Content.Scenes;

public static class ClickSounds
{
    /// <summary>Puts the click sound on owner: an audio source and the manager that plays it.</summary>
    public static ButtonSoundsManager Add(GameObject owner)
    {
        owner.AddComponent<AudioSource>().Clip = SoundBank.Game.Click;
        var sounds = owner.AddComponent<ButtonSoundsManager>();
        sounds.onButtonPressSound = SoundBank.Game.Click;
        return sounds;
    }

    /// <summary>Makes every button under root (inactive ones too) click, but those given.</summary>
    public static void BindAll(ButtonSoundsManager sounds, GameObject root, params Button[] except)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
            if (Array.IndexOf(except, button) < 0) button.OnClick.Add(sounds.PlayButtonSound);
    }
}
