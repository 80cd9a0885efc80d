using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Stepwise.Content.Levels;
using Stepwise.Server;

namespace Stepwise.Tests.Server;

/// <summary>A games server on a free loopback port, its database in a folder that outlives it when asked.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RunningServer(WebApplication app, string folder)
    {
        _app = app;
        Folder = folder;
        Client = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
    }

    public string Folder { get; }
    public HttpClient Client { get; }
    public RunStore Store => _app.Services.GetRequiredService<RunStore>();
    public Replayer Replayer => _app.Services.GetRequiredService<Replayer>();
    public Database Database => _app.Services.GetRequiredService<Database>();

    /// <summary>A server on the port given, or on a free one for 0; on the PostgreSQL database named, if one is.</summary>
    public static async Task<RunningServer> StartAsync(string folder, int port = 0, string? connectionString = null)
    {
        string[] database = connectionString == null ? [] : ["--connection-string", connectionString];
        var app = ServerApp.Build(["--urls", $"http://127.0.0.1:{port}", "--data-dir", folder, .. database]);
        await app.StartAsync();
        return new RunningServer(app, folder);
    }

    /// <summary>A loopback port nothing listens on, found free a moment ago.</summary>
    public static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "stepwise-server-" + Guid.NewGuid().ToString("N"));

    /// <summary>A new player's "playerId.token", as the Authorization header carries it after "Bearer ".</summary>
    public async Task<string> SignInAsync()
    {
        using var answer = await Client.PostAsync("/api/players", null);
        answer.EnsureSuccessStatusCode();
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        return $"{body.GetProperty("playerId").GetString()}.{body.GetProperty("token").GetString()}";
    }

    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? player, HttpContent? content)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        if (player != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player);
        return Client.SendAsync(request);
    }

    public Task<HttpResponseMessage> SubmitAsync(string player, object run) =>
        SendAsync(HttpMethod.Post, "/api/runs", player, JsonContent.Create(run));

    /// <summary>A submission of this program for a shipped level, with the level's own hash and this build.</summary>
    public static object Run(string id, int level, string[] program, int commands, int points, double runSeconds, int stars,
        string? hash = null, string? build = null) => new
        {
            submissionId = id,
            level,
            levelHash = hash ?? HashOf(level),
            build = build ?? KnownLevels.Build,
            program,
            claimed = new { commands, points, runSeconds, stars },
        };

    public static string HashOf(int level) => LevelHash.OfFile(Path.Combine(LevelCatalog.DefaultFolder, $"{level:00}.json"));

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
