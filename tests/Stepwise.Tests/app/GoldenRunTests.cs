using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

/// <summary>
/// Every level's reference run, pinned: the summary and a hash of the trace that
/// `simulate --level N --program SOLUTION --trace` prints. A change that moves every run alike (the
/// clock, the physics, a behaviour's timing) shows here even when every level still earns its
/// stars. When such a change is meant, write the runs again and review the diff:
///
///     STEPWISE_WRITE_GOLDEN=1 dotnet test --filter GoldenRunTests
/// </summary>
[Trait(Speed.Name, Speed.Slow)]
public class GoldenRunTests
{
    private const string WriteVariable = "STEPWISE_WRITE_GOLDEN";

    private static string Folder([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "golden");

    private static string IndexPath => Path.Combine(Folder(), "runs.json");

    private static string TracePath(int level) => Path.Combine(Folder(), $"{level:00}.trace.jsonl");

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelCatalog.Load(LevelCatalog.DefaultFolder)) data.Add(level.Number);
        return data;
    }

    /// <summary>What the command line prints for the level's reference run: the trace lines and the summary.</summary>
    private static (string Trace, string Summary) ReferenceRun(int number)
    {
        var level = LevelCatalog.Load(LevelCatalog.DefaultFolder)[number - 1];
        var stdout = new StringWriter();
        var options = new LaunchOptions { Command = LaunchCommand.Simulate, Level = number, ProgramText = level.Solution, Trace = true };
        Assert.Equal(0, Simulation.Run(options, stdout, new StringWriter()));
        var lines = stdout.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        return (string.Join("\n", lines[..^1]) + "\n", lines[^1]);
    }

    private static string Sha256(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_reference_run_of_every_level_is_the_pinned_one(int level)
    {
        var (trace, summary) = ReferenceRun(level);
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            Write(level, trace, summary);
            return;
        }

        Assert.True(File.Exists(IndexPath), $"no golden runs at {IndexPath}: write them with {WriteVariable}=1");
        var pinned = JsonNode.Parse(File.ReadAllText(IndexPath))![level.ToString()]
                     ?? throw new Xunit.Sdk.XunitException($"level {level} has no golden run: write them with {WriteVariable}=1");
        Assert.Equal(pinned["summary"]!.ToJsonString(), JsonNode.Parse(summary)!.ToJsonString());
        if (pinned["traceSha256"]!.GetValue<string>() != Sha256(trace))
        {
            // The pinned trace beside the hash shows where the run went another way.
            var was = File.Exists(TracePath(level)) ? File.ReadAllLines(TracePath(level)) : [];
            var now = trace.TrimEnd('\n').Split('\n');
            int i = 0;
            while (i < was.Length && i < now.Length && was[i] == now[i]) i++;
            Assert.Fail($"level {level}'s trace differs from line {i + 1}:\n  pinned: {(i < was.Length ? was[i] : "(end)")}"
                + $"\n  now:    {(i < now.Length ? now[i] : "(end)")}");
        }
    }

    private static readonly Lock Writing = new();

    private static void Write(int level, string trace, string summary)
    {
        lock (Writing)
        {
            var index = File.Exists(IndexPath) ? JsonNode.Parse(File.ReadAllText(IndexPath))!.AsObject() : new JsonObject();
            index[level.ToString()] = new JsonObject
            {
                ["summary"] = JsonNode.Parse(summary),
                ["traceSha256"] = Sha256(trace),
                ["traceLines"] = trace.Count(c => c == '\n'),
            };
            var sorted = new JsonObject();
            foreach (var (key, value) in index.OrderBy(p => int.Parse(p.Key, System.Globalization.CultureInfo.InvariantCulture)))
                sorted[key] = value?.DeepClone();
            Directory.CreateDirectory(Folder());
            File.WriteAllText(IndexPath, sorted.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            File.WriteAllText(TracePath(level), trace);
        }
    }
}
