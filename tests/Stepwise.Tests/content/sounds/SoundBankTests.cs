/*
 * Checks the samples, names and lengths of one shared SoundBank directly, without playing
 * anything.
 */
using Stepwise.Content.Sounds;
using Stepwise.Platform.Audio;

namespace Stepwise.Tests.Content.Sounds;

public class SoundBankTests
{
    private static readonly SoundBank Bank = new();

    /// <summary>
    /// Music is left out because its 9.6 seconds would break the one-second ceiling; the name check
    /// appends it separately.
    /// </summary>
    private static AudioClip[] Effects =>
        [Bank.Jump, Bank.Hook, Bank.ShieldAcquire, Bank.Hit, Bank.Shot, Bank.Collect, Bank.DoorArrival, Bank.StarAward, Bank.Click];

    [Fact]
    public void Effects_are_short_and_each_named_apart_so_the_play_record_tells_them_apart()
    {
        var names = Effects.Select(c => c.Name).Append(Bank.Music.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(Effects, c => Assert.InRange(c.Length, 0.02f, 1f));
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var s = Bank.Music.Samples;
        // 32 times 0.3 gives 9.6 seconds, compared to three decimals.
        Assert.Equal(32 * 0.3f, Bank.Music.Length, 3);
        // Going round from the last sample to the first must not click.
        Assert.True(MathF.Abs(s[0] - s[^1]) < 0.05f, $"seam {MathF.Abs(s[0] - s[^1])}");
    }
}
