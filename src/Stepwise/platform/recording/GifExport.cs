// One run being written as an animated GIF. The pictures are drawn on the game's thread (the
// graphics card is the window's), a few at a time between displayed frames, into a handful of
// reusable buffers: first eight samples spread over the run, at half size, that the film's
// palette is chosen from, then every frame in order. A worker thread of its own encodes each
// buffer into the file as it comes and hands it back. So at most Buffers pictures exist at once, whatever the run's length, and the
// window keeps its pace while the encoder works. The state and progress are plain values for the
// game to poll. A failure (a full disk, a folder that cannot be written) ends the export, removes
// the part written and says why; nothing else is touched.
using System.Collections.Concurrent;
using System.Threading.Channels;
using Stepwise.Platform.Playback;

namespace Stepwise.Platform.Recording;

public enum GifState { Waiting, Writing, Done, Failed }

public sealed class GifExport
{
    /// <summary>Pictures drawn ahead of the encoder at most.</summary>
    public const int Buffers = 4;

    /// <summary>Pictures spread over the run that the palette is chosen from, drawn first, at half size.</summary>
    public const int PaletteSamples = 8;

    private readonly WorldTape _tape;
    private readonly IFilmSheet _sheet;
    private readonly Stream? _file;
    private readonly bool _replace;
    private readonly ConcurrentQueue<byte[]> _free = new();
    private readonly Channel<(int Frame, byte[] Pixels)> _drawn =
        Channel.CreateUnbounded<(int, byte[])>(new UnboundedChannelOptions { SingleReader = true, SingleWriter = true });
    private Thread? _worker;
    private byte[]? _samples;
    private int _sampled;
    private int _next;
    private volatile int _encoded;
    private volatile GifState _state;
    private volatile string? _error;

    internal GifExport(string path, WorldTape tape, IFilmSheet sheet, int width, Stream? file, string? error, bool replace = false)
    {
        Path = path;
        _replace = replace;
        _tape = tape;
        _sheet = sheet;
        Width = width;
        Height = FilmPicture.HeightFor(width);
        FrameCount = FilmTiming.FrameCount(tape.FrameCount);
        _file = file;
        _error = error;
        _state = error != null ? GifState.Failed : GifState.Waiting;
    }

    /// <summary>The file written (absolute).</summary>
    public string Path { get; }

    /// <summary>
    /// Where the GIF is written until it is whole (Path with ".part" after it): a game killed meanwhile leaves no
    /// broken recording.
    /// </summary>
    public string PartPath => PartOf(Path);

    internal static string PartOf(string path) => path + ".part";

    public int Width { get; }
    public int Height { get; }

    /// <summary>Frames the GIF will hold.</summary>
    public int FrameCount { get; }

    /// <summary>The run's length on the film, in seconds.</summary>
    public double Seconds => (double)_tape.FrameCount / 60.0;

    public GifState State => _state;

    /// <summary>True once written or failed.</summary>
    public bool IsOver => _state is GifState.Done or GifState.Failed;

    /// <summary>Share of the frames encoded, 0 to 1.</summary>
    public float Progress => FrameCount == 0 ? 1f : (float)_encoded / FrameCount;

    /// <summary>Why the export failed, or null.</summary>
    public string? Error => _error;

    /// <summary>The file's size once written.</summary>
    public long Bytes { get; private set; }

    internal WorldTape Tape => _tape;

    /// <summary>Set once the deck no longer holds the tape for this export.</summary>
    internal bool TapeReleased { get; set; }

    /// <summary>True while pictures are still to be drawn (the tape is still read).</summary>
    internal bool Drawing => !IsOver && _next < FrameCount;

    /// <summary>
    /// Draws the next picture and hands it to the encoder; false when none could be drawn (all drawn, over, or,
    /// not waiting, no buffer free).
    /// </summary>
    internal bool DrawNext(ITapeRenderer renderer, bool wait)
    {
        if (!Drawing) return false;
        if (_state == GifState.Waiting) Begin();
        byte[]? pixels;
        if (wait)
        {
            // The encoder hands buffers back until it ends; a failed one stops for good.
            while (!_free.TryDequeue(out pixels))
            {
                if (IsOver) return false;
                Thread.Sleep(1);
            }
        }
        else if (!_free.TryDequeue(out pixels)) return false;
        bool sampling = _sampled < SampleCount;
        int frame = sampling ? SampleFrame(_sampled) : _next;
        try
        {
            renderer.Render(_tape, FilmTiming.TapeFrame(frame), _sheet, Width, Height, pixels);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Fail($"the picture could not be drawn ({e.Message})");
            return false;
        }
        if (sampling)
        {
            AddSample(pixels);
            _free.Enqueue(pixels);
            if (_sampled == SampleCount)
            {
                _worker = new Thread(Encode) { IsBackground = true, Name = "GIF encoder" };
                _worker.Start();
            }
            return true;
        }
        _next++;
        // False when the encoder failed meanwhile and takes no more.
        if (!_drawn.Writer.TryWrite((frame, pixels))) return false;
        if (_next == FrameCount) _drawn.Writer.TryComplete();
        return true;
    }

    /// <summary>Blocks until the encoder has finished (or failed).</summary>
    internal void WaitForEncoder() => _worker?.Join();

    private void Begin()
    {
        for (int i = 0; i < Buffers; i++) _free.Enqueue(new byte[Width * Height * 4]);
        _samples = new byte[SampleWidth * SampleHeight * SampleCount * 4];
        _state = GifState.Writing;
    }

    private int SampleCount => Math.Min(PaletteSamples, FrameCount);

    private int SampleWidth => Width / 2;

    private int SampleHeight => Height / 2;

    // Evenly from the first frame to the last.
    private int SampleFrame(int i) => SampleCount == 1 ? 0 : (int)((long)i * (FrameCount - 1) / (SampleCount - 1));

    // Every second pixel of every second row, below the samples before it.
    private void AddSample(byte[] pixels)
    {
        int w = SampleWidth, h = SampleHeight, at = _sampled * w * h * 4;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++, at += 4)
                pixels.AsSpan((2 * y * Width + 2 * x) * 4, 4).CopyTo(_samples.AsSpan(at, 4));
        _sampled++;
    }

    private void Encode()
    {
        try
        {
            using var writer = new GifWriter(_file!, Width, Height);
            writer.ChoosePalette(_samples, SampleWidth, SampleHeight * SampleCount);
            _samples = null;
            var drawn = _drawn.Reader;
            // The encoder's own thread: waiting here holds nothing else up.
            while (drawn.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
            {
                while (drawn.TryRead(out var item))
                {
                    writer.Add(item.Pixels, FilmTiming.DelayOf(item.Frame));
                    _free.Enqueue(item.Pixels);
                    _encoded++;
                }
                if (IsOver) return;
            }
            if (IsOver) return;
            writer.Finish();
            Bytes = _file!.Length;
            _file.Dispose();
            // Only a whole GIF takes the recording's name.
            File.Move(PartPath, Path, _replace);
            _state = GifState.Done;
        }
        catch (Exception e)
        {
            // Whatever stops the encoder ends this export only, never the game.
            Fail(e.Message);
        }
    }

    private void Fail(string why)
    {
        if (IsOver) return;
        _error = why;
        _state = GifState.Failed;
        _drawn.Writer.TryComplete();
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The disk that failed the write may fail the close too; the file goes anyway.
        }
        GifExports.TryDelete(PartPath);
    }
}
