// "stepwise icon": writes the game's icon as a PNG, for the desktop entry (see docs/developing.md),
// since the game ships no pictures of its own. One line says where it went; a file that cannot be
// written gives the system's reason and exit code 1.
using Stepwise.Content.Art;
using Stepwise.Platform.Drawing;

namespace Stepwise.App;

public static class IconCommand
{
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        string path = Path.GetFullPath(options.OutFile!);
        try
        {
            PngFile.Write(AppIconArt.Icon(options.IconSize), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            stderr.WriteLine($"stepwise: could not write the icon {path}: {e.Message}");
            return 1;
        }
        stdout.WriteLine($"stepwise: icon {options.IconSize}x{options.IconSize} written to {path}");
        return 0;
    }
}
