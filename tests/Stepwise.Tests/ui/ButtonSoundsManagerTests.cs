/*
 * Clicks a button's sound source three times, changing the stored effects volume in between, and
 * compares the plays that the audio recorded.
 */
using Stepwise.Content.Scenes;
using Stepwise.Content.Sounds;
using Stepwise.Platform.Audio;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Ui;

public class ButtonSoundsManagerTests
{
    [Fact]
    public void Each_click_plays_once_on_its_own_source_at_the_effects_volume_stored_at_that_moment()
    {
        var rt = World.New();
        var sounds = ClickSounds.Add(rt.CreateObject("Canvas"));

        sounds.PlayButtonSound(); // a click in the frame the scene opens, before its first-frame set-up
        rt.Frames(1);
        rt.Store.SetFloat(StoreKeys.SoundValue, 0.25f);
        sounds.PlayButtonSound();
        rt.Store.SetFloat(StoreKeys.SoundValue, 0f);
        sounds.PlayButtonSound();

        // The first click comes before the test stores a volume and is expected at full volume, 1.
        // A stored 0 still makes a play, so three entries are expected, not two.
        Assert.Equal(
            [(SoundBank.Game.Click.Name, 1f, "Canvas"), (SoundBank.Game.Click.Name, 0.25f, "Canvas"),
                (SoundBank.Game.Click.Name, 0f, "Canvas")],
            rt.Audio.Plays.Select(p => (p.Clip, p.Volume, p.Source)));
        Assert.All(rt.Audio.Plays, p => Assert.False(p.Loop, $"click {p.Clip} at {p.Volume} should not loop"));
    }
}
