namespace Stepwise;

public static class Program
{
    public static int Main(string[] args)
    {
        // Interim start-up until the full command line lands: the window, with --screenshot,
        // --after and --data-dir.
        if (!CommandLine.TryParse(args, out var launch, out var error))
        {
            Console.Error.WriteLine($"stepwise: {error}");
            return 2;
        }
        var options = new Platform.WindowOptions
        {
            DataFolder = launch.DataDir ?? ".",
            ScreenshotPath = launch.Screenshot,
            ScreenshotAfterSeconds = launch.ScreenshotAfter,
        };
        return GameApp.RunWindow(options, new Platform.Runtime());
    }
}
