// `dotnet run --project src/Stepwise.Server -- [--urls URL] [--data-dir DIR]`
namespace Stepwise.Server;

public static class ServerMain
{
    public static async Task<int> Main(string[] args)
    {
        WebApplication app;
        try
        {
            app = ServerApp.Build(args);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException
            or Content.Levels.LevelFormatException)
        {
            await Console.Error.WriteLineAsync($"stepwise-server: {e.Message}");
            return 2;
        }
        await app.RunAsync();
        return 0;
    }
}
