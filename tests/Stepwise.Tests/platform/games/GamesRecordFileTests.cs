/*
 * Tests the record of achievements and scores as GamesRecordFile keeps it on disk, and the rules
 * LocalGamesService applies to what a game reports. The file tests put exact bytes in a temporary
 * folder, open it with a MemoryLog, and judge the outcome by the record, the files left in the
 * folder and the lines logged. The service test works in memory, where answers queue up until
 * DeliverReports hands them to the callbacks.
 */
using System.Text;
using Stepwise.Platform.Games;
using Stepwise.Platform.Log;
using Stepwise.Tests.Platform.Store;

namespace Stepwise.Tests.Platform.Games;

public class GamesRecordFileTests
{
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"achievements\": {\"a\": {\"steps\": \"three\", \"unlocked\": false}}}")]
    [InlineData("{\"achievements\": {\"a\": {\"steps\": -1, \"unlocked\": false}}}")]
    [InlineData("{\"scores\": {\"b\": 1.5}}")]
    [InlineData("[1, 2]")]
    [InlineData("{\"scores\": {\"b\": 4}")]
    // Written byte for byte (Latin-1): "\u00ff" is a stray 0xFF byte, never UTF-8.
    [InlineData("{\"achievements\":{\"x\u00ff\":{\"steps\":1,\"unlocked\":false}}}")]
    [InlineData("{\"scores\": {\"b\u00ff\": 4}}")]
    [InlineData("{\"scores\": {\"b\": 4}, \"note\": \"\u00c3\"}")]
    [InlineData("""{"scores": {"\ud800": 4}}""")]
    [InlineData("""{"achievements":{"a":{"steps":1,"unlocked":false,"\udfff":0}}}""")]
    [InlineData("\u00ef\u00bb\u00bf\u00ef\u00bb\u00bf{}")]
    public void A_damaged_file_is_set_aside_with_one_log_line_and_the_service_starts_empty(string content)
    {
        using var folder = new TempFolder();
        byte[] original = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(folder.File(GamesRecordFile.FileName), original);
        var log = new MemoryLog();

        var file = GamesRecordFile.Open(folder.Path, log);

        Assert.Empty(file.Record.Achievements);
        Assert.Empty(file.Record.Scores);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, GamesRecordFile.FileName + ".broken-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Contains(aside, Assert.Single(log.Lines));

        // The next change writes a sound file in its place.
        file.Record.Scores["b"] = 7;
        file.Save();
        Assert.Equal(7, GamesRecordFile.Open(folder.Path, log).Record.Scores["b"]);
        // Still one line after the reopening above, so the saved file was read without complaint.
        Assert.Single(log.Lines);
    }

    // A byte-order mark before the record is allowed, as it is before the store.
    [Fact]
    public void A_file_with_a_byte_order_mark_opens_quietly()
    {
        using var folder = new TempFolder();
        // The mark is a character of the text and the encoder adds none of its own, so the file
        // starts with exactly one. A second mark would make it the last damaged row above.
        File.WriteAllText(folder.File(GamesRecordFile.FileName),
            "\uFEFF{\"achievements\": {\"a\": {\"steps\": 2, \"unlocked\": true}}, \"scores\": {\"b\": 4}}", new UTF8Encoding(false));
        var log = new MemoryLog();

        var record = GamesRecordFile.Open(folder.Path, log).Record;

        Assert.Equal(new AchievementProgress(2, true), record.Achievements["a"]);
        Assert.Equal(4, record.Scores["b"]);
        Assert.Empty(log.Lines);
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void The_service_keeps_best_scores_caps_steps_at_the_target_and_refuses_unknown_ids_and_signed_out_calls()
    {
        var catalog = new GamesCatalog([new AchievementEntry("inc", "Inc", "", 3), new AchievementEntry("one", "One", "", 0)],
            [new LeaderboardEntry("board", "Board")]);
        var service = LocalGamesService.InMemory(catalog);
        var answers = new List<bool>();
        service.IncrementAchievement("inc", 1, answers.Add); // before sign-in
        service.Initialise(GamesClientConfiguration.Default);
        service.Activate();
        service.Authenticate(answers.Add);
        Assert.Empty(answers); // answers wait for the frame loop
        service.DeliverReports();
        // The call made before sign-in gets false, the sign-in itself true, in the order they were
        // made.
        Assert.Equal([false, true], answers);

        answers.Clear();
        service.IncrementAchievement("inc", 5, answers.Add);
        service.IncrementAchievement("one", 1, answers.Add);
        service.IncrementAchievement("nope", 1, answers.Add);
        service.ReportScore(9, "board", answers.Add);
        service.ReportScore(4, "board", answers.Add);
        service.ReportScore(4, "nope", answers.Add);
        service.DeliverReports();
        // One answer per call, in call order. "one" has a target of 0 and takes no steps, so it is
        // refused like an unknown id. The lower score of 4 is accepted, yet the best stays 9.
        Assert.Equal([true, false, false, true, true, false], answers);
        // Five steps on a target of 3 stop at 3 and unlock the achievement.
        Assert.Equal(new AchievementProgress(3, true), service.Progress("inc"));
        Assert.Equal(9, service.Score("board"));
    }
}
