/*
 * Tries opening a sound device that refuses, one that hangs and one that works, through OpenDevice
 * with a time limit. Failure must leave a playable, silent game with one log line giving the
 * reason; success must route sound to the device and log nothing.
 */
using Stepwise.Platform.Audio;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;

namespace Stepwise.Tests.Platform.Audio;

public class DeviceOpeningTests
{
    /// <summary>
    /// How long OpenDevice may wait for an answer; kept short because the hanging case has to
    /// outlast it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(200);

    [Theory]
    [InlineData("refuses", "no playback device")]
    [InlineData("never answers", "did not answer")]
    public void Without_a_device_the_game_runs_silent_and_says_so_once(string device, string reason)
    {
        var log = new MemoryLog();
        var game = StandardSystems.NewRuntime(log: log);
        // Holds the hanging open call until the test sets it, which lets the device turn up after
        // the game has given up.
        using var release = new ManualResetEventSlim();
        var late = new RecordingBackend();
        Func<IAudioBackend> open = device == "refuses"
            ? () => throw new InvalidOperationException("no playback device")
            : () => { release.Wait(); return late; };

        Assert.False(game.Audio.OpenDevice(log, open, Patience), $"a device that {device} should not open");
        Assert.False(game.Audio.OpenDevice(log, open, Patience), $"a device that {device} should not open on a second try either");
        var source = game.CreateObject("speaker").AddComponent<AudioSource>();
        source.PlayOneShot(Synth.Tone("beep", 440, 0.1f), 1f);
        game.Audio.Update();

        // Two failed tries, a play and an update together leave a single line.
        var line = Assert.Single(log.Lines);
        Assert.Contains(reason, line);
        Assert.Contains("silent", line);
        Assert.True(game.Audio.IsSilent, $"the game should go silent when the device {device}");
        Assert.Equal("beep", Assert.Single(game.Audio.Plays).Clip);

        // A device that turns up after the game went silent is closed, not left open.
        release.Set();
        // The late device is closed on another thread once released, so the test polls for it, up
        // to 10 s.
        if (device == "never answers") Assert.True(SpinWait.SpinUntil(() => late.Disposed, TimeSpan.FromSeconds(10)),
            "a device that turned up late should be closed");
    }

    [Fact]
    public void An_opened_device_receives_the_sound_and_nothing_is_logged()
    {
        var log = new MemoryLog();
        var game = StandardSystems.NewRuntime(log: log);
        var device = new RecordingBackend();

        Assert.True(game.Audio.OpenDevice(log, () => device, Patience), $"the device should open: {string.Join(" | ", log.Lines)}");
        game.CreateObject("speaker").AddComponent<AudioSource>().PlayOneShot(Synth.Tone("beep", 440, 0.1f), 0.5f);

        Assert.Same(device, game.Audio.Backend);
        Assert.Equal(["once beep 0.5"], device.Calls);
        Assert.Empty(log.Lines);
    }
}
