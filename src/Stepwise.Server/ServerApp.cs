// The games server: players sign in, name themselves and submit runs, which are replayed with the
// game's own code before their figures count; each level's histograms are read from counts kept
// up to date as runs arrive. It listens on loopback unless --urls says otherwise.
using Microsoft.AspNetCore.Http.Features;
using Stepwise.Content.Levels;
using Stepwise.Platform.Store;

namespace Stepwise.Server;

public static class ServerApp
{
    public const string DefaultUrls = "http://127.0.0.1:5000";

    /// <summary>The folder under the game's data folder that holds the server's database when no --data-dir is given.</summary>
    public const string DefaultFolderName = "server";

    /// <summary>The largest request body read, in bytes.</summary>
    public const int MaxBodyBytes = 16 * 1024;

    /// <summary>The environment variable that may hold the PostgreSQL connection string, as --connection-string does.</summary>
    public const string ConnectionStringVariable = "STEPWISE_SERVER_CONNECTION_STRING";

    /// <summary>Wall time one replay may take before it is answered as refused.</summary>
    public static readonly TimeSpan ReplayWallTime = TimeSpan.FromSeconds(20);

    /// <summary>
    /// The server for this command line: --data-dir DIR names its folder, --connection-string CS a PostgreSQL database
    /// to use instead of the folder's SQLite file, --urls its addresses
    /// (the rest is read as ASP.NET Core reads a command line).
    /// </summary>
    public static WebApplication Build(string[] args, string? levelsFolder = null)
    {
        var rest = new List<string>();
        string? dataDir = null;
        // A password in a connection string stays out of the process list when it comes from the environment.
        string? connectionString = Environment.GetEnvironmentVariable(ConnectionStringVariable);
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--data-dir" && i + 1 < args.Length) dataDir = args[++i];
            else if (args[i].StartsWith("--data-dir=", StringComparison.Ordinal)) dataDir = args[i]["--data-dir=".Length..];
            else if (args[i] == "--connection-string" && i + 1 < args.Length) connectionString = args[++i];
            else rest.Add(args[i]);
        }
        string folder = dataDir != null ? Path.GetFullPath(dataDir) : Path.Combine(DataFolder.Resolve().Root, DefaultFolderName);

        var builder = WebApplication.CreateBuilder(rest.ToArray());
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrls);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = MaxBodyBytes);
        builder.Services.AddSingleton(
            string.IsNullOrEmpty(connectionString) ? Database.Open(folder) : Database.OpenPostgres(connectionString));
        builder.Services.AddSingleton<RunStore>();
        builder.Services.AddSingleton(new KnownLevels(levelsFolder ?? LevelCatalog.DefaultFolder));
        builder.Services.AddSingleton(new Replayer(Replayer.DefaultGameSeconds, ReplayWallTime));

        var app = builder.Build();
        app.Use(BoundedBody);
        Endpoints.Map(app);
        return app;
    }

    // Every body is read whole before an endpoint sees it, and refused once it passes the limit,
    // whatever Content-Length claimed.
    private static async Task BoundedBody(HttpContext context, RequestDelegate next)
    {
        if (context.Request.ContentLength > MaxBodyBytes)
        {
            await TooLarge(context);
            return;
        }
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = MaxBodyBytes;
        var buffer = new MemoryStream();
        var chunk = new byte[4096];
        try
        {
            int read;
            while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                if (buffer.Length + read > MaxBodyBytes)
                {
                    await TooLarge(context);
                    return;
                }
                buffer.Write(chunk, 0, read);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await TooLarge(context);
            return;
        }
        buffer.Position = 0;
        context.Request.Body = buffer;
        await next(context);
    }

    private static Task TooLarge(HttpContext context) =>
        Results.Json(new { error = $"the request is larger than {MaxBodyBytes / 1024} KiB" },
            statusCode: StatusCodes.Status413PayloadTooLarge).ExecuteAsync(context);
}
