using Stepwise;

namespace Stepwise.Tests.App;

public class LevelVerifierTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-verify").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A flat walk to the door past three stars, with rising spikes on the way that the game clock
    // (not the run) times: a solution that meets them fails once and wins on its retry, and the
    // stop's clock time moves with the frame Start came in while the run stays the same.
    private void WriteLevel(string solution, string delay) => File.WriteAllText(Path.Combine(_dir, "01.json"), $$"""
        { "title": "Timing", "rating": { "comandLimit": 3, "timeLimit": 30, "points": 3 },
          "world": { "gravity": 20, "friction": 0.4,
            "character": { "start": [0, 0], "moveSpeed": 40, "jumpSpeed": 600, "maxSpeed": 4, "mass": 1 },
            "playableArea": { "left": -5, "top": 10, "right": 30, "bottom": -5 },
            "cameraArea": { "left": -8, "top": 12, "right": 32, "bottom": -5 },
            "platforms": [ { "at": [10, -1], "size": [30, 2] } ],
            "stars": [[1, 1], [2, 1], [3, 1]], "door": [12, 1],
            "hazards": { "risingSpikes": [ { "at": [6, 0], "delay": {{delay}} } ] } },
          "solution": "{{solution}}" }
        """);

    [Theory]
    [InlineData("Move Right 6", "2.0", 0, "level 1 'Timing': three stars")]
    [InlineData("Move Right 6", "1.0", 0, "level 1 'Timing': three stars")] // hit once at any frame, then made
    [InlineData("Move Right 1", "2.0", 1, "level 1 'Timing': FAILED, its solution does not reach the door")]
    [InlineData("Move Right 2; Move Right 2; Move Right 2; Move Right 2", "2.0", 1, "level 1 'Timing': FAILED, its solution earns less than three stars")]
    public void Each_level_gets_one_line_and_a_failure_says_why(string solution, string delay, int code, string line)
    {
        WriteLevel(solution, delay);
        var stdout = new StringWriter();
        Assert.Equal(code, LevelVerifier.Run(stdout, new StringWriter(), _dir));
        Assert.StartsWith(line, stdout.ToString());
    }
}
