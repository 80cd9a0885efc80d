/*
 * Tests that ServerCredentialsFile keeps a separate entry for each server address and survives
 * damage on disk. Entries reached through For are changed in place and reach the disk with Save,
 * so the first test opens the folder a second time to see what was really written. Each test works
 * in a temporary folder of its own, which Dispose removes.
 */
using Stepwise.Platform.Games;

namespace Stepwise.Tests.Platform.Games;

/// <summary>
/// server.json: what one server's account keeps comes back whole, beside another server's, and a
/// damaged file is set aside.
/// </summary>
public sealed class ServerCredentialsFileTests : IDisposable
{
    private static readonly Uri Home = new("http://127.0.0.1:5000/");
    private static readonly Uri Club = new("https://club.example/stepwise/");

    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each one its own folder. It is
    /// only a path here: the first test relies on Open accepting a missing folder and Save creating
    /// it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stepwise-credentials-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_server_keeps_its_own_player_and_pending_runs_across_a_reopen()
    {
        var file = ServerCredentialsFile.Open(_folder);
        var home = file.For(Home);
        (home.PlayerId, home.Token) = ("p1", "secret-1");
        var claimed = new ClaimedFigures(2, 3, 5.43, 3);
        home.Pending.Add(new RunSubmission("run-1", 2, "abc", "0.1.0", ["Wait 1.05", "Move Right 2.10"], claimed));
        file.For(Club).PlayerId = "p2";
        file.Save();

        var reopened = ServerCredentialsFile.Open(_folder);
        var kept = reopened.For(Home);
        Assert.Equal(new ServerPlayer("p1", "secret-1"), kept.Player);
        var run = Assert.Single(kept.Pending);
        // Program is left out of the tuple because a collection would compare by reference; the
        // next assertion compares it item by item.
        Assert.Equal(("run-1", 2, "abc", "0.1.0", claimed), (run.SubmissionId, run.Level, run.LevelHash, run.Build, run.Claimed));
        Assert.Equal(["Wait 1.05", "Move Right 2.10"], run.Program);
        // An id without a token does not make a Player, though the id itself is kept.
        Assert.Null(reopened.For(Club).Player);
        Assert.Equal("p2", reopened.For(Club).PlayerId);
        Assert.False(kept.ToString().Contains("secret", StringComparison.Ordinal) || kept.Player!.ToString().Contains("secret",
            StringComparison.Ordinal), $"expected no token in '{kept}' or '{kept.Player}'");
        // GetUnixFileMode is not supported on Windows. Elsewhere only the owner may read or write
        // the file.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(reopened.Path));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"servers\": [{\"server\": \"\"}]}")]
    [InlineData("{\"servers\": [null]}")]
    public void A_damaged_file_is_set_aside_and_the_player_starts_anew(string text)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, ServerCredentialsFile.FileName);
        File.WriteAllText(path, text);

        var file = ServerCredentialsFile.Open(_folder);

        Assert.Null(file.For(Home).Player);
        Assert.False(File.Exists(path), $"expected the damaged {path} moved aside");
        string aside = Assert.Single(Directory.GetFiles(_folder, ServerCredentialsFile.FileName + ".broken-*"));
        Assert.Equal(text, File.ReadAllText(aside));
    }
}
