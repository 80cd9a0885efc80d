/*
 * Checks which addresses may be opened and how they are handed to the desktop.
 * WebAddress.IsOpenable gives the verdict, RecordingUrlOpener keeps the accepted addresses in a
 * list, and SystemUrlOpener prepares the real process. The tests look at the start information or
 * at a refusal, so no browser is opened by them as long as they pass.
 */
using Stepwise.Platform.Log;
using Stepwise.Platform.Web;

namespace Stepwise.Tests.Platform.Web;

public class UrlOpenerTests
{
    // What reaches the desktop's opener must be a web page and nothing else: no local file, no
    // script, nothing the opener could read as one of its own options.
    public static TheoryData<string?, bool> Addresses => new()
    {
        { "https://example.com/app?id=stepwise&hl=en", true },
        { "http://example.com", true },
        { "HTTPS://EXAMPLE.COM/Path", true },
        { "https://example.com/a%20b", true },
        { "ftp://example.com/file", false },
        { "file:///etc/passwd", false },
        { "/usr/bin/xterm", false },
        { "javascript:alert(1)", false },
        { "mailto:someone@example.com", false },
        { "example.com/page", false },
        { "//example.com/page", false },
        { "https://", false },
        { "", false },
        { null, false },
        { "https://example.com/a b", false },
        { " https://example.com", false },
        { "https://example.com\n--help", false },
        { "https://example.com\t", false },
        { "-flag", false },
        { "--new-window", false },
    };

    /// <summary>
    /// Runs each row through the bare rule and through the recording opener, so the two cannot
    /// drift apart. A refused address, null included, must return false and leave the list empty
    /// rather than throw.
    /// </summary>
    [Theory, MemberData(nameof(Addresses))]
    public void Only_absolute_web_addresses_are_openable_and_only_those_are_recorded(string? address, bool openable)
    {
        Assert.Equal(openable, WebAddress.IsOpenable(address));

        var opener = new RecordingUrlOpener();
        Assert.Equal(openable, opener.Open(address!));
        Assert.Equal(openable ? [address!] : [], opener.Opened);
    }

    /// <summary>
    /// The refused file address in the middle leaves no gap in the list, and the repeated one is
    /// kept twice.
    /// </summary>
    [Fact]
    public void The_recording_opener_keeps_every_opened_address_in_order_repeats_included()
    {
        var opener = new RecordingUrlOpener();
        opener.Open("https://example.com/a");
        opener.Open("file:///etc/passwd");
        opener.Open("https://example.com/b");
        opener.Open("https://example.com/a");
        Assert.Equal(["https://example.com/a", "https://example.com/b", "https://example.com/a"], opener.Opened);
    }

    [Fact]
    public void The_address_goes_to_the_platforms_opener_as_its_last_single_argument_without_a_shell()
    {
        // The ampersand, semicolon and $( ) would split the command or run another if a shell read
        // them, and the space would break it into two arguments. Passed as one argument, they
        // arrive unchanged.
        const string address = "https://example.com/app?id=stepwise&x=$(touch /tmp/x);y";
        const string opener = "/usr/bin/opener";
        // Only builds the start information, so the opener's path need not exist on the machine.
        var start = SystemUrlOpener.StartInfo(opener, address);

        // xdg-open on Linux and the BSDs, open on macOS, the shell's URL handler on Windows.
        string[] expected = OperatingSystem.IsWindows() ? ["url.dll,FileProtocolHandler", address] : [address];
        string program = OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(program, SystemUrlOpener.OpenerName);
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute, "the opener should be started without the shell");
        Assert.Equal(expected, start.ArgumentList);
        // The address must travel in ArgumentList alone: .NET refuses to start a process that has
        // both Arguments and ArgumentList filled.
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// Uses the real opener, not the recording one, so these rows must stay addresses that are
    /// refused; an accepted one would go on to the desktop.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    public void A_refused_address_starts_nothing_and_says_so_in_one_log_line(string address)
    {
        var log = new MemoryLog();
        Assert.False(new SystemUrlOpener(log).Open(address), $"'{address}' should be refused");
        Assert.Contains(address, Assert.Single(log.Lines));
    }
}
