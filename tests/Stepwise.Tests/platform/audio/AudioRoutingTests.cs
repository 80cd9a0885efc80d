/*
 * Follows sound from an AudioSource through the runtime's audio system to a recording device, and
 * checks the system's own record of plays beside it. Most tests take a Scene, act on its source
 * and then compare the device's call list, its sounding voices and the game's counts. One-shots
 * reach the device as single calls, while Play starts a numbered voice that can later change
 * volume or stop. Devices may be missing, attached late, swapped or closed, and the tests pin down
 * what happens to playing music each time.
 */
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;

namespace Stepwise.Tests.Platform.Audio;

public class AudioRoutingTests
{
    private static readonly AudioClip Beep = new("beep", new float[4410]);   // 0.1 s
    /// <summary>
    /// Ten times the samples of Beep, so it lasts 1 s.
    /// </summary>
    private static readonly AudioClip Music = new("music", new float[44100]);

    /// <summary>
    /// The device is returned even when it is not attached; with withDevice false, the game has no
    /// backend until the test sets one.
    /// </summary>
    private static (Runtime Game, RecordingBackend Device, AudioSource Source) Scene(bool withDevice = true)
    {
        var game = StandardSystems.NewRuntime(log: new MemoryLog());
        var device = new RecordingBackend();
        if (withDevice) game.Audio.Backend = device;
        var source = game.CreateObject("speaker").AddComponent<AudioSource>();
        return (game, device, source);
    }

    /// <summary>
    /// The given volume is held to the range 0 to 1, and NaN counts as 0: 1.5 is heard at 1 and
    /// -0.2 at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.8f, 0.8f)]   // not scaled by the source's own volume
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(0.3f, 0f, 0f)]       // a muted effect still plays, at 0
    [InlineData(1f, 1.5f, 1f)]
    [InlineData(1f, -0.2f, 0f)]
    [InlineData(1f, float.NaN, 0f)]
    public void One_shot_plays_at_the_volume_given(float sourceVolume, float given, float heard)
    {
        var (game, device, source) = Scene();
        source.Volume = sourceVolume;

        source.PlayOneShot(Beep, given);

        Assert.Equal([$"once beep {heard}"], device.Calls);
        var play = Assert.Single(game.Audio.Plays);
        // No frame runs between the play and this check, so the clock still reads the time stamped
        // on the record.
        Assert.Equal(new AudioPlay("beep", heard, game.Time.Time, false, "speaker"), play);
    }

    [Fact]
    public void Overlapping_one_shots_are_each_played_and_recorded()
    {
        var (game, device, source) = Scene();
        for (int i = 0; i < 3; i++) source.PlayOneShot(Beep, 1f);
        Assert.Equal(3, device.Calls.Count);
        Assert.Equal(3, game.Audio.Plays.Count);
    }

    [Fact]
    public void A_loop_follows_volume_changes_at_once_until_stopped()
    {
        var (_, device, source) = Scene();
        source.Clip = Music;
        source.Loop = true;
        source.Volume = 0.6f;

        source.Play();
        RunFrames(source, 3);
        source.Volume = 0.2f;

        Assert.True(source.IsPlaying, "the source should be playing");
        // The device numbers voices from 1, so the first loop started is voice 1.
        Assert.Equal(0.2f, device.Volumes[1]);
        Assert.Contains(1, device.Sounding);

        source.Stop();
        Assert.False(source.IsPlaying, "Stop should end the playing");
        Assert.Empty(device.Sounding);
        // The full list also shows that the three frames sent nothing: volume reaches the device
        // when it changes, not once a frame.
        Assert.Equal(["start music 0.6 loop=True #1", "volume #1 0.2", "stop #1"], device.Calls);
    }

    [Fact]
    public void Playing_again_restarts_rather_than_doubling_the_loop()
    {
        var (game, device, source) = Scene();
        StartMusic(source);
        source.Play();
        // The second Play stops voice 1 and starts voice 2. Had the first been left running, both
        // ids would be here.
        Assert.Equal([2], device.Sounding);
        Assert.Equal(1, game.Audio.PlayingVoices);
    }

    // Sound runs on unscaled time: a paused game (an ad on screen) does not hold it back.
    [Theory]
    [InlineData(false, 1f, 5, true)]    // 0.1 s clip, 5/60 s in
    [InlineData(false, 1f, 7, false)]
    [InlineData(false, 0f, 7, false)]
    [InlineData(true, 1f, 600, true)]   // a loop outlasts its 1 s clip with one start
    [InlineData(true, 0f, 600, true)]
    public void A_voice_ends_after_its_clip_unless_it_loops_whatever_the_time_scale(bool loop, float timeScale, int frames, bool playing)
    {
        var (game, device, source) = Scene();
        source.Clip = loop ? Music : Beep;
        source.Loop = loop;
        game.Time.TimeScale = timeScale;

        source.Play();
        // Seven frames last about 0.117 s, just past the 0.1 s clip, and 600 last 10 s, ten passes
        // of the music.
        for (int i = 0; i < frames; i++) game.RunFrame();

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(playing ? 1 : 0, game.Audio.PlayingVoices);
        Assert.Single(device.Calls, c => c.StartsWith("start"));
    }

    [Fact]
    public void Destroying_the_object_stops_its_music()
    {
        var (game, device, source) = Scene();
        StartMusic(source);

        game.Destroy(source.GameObject);

        // No frame runs after Destroy, so the voice has to stop within that call.
        Assert.Empty(device.Sounding);
        Assert.Equal(0, game.Audio.PlayingVoices);
    }

    [Fact]
    public void Without_a_device_everything_is_silent_but_recorded_and_a_later_device_picks_up_the_music()
    {
        var (game, _, source) = Scene(withDevice: false);
        StartMusic(source);
        source.PlayOneShot(Beep, 0.5f);
        source.Volume = 0.4f;

        Assert.True(game.Audio.IsSilent, "with no device the game should be silent");
        Assert.True(source.IsPlaying, "a source should still count as playing without a device");
        Assert.Equal(["music", "beep"], game.Audio.Plays.Select(p => p.Clip));

        var device = new RecordingBackend();
        game.Audio.Backend = device;
        // The new device gets the loop at its present volume, 0.4, and not the one-shot, which is
        // over and stays in the record alone.
        Assert.Equal(["start music 0.4 loop=True #1"], device.Calls);

        // Swapping devices moves the loop over instead of leaving it on the old one.
        var next = new RecordingBackend();
        game.Audio.Backend = next;
        Assert.Empty(device.Sounding);
        // Each device numbers its own voices, so the moved loop is voice 1 again here; an id from
        // one device means nothing to the next.
        Assert.Equal([1], next.Sounding);
    }

    [Fact]
    public void Music_on_a_template_starts_in_each_copy_only()
    {
        var (game, device, _) = Scene();
        var template = new GameObject("persistent");
        // Switched off before the source is added, so PlayOnAwake has no active object to act on
        // until a copy is made.
        template.SetActive(false);
        var music = template.AddComponent<AudioSource>();
        music.Clip = Music;
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Volume = 0.7f;

        var copy = game.Instantiate(template, System.Numerics.Vector2.Zero);

        Assert.False(music.IsPlaying, "the template's music should not play");
        Assert.True(copy.RequireComponent<AudioSource>().IsPlaying, "the copy's music should play on awake");
        Assert.Equal(["start music 0.7 loop=True #1"], device.Calls);
    }

    [Fact]
    public void Close_stops_every_voice_and_releases_the_device()
    {
        var (game, device, source) = Scene();
        StartMusic(source);

        game.Audio.Close();

        Assert.True(device.Disposed, "Close should dispose of the device");
        // The recording device's Dispose leaves Sounding alone, so this is empty only if Close
        // also stopped the voice.
        Assert.Empty(device.Sounding);
        Assert.True(game.Audio.IsSilent, "the game should be silent once its audio is closed");
        Assert.False(source.IsPlaying, "no source should play once the audio is closed");
    }

    [Fact]
    public void The_record_keeps_only_the_most_recent_plays()
    {
        var (game, _, source) = Scene();
        int extra = 5;
        // The volume doubles as a serial number: play i is recorded at i / 1000. Volumes are
        // capped at 1, so the numbers stay distinct only while the last i is at most 1000.
        for (int i = 0; i < AudioSystem.RecordCapacity + extra; i++)
            source.PlayOneShot(Beep, i / 1000f);

        var plays = game.Audio.Plays;
        Assert.Equal(AudioSystem.RecordCapacity, plays.Count);
        Assert.Equal(AudioSystem.RecordCapacity + extra, plays.Total);
        // Plays 0 to 4 have been pushed out, so the oldest one kept is number 5, at 0.005. Total
        // still counts those dropped.
        Assert.Equal(extra / 1000f, plays[0].Volume);
        Assert.Equal((AudioSystem.RecordCapacity + extra - 1) / 1000f, plays.Last!.Value.Volume);
    }

    private static void StartMusic(AudioSource source)
    {
        source.Clip = Music;
        source.Loop = true;
        source.Play();
    }

    private static void RunFrames(AudioSource source, int frames)
    {
        // The frames run on the source's own game, so the source must belong to one.
        for (int i = 0; i < frames; i++) source.Game!.RunFrame();
    }
}
