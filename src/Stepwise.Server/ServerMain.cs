// `dotnet run --project src/Stepwise.Server -- [--urls URL] [--data-dir DIR]`
namespace Stepwise.Server;

public static class ServerMain
{
    public static async Task<int> Main(string[] args)
    {
        try
        {
            await using var app = ServerApp.Build(args);
            await app.RunAsync();
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException
            or Content.Levels.LevelFormatException)
        {
            // A folder that cannot be written, a database that cannot be brought up to date, an address in use.
            await Console.Error.WriteLineAsync($"stepwise-server: {e.Message}");
            return 2;
        }
    }
}
