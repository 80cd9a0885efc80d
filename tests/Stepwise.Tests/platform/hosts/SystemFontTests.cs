using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Tests.Platform.Store;

namespace Stepwise.Tests.Platform.Hosts;

// fontconfig is asked with a time limit, and both of its output streams are drained while it
// runs: a slow or chatty fc-match cannot hold the window's start.
public class SystemFontTests
{
    // A fake fc-match's script, with {font} for an existing file it may name; whether that file is found.
    public static TheoryData<string, bool> Programs => new()
    {
        { "printf '%s' '{font}'", true },
        { "printf '%s' '{font}'; exit 3", false },
        { "printf '%s' '{font}.missing'", false },
        { "printf ''", false },
        // Far more on the error stream than a pipe holds, before the answer.
        { "head -c 300000 /dev/zero >&2; printf '%s' '{font}'", true },
        // Still running long after the time limit, then naming the file: too late.
        { "sleep 30; printf '%s' '{font}'", false },
        { "printf '%s' '{font}'; exec >&-; sleep 30", false },
    };

    [Theory, MemberData(nameof(Programs))]
    public void Fontconfigs_answer_is_taken_only_when_it_comes_in_time_and_cleanly(string script, bool found)
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string font = temp.File("sans.ttf");
        File.WriteAllText(font, "font");
        string program = temp.File("fc-match");
        SystemProgramTests.WriteProgram(program, "#!/bin/sh\n" + script.Replace("{font}", font) + "\n");

        // The game's own limit: far more than a quick answer needs on a busy machine, far less than
        // the slow ones' 30 s.
        string? path = SystemFont.FindSansSerif(new MemoryLog(), program, TimeSpan.FromSeconds(5));

        Assert.Equal(found ? font : null, path);
    }

    [Fact]
    public void No_fontconfig_on_path_means_the_built_in_font_and_a_log_line()
    {
        var log = new MemoryLog();
        Assert.Null(SystemFont.FindSansSerif(log, null, TimeSpan.FromSeconds(5)));
        Assert.Contains("fc-match", Assert.Single(log.Lines));
    }
}
