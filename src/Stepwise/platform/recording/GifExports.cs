// The runtime's GIF exports: a run on tape written as an animated GIF, with the sheet beside
// the world. Start names a new file in the recordings folder after a stem and the moment (never
// one that exists: a counter is added), Write takes a path of its own. The pictures need the
// graphics card: the window's host sets a renderer and calls Pump between displayed frames,
// drawing for a few milliseconds at a time (the record command draws them all at once, in a
// hidden window). Without a renderer an export waits. The tape being filmed is held on the deck
// until its last picture is drawn, so a new run is never recorded over it. Each export that ends
// says so in one log line. A GIF is written under its name with ".part" after it and takes its
// own name only once whole.
using Stepwise.Platform.Core;
using Stepwise.Platform.Playback;
namespace Stepwise.Platform.Recording;

public sealed class GifExports
{
    public const int DefaultWidth = 800, MinWidth = 640, MaxWidth = 1920;

    /// <summary>Milliseconds of drawing the window spends on exports each displayed frame.</summary>
    public const double PumpMilliseconds = 6;

    private readonly Runtime _runtime;
    private readonly List<GifExport> _open = new();

    public GifExports(Runtime runtime) => _runtime = runtime;

    private TapeDeck _deck => _runtime.Tapes;

    /// <summary>Where Start puts its files (the data folder's recordings folder), or null for nowhere yet.</summary>
    public string? Folder { get; set; }

    /// <summary>What draws the pictures: the window's, while it is open.</summary>
    public ITapeRenderer? Renderer { get; set; }

    /// <summary>The moment new files are named after.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>Opens a file to write (tests put a stream of their own here).</summary>
    internal Func<string, bool, Stream> OpenFile { get; set; } =
        static (path, replace) =>
            new FileStream(path, replace ? FileMode.Create : FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);

    /// <summary>True while some export is not over.</summary>
    public bool Busy
    {
        get
        {
            foreach (var e in _open)
                if (!e.IsOver) return true;
            return false;
        }
    }

    /// <summary>Starts writing the tape into a new file named after stem and the moment in the recordings folder.</summary>
    public GifExport Start(WorldTape tape, IFilmSheet sheet, string stem, int width = DefaultWidth)
    {
        if (Folder == null) return Refused("", tape, sheet, width, "there is no folder to save it in");
        string folder = System.IO.Path.GetFullPath(Folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Refused(folder, tape, sheet, width, $"the folder {folder} cannot be made ({e.Message})");
        }
        return Open(NextPath(folder, stem, Clock()), tape, sheet, width, replace: false);
    }

    /// <summary>Starts writing the tape into the file at path (the one asked for by name: a file there is replaced).</summary>
    public GifExport Write(WorldTape tape, IFilmSheet sheet, string path, int width = DefaultWidth) =>
        Open(System.IO.Path.GetFullPath(path), tape, sheet, width, replace: true);

    /// <summary>A new file in folder named stem-date-time.gif, with -2, -3, … when that name is taken.</summary>
    public static string NextPath(string folder, string stem, DateTime now)
    {
        string name = $"{stem}-{now:yyyy-MM-dd-HH-mm-ss}";
        string path = System.IO.Path.Combine(folder, name + ".gif");
        for (int i = 2; Taken(path); i++) path = System.IO.Path.Combine(folder, $"{name}-{i}.gif");
        return path;
    }

    private static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || File.Exists(GifExport.PartOf(path));

    private GifExport Open(string path, WorldTape tape, IFilmSheet sheet, int width, bool replace)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, MinWidth);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, MaxWidth);
        if (tape.FrameCount == 0) return Refused(path, tape, sheet, width, "the run left nothing on tape");
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                var export = new GifExport(path, tape, sheet, width, OpenFile(GifExport.PartOf(path), replace), null, replace);
                _open.Add(export);
                _deck.Hold(tape);
                return export;
            }
            // Taken between the look and the open (another copy of the game, the same second): the next name.
            catch (IOException) when (!replace && attempt < 100 && Taken(path))
            {
                string stem = System.IO.Path.GetFileNameWithoutExtension(path);
                path = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, $"{stem}-{attempt + 1}.gif");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return Refused(path, tape, sheet, width, e.Message);
            }
        }
    }

    private GifExport Refused(string path, WorldTape tape, IFilmSheet sheet, int width, string why)
    {
        var export = new GifExport(path, tape, sheet, width, null, why);
        Report(export);
        return export;
    }

    /// <summary>Draws pictures of the open exports for about that many milliseconds, never waiting for the encoder.</summary>
    public void Pump(double milliseconds = PumpMilliseconds)
    {
        if (_open.Count == 0) return;
        long until = Environment.TickCount64 + (long)Math.Ceiling(milliseconds);
        for (int i = 0; i < _open.Count; i++)
        {
            var export = _open[i];
            if (Renderer != null)
                while (Environment.TickCount64 <= until && export.DrawNext(Renderer, wait: false)) { }
            if (!export.Drawing && !export.TapeReleased)
            {
                _deck.Release(export.Tape);
                export.TapeReleased = true;
            }
            if (export.IsOver)
            {
                _open.RemoveAt(i--);
                Report(export);
            }
        }
    }

    /// <summary>Draws every picture of the export and waits for the encoder to finish: the record command's way.</summary>
    public void Finish(GifExport export)
    {
        DrawAll(export);
        Pump(0);
    }

    /// <summary>Finishes every open export: the window does this before it closes, so no GIF is left half written.</summary>
    public void FinishAll()
    {
        for (int i = 0; i < _open.Count; i++) DrawAll(_open[i]);
        Pump(0);
    }

    private void DrawAll(GifExport export)
    {
        if (Renderer is { } renderer)
            while (export.DrawNext(renderer, wait: true)) { }
        export.WaitForEncoder();
    }

    private void Report(GifExport export)
    {
        if (export.State == GifState.Done)
            _runtime.Log.Info(FormattableString.Invariant(
                $"recording written to {export.Path} ({export.FrameCount} frames, {export.Seconds:0.0} s, {export.Bytes / 1024.0:0} KiB)"));
        else
            _runtime.Log.Info($"could not write the recording {export.Path}: {export.Error}");
    }

    internal static void TryDelete(string path)
    {
        try
        {
            if (path.Length > 0) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A part left behind is only a broken picture, named as a recording.
        }
    }
}
