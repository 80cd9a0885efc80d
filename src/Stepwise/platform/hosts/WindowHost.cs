// The desktop window: opens it (resizable, with a minimum size), runs the logic frames that real
// time asks for (at most four per displayed frame, the last one drawn; with none due the current
// state is drawn again), opens the sound device, feeds the runtime its input device, clipboard,
// screen size and real-time clock, toggles borderless fullscreen on F11 and writes screenshots on
// F12 or once after a set number of logic frames; a GIF of a run being written draws a few of its
// pictures after each displayed frame. Closing the window ends the run, as does a run that plays
// itself when its end condition says so. Esc is the game's key, so it does not close the window.
using Raylib_cs;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Recording;
using Stepwise.Platform.Web;

namespace Stepwise.Platform.Hosts;

public static class WindowHost
{
    /// <summary>Runs until the window closes or the asked-for screenshot is written. Returns the exit code.</summary>
    public static int Run(Runtime runtime, WindowOptions options)
    {
        RaylibLog.Install(runtime.Log, options.NoWindowExitCode);
        // Measured frames wait for no screen refresh: the present's time is then the driver's own,
        // and the host keeps the pace itself (see DisplayLoop.KeepPace).
        Raylib.SetConfigFlags(options.FrameStats ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // raylib saves a capture of its own on F12 into the working folder it sees as the window
        // opens: show it a scratch folder, so only the game's named screenshot reaches the player.
        string scratch = Directory.CreateTempSubdirectory("stepwise-raylib").FullName;
        string workingFolder = Environment.CurrentDirectory;
        Environment.CurrentDirectory = scratch;
        try
        {
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            Environment.CurrentDirectory = workingFolder;
        }
        try
        {
            return RunOpened(runtime, options);
        }
        finally
        {
            TryDelete(scratch);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder in the temporary files: the system clears it in time.
        }
    }

    private static int RunOpened(Runtime runtime, WindowOptions options)
    {
        if (!Raylib.IsWindowReady())
        {
            runtime.Log.Info("could not open a window; is there a display?");
            return options.NoWindowExitCode;
        }
        RaylibLog.Opened();
        Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (!options.FrameStats) Raylib.SetTargetFPS(Math.Max(60, refresh));

        runtime.Audio.OpenDevice(runtime.Log);
        var surface = new RaylibSurface(runtime.Log);
        var device = new RaylibInputDevice();
        var previousDevice = runtime.Input.Device;
        var previousClipboard = runtime.Clipboard;
        var previousUrls = runtime.Urls;
        // A watched run gets a device nobody touches: the run stays the headless one.
        runtime.Input.Device = options.WatchOnly ? new StillInputDevice() : device;
        runtime.Clipboard = new RaylibClipboard();
        if (!options.WatchOnly) runtime.Urls = new SystemUrlOpener(runtime.Log);
        double opened = Raylib.GetTime();
        runtime.Time.RealTimeSource = () => Raylib.GetTime() - opened;
        // GIFs of runs are drawn on the window's graphics card, between displayed frames.
        var film = new RaylibFilmRenderer(surface);
        var gifs = runtime.Gifs;
        var previousFolder = gifs.Folder;
        gifs.Renderer = film;
        gifs.Folder ??= options.RecordingsFolder;
        try
        {
            return Loop(runtime, options, surface, device);
        }
        finally
        {
            // A GIF still being written is finished first (a few seconds at most), never left half done.
            gifs.FinishAll();
            gifs.Renderer = null;
            gifs.Folder = previousFolder;
            film.Unload();
            runtime.Time.RealTimeSource = null;
            runtime.Input.Device = previousDevice;
            runtime.Clipboard = previousClipboard;
            runtime.Urls = previousUrls;
            surface.Unload();
            device.Dispose();
            runtime.Audio.Close();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(Runtime runtime, WindowOptions options, RaylibSurface surface, RaylibInputDevice device)
    {
        var loop = new DisplayLoop(runtime, options, surface, device);
        try
        {
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
            {
                int? code = loop.Frame();
                if (code.HasValue) return code.Value;
            }
            return 0;
        }
        finally
        {
            if (loop.Stats != null)
            {
                Console.Out.WriteLine($"stepwise: {loop.Stats.Summary()}");
                options.FrameStatsTo?.Invoke(loop.Stats);
                Console.Out.WriteLine($"stepwise: {surface.Switches.Summary()}");
            }
        }
    }

    /// <summary>One displayed frame after another: the logic frames due, the drawing, the host's keys.</summary>
    private sealed class DisplayLoop(Runtime runtime, WindowOptions options, RaylibSurface surface, RaylibInputDevice device)
    {
        private readonly FramePacer _pacer = new();
        private readonly Playback _playback = new(runtime.Playback, options.Speed);
        private readonly PauseGate _gate = new();
        // The one-shot screenshot waits for a number of logic frames, not of real seconds, so it
        // shows the same moment of the game on any machine.
        private readonly int _shotFrame = options.ScreenshotPath != null ? HeadlessHost.FramesIn(options.ScreenshotAfterSeconds) : -1;
        private int _framesRun;
        private double _last = Raylib.GetTime();
        // Measured frames are paced here rather than inside EndDrawing, so the present is timed alone.
        private readonly double _frameSeconds = 1.0 / Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));

        public FrameStats? Stats { get; } = options.FrameStats ? new FrameStats() : null;

        /// <summary>Runs one displayed frame; an exit code once the run should end.</summary>
        public int? Frame()
        {
            double started = Raylib.GetTime();
            device.Poll();
            if (device.PressedInPoll(Key.F11)) Raylib.ToggleBorderlessWindowed();
            _playback.ReadKeys(device.PressedInPoll);
            runtime.ScreenSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // No logic frame reads the input while paused: the host answers the pause and step buttons and keys itself.
            device.Sift(_gate, runtime.Playback, runtime.ScreenSize);
            runtime.Audio.Update();

            double now = Raylib.GetTime();
            int due = _pacer.FramesDue(now - _last, _playback.Speed);
            _last = now;
            if (_playback.Paused) due = 0;
            if (_shotFrame >= 0) due = Math.Min(due, _shotFrame - _framesRun);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            int ran = 0;
            for (int i = 0; i < due; i++)
            {
                // The level's pause button pauses from inside a logic frame: the rest wait, as they do for P.
                if (_playback.Paused) break;
                runtime.RunFrame(i == due - 1 ? surface : null);
                _framesRun++;
                ran++;
                // Asked between logic frames, as the headless host asks, so both end on the same frame.
                if (options.Until?.Invoke() == true)
                {
                    Raylib.EndDrawing();
                    return 0;
                }
            }
            if (ran < due || due == 0) runtime.Draw(surface);
            _playback.DrawBadge(surface);

            if (device.PressedInPoll(Key.F12))
                Screenshots.Write(Screenshots.NextPath(options.ScreenshotFolder, DateTime.Now), runtime.Log);
            if (_framesRun == _shotFrame)
            {
                bool written = Screenshots.Write(options.ScreenshotPath!, runtime.Log);
                Raylib.EndDrawing();
                return written ? 0 : 1;
            }
            if (Stats == null)
            {
                Raylib.EndDrawing();
                // A GIF being written gets a few milliseconds of drawing after each displayed frame.
                runtime.Gifs.Pump();
                return null;
            }
            surface.EndFrame();
            // The game's work ends once the batched drawing is handed to the driver; the whole
            // frame ends once the driver has rasterised it and the picture is presented.
            Rlgl.DrawRenderBatchActive();
            double worked = Raylib.GetTime();
            WaitForTheDriver();
            Raylib.EndDrawing();
            Stats.Add((worked - started) * 1000.0, (Raylib.GetTime() - started) * 1000.0);
            runtime.Gifs.Pump();
            KeepPace(started);
            return null;
        }

        // Reading a pixel back waits until the driver has drawn everything handed to it so far:
        // a software renderer rasterises only then, or at the present.
        private static unsafe void WaitForTheDriver()
        {
            byte* pixel = Rlgl.ReadScreenPixels(1, 1);
            Raylib.MemFree(pixel);
        }

        // What SetTargetFPS does inside EndDrawing: the rest of the frame's time is waited out.
        private void KeepPace(double started)
        {
            double left = _frameSeconds - (Raylib.GetTime() - started);
            if (left > 0) Raylib.WaitTime(left);
        }
    }
}
