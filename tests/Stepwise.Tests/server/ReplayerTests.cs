using Stepwise.Content.Levels;
using Stepwise.Server;

namespace Stepwise.Tests.Server;

/// <summary>A replay within its caps gives the run's figures; past its game time it has not reached the door;
/// past its wall time it is answered with why.</summary>
public class ReplayerTests
{
    private static readonly LevelFile LevelOne = LevelCatalog.LoadOne(LevelCatalog.DefaultFolder, 1, out _)!;

    [Theory]
    [InlineData(300, 20_000, true, null)]
    [InlineData(2, 20_000, false, null)]
    [InlineData(300, 1, false, "the replay took longer than 0.001 s")]
    public async Task A_replay_keeps_to_its_game_time_and_its_wall_time(double gameSeconds, int wallMillis, bool door, string? problem)
    {
        using var replayer = new Replayer(gameSeconds, TimeSpan.FromMilliseconds(wallMillis));

        var replay = await replayer.PlayAsync(LevelOne, "Move Right 6.00", CancellationToken.None);

        Assert.Equal(problem, replay.Problem);
        Assert.Equal(door, replay.Figures?.ReachedDoor ?? false);
        if (door) Assert.Equal(new Figures(true, 1, 3, 501, 3), replay.Figures);
    }
}
