/*
 * Runs the icon command in-process and reads back the PNG it writes, then checks the Linux desktop
 * entry kept in the repository. The command tests go through Program.Run with string writers, so
 * exit code and message can be compared directly. The icon lands in a temporary folder, new for
 * each test case, that Dispose deletes.
 */
using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

public sealed class IconCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-icon").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(new string[0], 256)]
    [InlineData(new[] { "--size", "48" }, 48)]
    public void The_icon_is_written_as_a_square_png_with_a_clear_corner_and_an_opaque_middle(string[] size, int side)
    {
        // The apps folder does not exist yet, so the command has to create it.
        string path = Path.Combine(_dir, "apps", "stepwise.png");
        var stdout = new StringWriter();
        int code = Stepwise.App.Program.Run(["icon", "--out", path, .. size], stdout, new StringWriter(), _ => 99);
        Assert.Equal(0, code);
        Assert.Equal($"stepwise: icon {side}x{side} written to {path}", stdout.ToString().Trim());
        var png = Png.Read(path);
        Assert.Equal((side, side), (png.Width, png.Height));
        // Pixels run row by row with alpha in the lowest byte; for side 48 the middle is index 24
        // * 48 + 24 = 1176.
        uint corner = png.Pixels[0], middle = png.Pixels[side / 2 * side + side / 2];
        Assert.True((corner & 0xFF) == 0 && (middle & 0xFF) == 0xFF,
            $"the corner should be clear and the middle opaque: corner {corner:X8}, middle {middle:X8}");
    }

    [Theory]
    [InlineData("icon")]
    [InlineData("icon --out x.png --size 8")]
    [InlineData("--size 64")]
    public void The_icon_command_refuses_what_it_cannot_do(string line)
    {
        int code = Stepwise.App.Program.Run(line.Split(' '), new StringWriter(), new StringWriter(), _ => 99);
        Assert.Equal(Stepwise.App.Program.BadInput, code);
    }

    [Fact]
    public void The_desktop_entry_starts_the_game_with_its_icon()
    {
        // Split at the first '=' only, so a value may hold more of them; a repeated key makes
        // ToDictionary throw.
        var fields = RepoFiles.Read("packaging/linux/stepwise.desktop").Split('\n')
            .Where(l => l.Contains('='))
            .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..].Trim());
        Assert.StartsWith("[Desktop Entry]", RepoFiles.Read("packaging/linux/stepwise.desktop"));
        // The key sits in both tuples so that a failure names the field; a missing one compares as
        // null.
        foreach (var (key, value) in new Dictionary<string, string>
        {
            ["Type"] = "Application",
            ["Name"] = "Stepwise",
            ["Exec"] = "stepwise",
            ["Icon"] = "stepwise",
            ["Categories"] = "Game;LogicGame;",
            ["Terminal"] = "false",
        })
            Assert.Equal((key, value), (key, fields.GetValueOrDefault(key)));
        Assert.False(string.IsNullOrWhiteSpace(fields.GetValueOrDefault("Comment")), "the entry should carry a Comment");
    }
}
