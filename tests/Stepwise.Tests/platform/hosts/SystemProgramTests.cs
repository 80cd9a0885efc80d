using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Web;
using Stepwise.Tests.Platform.Store;

namespace Stepwise.Tests.Platform.Hosts;

// fc-match and the URL opener are started by absolute path found on PATH alone: a program of the
// same name in the working folder (or behind any relative PATH entry) is never the one found.
public class SystemProgramTests
{
    private const string Name = "stepwise-probe";

    // PATH as written, with {bin} for a folder holding a runnable probe, {plain} for one holding a
    // probe that is not runnable, {dir} for one where the probe's name is a folder; what is found.
    public static TheoryData<string, string?> Paths => new()
    {
        { "{bin}", "{bin}" },
        { "{plain}:{dir}:{bin}", "{bin}" },
        { ".", null },
        { "", null },
        { ":", null },
        { "relative/bin", null },
        { ".:relative/bin::{bin}", "{bin}" },
        { "{plain}", null },
        { "{dir}", null },
        { "/nonexistent-folder", null },
    };

    [Theory, MemberData(nameof(Paths))]
    public void Only_a_runnable_program_in_an_absolute_path_folder_is_found(string pathVariable, string? found)
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string bin = Folder(temp, "bin"), plain = Folder(temp, "plain"), dir = Folder(temp, "dir");
        WriteProgram(Path.Combine(bin, Name), "#!/bin/sh\n");
        File.WriteAllText(Path.Combine(plain, Name), "#!/bin/sh\n");
        Directory.CreateDirectory(Path.Combine(dir, Name));
        // The working folder and a relative entry both hold a runnable probe, which must be passed over.
        WriteProgram(Path.Combine(temp.Path, Name), "#!/bin/sh\n");
        Directory.CreateDirectory(temp.File("relative/bin"));
        WriteProgram(temp.File("relative/bin/" + Name), "#!/bin/sh\n");

        string Fill(string s) => s.Replace("{bin}", bin).Replace("{plain}", plain).Replace("{dir}", dir);
        string before = Environment.CurrentDirectory;
        Environment.CurrentDirectory = temp.Path;
        try
        {
            Assert.Equal(found == null ? null : Path.Combine(Fill(found), Name), SystemProgram.Find(Name, Fill(pathVariable), []));
        }
        finally { Environment.CurrentDirectory = before; }
    }

    [Fact]
    public void The_system_folders_are_tried_after_path()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string system = Folder(temp, "system");
        WriteProgram(Path.Combine(system, Name), "#!/bin/sh\n");
        Assert.Equal(Path.Combine(system, Name), SystemProgram.Find(Name, ".:relative", [system]));
    }

    [Fact]
    public void A_url_opener_planted_in_the_working_folder_does_not_run_and_opening_says_so()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        string marker = temp.File("ran");
        WriteProgram(temp.File(SystemUrlOpener.OpenerName), $"#!/bin/sh\ntouch '{marker}'\n");
        var log = new MemoryLog();
        string before = Environment.CurrentDirectory;
        Environment.CurrentDirectory = temp.Path;
        try
        {
            var opener = new SystemUrlOpener(log, name => SystemProgram.Find(name, ".", []));
            Assert.False(opener.Open("https://example.com/"), "a program found in the current folder should not be run");
        }
        finally { Environment.CurrentDirectory = before; }
        Assert.False(File.Exists(marker), $"the program in the current folder ran: {marker} exists");
        Assert.Contains("https://example.com/", Assert.Single(log.Lines));
    }

    internal static string Folder(TempFolder temp, string name)
    {
        string path = temp.File(name);
        Directory.CreateDirectory(path);
        return path;
    }

    internal static void WriteProgram(string path, string text)
    {
        File.WriteAllText(path, text);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
