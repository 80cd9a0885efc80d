// The desktop window: opens it hidden, sizes and places it for its screen (or where the player
// left it last time, see WindowPlacement) and only then shows it, with the game's icon; runs the
// logic frames that real time asks for (at most four per displayed frame, the last one drawn;
// with none due the current state is drawn again), opens the sound device, feeds the runtime its
// input device, clipboard, screen size and real-time clock, shows the hand cursor over what can
// be pressed, toggles borderless fullscreen on F11 and writes screenshots on F12 (saying where, in
// a note drawn after the picture is taken) or once after a set number of logic frames; a GIF of
// a run being written draws a few of its pictures after each displayed frame. Closing the window
// ends the run, as does a run that plays itself when its end condition says so. Esc is the
// game's key, so it does not close the window.
using Raylib_cs;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Recording;
using Stepwise.Platform.Ui;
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
        // Opened hidden, so the player never sees it jump to its size and place.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(options.FrameStats ? flags : flags | ConfigFlags.VSyncHint);
        // raylib saves a capture of its own on F12 into the working folder it sees as the window
        // opens: show it a scratch folder, so only the game's named screenshot reaches the player.
        string scratch = Directory.CreateTempSubdirectory("stepwise-raylib").FullName;
        string workingFolder = Environment.CurrentDirectory;
        Environment.CurrentDirectory = scratch;
        try
        {
            Raylib.InitWindow(options.Width ?? WindowPlacement.PreferredWidth, options.Height ?? WindowPlacement.PreferredHeight,
                options.Title);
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
        var keeper = Place(runtime, options);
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
            return Loop(runtime, options, surface, device, keeper);
        }
        finally
        {
            keeper?.Keep();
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

    /// <summary>
    /// Sizes and places the hidden window, gives it its icon and shows it; the keeper of its place when it is
    /// remembered.
    /// </summary>
    private static WindowPlaceKeeper? Place(Runtime runtime, WindowOptions options)
    {
        int current = Raylib.GetCurrentMonitor();
        var screens = new List<ScreenArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var screen = current >= 0 && current < screens.Count ? screens[current] : new ScreenArea(0, 0, 1280, 720);
        var (leastW, leastH) = WindowPlacement.LeastSize(screen.Width, screen.Height);
        Raylib.SetWindowMinSize(leastW, leastH);
        var first = WindowPlacement.First(screen);
        var remembered = options.RememberPlace ? WindowPlacement.Read(runtime.Store) : null;
        var place = options.Width is int w && options.Height is int h
            ? first with { X = screen.X + (screen.Width - w) / 2, Y = screen.Y + (screen.Height - h) / 2, Width = w, Height = h }
            : remembered is { } saved ? WindowPlacement.Restore(saved, screens, current) : first;
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        if (options.Icon != null) SetIcon(options.Icon);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (place.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return options.RememberPlace ? new WindowPlaceKeeper(runtime.Store, place) : null;
    }

    private static unsafe void SetIcon(Stepwise.Platform.Drawing.Sprite icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static int Loop(Runtime runtime, WindowOptions options, RaylibSurface surface, RaylibInputDevice device,
        WindowPlaceKeeper? keeper)
    {
        var loop = new DisplayLoop(runtime, options, surface, device, keeper);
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
    private sealed class DisplayLoop(
        Runtime runtime, WindowOptions options, RaylibSurface surface, RaylibInputDevice device, WindowPlaceKeeper? keeper)
    {
        private readonly ScreenshotNote _note = new();
        private PointerCursor _cursor = PointerCursor.Arrow;
        private readonly FramePacer _pacer = new();
        private readonly Playback _playback = new(runtime.Playback, options.Speed);
        private readonly PauseGate _gate = new();
        private readonly FullscreenSwitch _fullscreen = Installed(runtime);
        // The one-shot screenshot waits for a number of logic frames, not of real seconds, so it
        // shows the same moment of the game on any machine.
        private readonly int _shotFrame = options.ScreenshotPath != null ? HeadlessHost.FramesIn(options.ScreenshotAfterSeconds) : -1;
        private int _framesRun;
        private double _last = Raylib.GetTime();
        // Measured frames are paced here rather than inside EndDrawing, so the present is timed alone.
        private readonly double _frameSeconds = 1.0 / Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));

        public FrameStats? Stats { get; } = options.FrameStats ? new FrameStats() : null;

        // The options' Fullscreen asks through it, as F11 does.
        private static FullscreenSwitch Installed(Runtime runtime)
        {
            if (!runtime.Has<FullscreenSwitch>()) runtime.Install(new FullscreenSwitch());
            return runtime.Service<FullscreenSwitch>();
        }

        /// <summary>Runs one displayed frame; an exit code once the run should end.</summary>
        public int? Frame()
        {
            double started = Raylib.GetTime();
            device.Poll();
            bool filled = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (device.PressedInPoll(Key.F11) || _fullscreen.ShouldToggle(filled)) Raylib.ToggleBorderlessWindowed();
            _playback.ReadKeys(device.PressedInPoll);
            runtime.ScreenSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var at = Raylib.GetWindowPosition();
            keeper?.Observe((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
                Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), started);
            // No logic frame reads the input while paused: the host answers the pause and step buttons and keys itself.
            device.Sift(_gate, runtime.Playback, runtime.ScreenSize, runtime.CanvasHeight);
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
            _playback.DrawBadge(surface, runtime.CanvasHeight);
            ShowCursor();

            if (device.PressedInPoll(Key.F12))
            {
                string path = Screenshots.NextPath(options.ScreenshotFolder, DateTime.Now);
                bool saved = Screenshots.Write(path, runtime.Log);
                _note.Saved(path, saved, Raylib.GetTime(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            }
            if (_framesRun != _shotFrame) _note.Draw(surface, Raylib.GetTime(), runtime.CanvasHeight);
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

        // The pointer's look follows the interface's hit test of the last logic frame.
        private void ShowCursor()
        {
            if (!runtime.Has<PointerEvents>() || options.WatchOnly) return;
            var cursor = runtime.Pointer.Cursor;
            if (cursor == _cursor) return;
            _cursor = cursor;
            Raylib.SetMouseCursor(cursor == PointerCursor.PointingHand ? MouseCursor.PointingHand : MouseCursor.Default);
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
