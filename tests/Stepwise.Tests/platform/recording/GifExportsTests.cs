/*
 * Drives GIF exports from a taped run to a finished or failed file. Taped records a moving sprite,
 * Write or Start queues an export of that tape, and Run supplies a renderer and finishes the
 * export; a few tests pump by hand to look at the states in between. BlockFilm and Sheet stand for
 * the real pictures and captions, with results simple enough to check by pixel. The tape store is
 * shared state: a tape that is kept or still being drawn must not be handed out by Blank.
 */
using System.Numerics;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Recording;
using Color = Stepwise.Platform.Numerics.Color;
using Image = SixLabors.ImageSharp.Image;

namespace Stepwise.Tests.Platform.Recording;

/// <summary>
/// A run on tape written as a GIF: the whole run at its own speed, in a file of its own that never
/// replaces an older one, with the tape held until its last picture is drawn; and a failure (a
/// folder that cannot be made, a disk that fills) ends that export alone, saying why, leaving no
/// broken file behind.
/// </summary>
public sealed class GifExportsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has an empty folder to
    /// itself and can count the files in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stepwise-gifs").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Pictures by arithmetic: the camera's background, and a block where each sprite stands.</summary>
    internal sealed class BlockFilm : ITapeRenderer
    {
        public int Drawn;

        /// <summary>
        /// Fills the picture with the opaque background first and then paints blocks over it; the
        /// reverse order would wipe them out. The frame number goes in only through CameraAt, so
        /// keep that call ahead of the loop. The sheet is not read.
        /// </summary>
        public void Render(WorldTape tape, int frame, IFilmSheet sheet, int width, int height, Span<byte> rgba)
        {
            Drawn++;
            var camera = tape.CameraAt(frame);
            for (int i = 0; i < rgba.Length; i += 4)
            {
                rgba[i] = (byte)(camera.Background.R * 255);
                rgba[i + 1] = (byte)(camera.Background.G * 255);
                rgba[i + 2] = (byte)(camera.Background.B * 255);
                rgba[i + 3] = 255;
            }
            foreach (int track in tape.Shown)
            {
                var at = tape.Item(track).Matrix.Translation;
                // A world unit is 20 pixels from the picture's centre, with y turned round because
                // rows count downwards. In a 640 by 360 picture a sprite at (-8, 0) gives x0 = 320
                // - 160 = 160 and y0 = 180. The clamp keeps the whole 10 by 10 block inside the
                // buffer, so a sprite out of view sticks to the edge.
                int x0 = Math.Clamp((int)(width / 2 + at.X * 20), 0, width - 10),
                    y0 = Math.Clamp((int)(height / 2 - at.Y * 20), 0, height - 10);
                // Only red is raised to 255. The background of Taped has a red of 0.2 * 255 = 51,
                // so red alone tells block from background.
                for (int y = y0; y < y0 + 10; y++)
                    for (int x = x0; x < x0 + 10; x++)
                        rgba[(y * width + x) * 4] = 255;
            }
        }
    }

    internal sealed class Sheet : IFilmSheet
    {
        public string Heading => "Level 1";
        public string Title => "Test";
        public IReadOnlyList<string> Rows { get; } = ["Move Right 1.00"];
        /// <summary>
        /// Index of the only row, whatever the frame.
        /// </summary>
        public int RowAt(int frame) => 0;
        public string ClockAt(int frame) => "00:00:00";
    }

    /// <summary>A world with one sprite moving right, a frame of it on tape for each of frames.</summary>
    internal static (Runtime Runtime, WorldTape Tape) Taped(int frames)
    {
        // Tests cast the world's log back to MemoryLog to read its lines, so it has to be one.
        var world = StandardSystems.NewRuntime(log: new MemoryLog());
        world.CreateObject("camera").AddComponent<WorldCamera>().BackgroundColor = new Color(0.2f, 0.2f, 0.4f);
        var mover = world.CreateObject("mover");
        mover.AddComponent<SpriteRenderer>().Sprite = new Sprite("dot", 1, 1, [255, 255, 255, 255]);
        var tape = world.Tapes.Blank();
        for (int f = 0; f < frames; f++)
        {
            // The sprite is moved before each capture: frame 0 has it at x = -8, frame 120 at
            // about 4.
            mover.Transform.LocalPosition = new Vector2(-8f + f * 0.1f, 0f);
            tape.Capture(world);
        }
        // Keeping the tape stops Blank from giving it out again; tests set Kept to null when only
        // an export should be holding it.
        world.Tapes.Kept = tape;
        return (world, tape);
    }

    /// <summary>
    /// The export was already queued while the arguments were evaluated, so it waits until the
    /// renderer is set here. Finish then draws it to its end, done or failed, before returning.
    /// </summary>
    private static GifExport Run(Runtime world, GifExport export)
    {
        var film = new BlockFilm();
        world.Gifs.Renderer = film;
        world.Gifs.Finish(export);
        return export;
    }

    [Fact]
    public void The_whole_run_is_written_at_thirty_frames_a_second_and_its_own_speed()
    {
        var (world, tape) = Taped(121);
        var export = Run(world, world.Gifs.Write(tape, new Sheet(), Path.Combine(_folder, "run.gif"), GifExports.MinWidth));

        Assert.Equal(GifState.Done, export.State);
        Assert.Equal(1f, export.Progress);
        Assert.False(File.Exists(export.PartPath),
            $"the part file should be renamed once whole: {export.PartPath}"); // written under its own name once whole
        using var gif = Image.Load<Rgba32>(export.Path);
        // Every second tape frame is used: 0, 2, up to 120, which makes 61.
        Assert.Equal(61, gif.Frames.Count);
        Assert.Equal(640, gif.Width);
        Assert.Equal(360, gif.Height);
        int hundredths = 0;
        for (int f = 0; f < gif.Frames.Count; f++) hundredths += gif.Frames[f].Metadata.GetGifMetadata().FrameDelay;
        // 121 / 60 s is about 202 hundredths, and 61 pictures of 3.33 hundredths come to about
        // 203; the range leaves room for delays being whole hundredths.
        Assert.InRange(hundredths, 200, 205); // 121 frames of 1/60 s
        // The block walks: the red stands further right at the end than at the start.
        Assert.True(RedLeft(gif.Frames[^1]) > RedLeft(gif.Frames[0]) + 100,
            $"the block should walk right: red starts at {RedLeft(gif.Frames[0])}, ends at {RedLeft(gif.Frames[^1])}");
        Assert.Contains(world.Log is MemoryLog log ? log.Lines : [],
            l => l.StartsWith($"recording written to {export.Path}", StringComparison.Ordinal));
    }

    /// <summary>
    /// Finds the leftmost column whose red is over 200 on the middle row. A sprite at y = 0 is
    /// painted from that row down, so the row crosses its block; -1 means no block was found.
    /// </summary>
    private static int RedLeft(SixLabors.ImageSharp.ImageFrame<Rgba32> frame)
    {
        for (int x = 0; x < frame.Width; x++)
            if (frame[x, frame.Height / 2].R > 200) return x;
        return -1;
    }

    [Fact]
    public void Shares_in_one_second_get_names_of_their_own_and_never_replace_a_file()
    {
        var (world, tape) = Taped(10);
        var gifs = world.Gifs;
        gifs.Folder = Path.Combine(_folder, "recordings");
        // A fixed clock gives both exports the same second, so only the number at the end can tell
        // their names apart.
        gifs.Clock = () => new DateTime(2026, 12, 24, 16, 40, 12);
        Directory.CreateDirectory(gifs.Folder);
        string taken = Path.Combine(gifs.Folder, "level-06-2026-12-24-16-40-12.gif");
        File.WriteAllText(taken, "an older recording");

        var first = Run(world, gifs.Start(tape, new Sheet(), "level-06", GifExports.MinWidth));
        var second = Run(world, gifs.Start(tape, new Sheet(), "level-06", GifExports.MinWidth));

        // The plain name is taken by the older file, so the count begins at 2.
        Assert.Equal(Path.Combine(gifs.Folder, "level-06-2026-12-24-16-40-12-2.gif"), first.Path);
        Assert.Equal(Path.Combine(gifs.Folder, "level-06-2026-12-24-16-40-12-3.gif"), second.Path);
        Assert.Equal("an older recording", File.ReadAllText(taken));
        Assert.All(new[] { first, second }, e => Assert.Equal(GifState.Done, e.State));

        // A GIF a killed game left half written holds its name too.
        File.WriteAllText(Path.Combine(gifs.Folder, "level-06-2026-12-24-16-40-12-4.gif.part"), "");
        // Number 4 is held only by its .part file, yet it is passed over in favour of 5.
        Assert.Equal(Path.Combine(gifs.Folder, "level-06-2026-12-24-16-40-12-5.gif"),
            GifExports.NextPath(gifs.Folder, "level-06", gifs.Clock()));
    }

    [Fact]
    public void The_recordings_folder_is_made_when_first_needed()
    {
        var (world, tape) = Taped(10);
        // Two levels are missing here, so making only the last folder would not be enough.
        world.Gifs.Folder = Path.Combine(_folder, "data", "recordings");
        var export = Run(world, world.Gifs.Start(tape, new Sheet(), "level-01", GifExports.MinWidth));
        Assert.Equal(GifState.Done, export.State);
        Assert.Equal(Path.Combine(_folder, "data", "recordings"), Path.GetDirectoryName(export.Path));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_the_export_alone_saying_why()
    {
        var (world, tape) = Taped(10);
        string file = Path.Combine(_folder, "not a folder");
        File.WriteAllText(file, "");
        // A path that leads through an ordinary file can't become a folder on any system, which
        // makes the failure certain without touching permissions.
        world.Gifs.Folder = Path.Combine(file, "recordings");

        // The failure comes back as the state of the export rather than as an exception, and
        // already from Start: no renderer is set and nothing is pumped.
        var export = world.Gifs.Start(tape, new Sheet(), "level-01", GifExports.MinWidth);

        Assert.Equal(GifState.Failed, export.State);
        Assert.Contains("cannot be made", export.Error);
        Assert.Contains(((MemoryLog)world.Log).Lines, l => l.StartsWith("could not write the recording", StringComparison.Ordinal));
        Assert.False(world.Gifs.Busy, "the failed export should leave the exports idle");
        Assert.Same(tape, world.Tapes.Kept); // the run is still there to try again
    }

    /// <summary>A disk that fills after a number of bytes.</summary>
    private sealed class FillingStream(string path, long room) : Stream
    {
        /// <summary>
        /// CreateNew throws if the file exists, so this also fails a test in which an export opens
        /// a name already in use.
        /// </summary>
        private readonly FileStream _file = new(path, FileMode.CreateNew);

        /// <summary>
        /// A write that would pass the limit is refused whole: with 1,990 bytes in the file and
        /// room for 2,000, a write of 20 throws and the file stays at 1,990. Stream's span and
        /// single byte writes come through this overload by default, so they meet the same limit.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (_file.Length + count > room) throw new IOException("No space left on device");
            _file.Write(buffer, offset, count);
        }

        public override bool CanRead => false;
        /// <summary>
        /// Forward only: code that tries to go back and patch bytes already written gets
        /// NotSupportedException.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _file.Length;
        public override long Position { get => _file.Position; set => throw new NotSupportedException(); }
        public override void Flush() => _file.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // The file must be closed here, because Windows won't delete a file that is still open
            // this way and the export has to remove its part.
            if (disposing) _file.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void A_disk_that_fills_ends_the_export_and_takes_away_the_part_written()
    {
        var (world, tape) = Taped(200);
        world.Gifs.Folder = _folder;
        // The limit has to lie below the size of the finished GIF, or the export would succeed;
        // 200 taped frames give it 100 pictures to write.
        world.Gifs.OpenFile = (path, _) => new FillingStream(path, 2_000);

        var export = Run(world, world.Gifs.Start(tape, new Sheet(), "level-01", GifExports.MinWidth));

        Assert.Equal(GifState.Failed, export.State);
        Assert.Equal("No space left on device", export.Error);
        Assert.False(File.Exists(export.Path), $"a failed export should leave no file at {export.Path}");
        // An empty folder also rules out a leftover part file, which the check on the final path
        // would miss.
        Assert.Empty(Directory.GetFiles(_folder));
        Assert.Contains(((MemoryLog)world.Log).Lines, l => l == $"could not write the recording {export.Path}: No space left on device");
        // The tape is free again for the runs to come.
        world.Tapes.Kept = null;
        // Getting the same tape back shows that the failed export let go of it; once Kept is null,
        // nothing else holds it.
        Assert.Same(tape, world.Tapes.Blank());
    }

    [Fact]
    public void The_tape_being_drawn_is_never_handed_out_for_a_new_run()
    {
        var (world, tape) = Taped(40);
        var gifs = world.Gifs;
        gifs.Folder = _folder;
        // No renderer is set yet, so this export stays waiting and holds the tape through the
        // steps below.
        var export = gifs.Start(tape, new Sheet(), "level-01", GifExports.MinWidth);
        // Two more runs finish while the GIF waits for its pictures: neither is taped over the one being filmed.
        world.Tapes.Kept = null;
        var next = world.Tapes.Blank();
        world.Tapes.Kept = next;
        var after = world.Tapes.Blank();
        Assert.NotSame(tape, next);
        Assert.NotSame(tape, after);
        // An unchanged frame count shows that the tape was not cleared for another run either.
        Assert.Equal(40, tape.FrameCount);

        // Pumped as the window pumps it, a few pictures a displayed frame, the tape stays held
        // until the last picture is drawn.
        gifs.Renderer = new BlockFilm();
        // Forty taped frames make 20 pictures. The loop stops early if the export ends, and the
        // next check is made only while it is still running.
        for (int frame = 0; frame < 5 && !export.IsOver; frame++) gifs.Pump(1);
        world.Tapes.Kept = after;
        if (!export.IsOver) Assert.NotSame(tape, world.Tapes.Blank());
        gifs.Finish(export);
        Assert.Equal(GifState.Done, export.State);
        world.Tapes.Kept = after;
        Assert.Same(tape, world.Tapes.Blank()); // released once drawn
    }

    [Fact]
    public void Closing_the_window_finishes_every_gif_being_written()
    {
        var (world, tape) = Taped(30);
        var gifs = world.Gifs;
        gifs.Folder = _folder;
        gifs.Renderer = new BlockFilm();
        // Both exports draw from one tape at the same time, so the end of the first must not
        // disturb the second.
        var exports = new[] { gifs.Start(tape, new Sheet(), "level-01", GifExports.MinWidth),
            gifs.Start(tape, new Sheet(), "level-02", GifExports.MinWidth) };
        gifs.Pump(0);

        gifs.FinishAll();

        Assert.All(exports, e => Assert.Equal(GifState.Done, e.State));
        Assert.False(gifs.Busy, "FinishAll should leave the exports idle");
        // Two names ending in .gif mean that both part files were renamed, not just closed.
        Assert.Equal(2, Directory.GetFiles(_folder, "*.gif").Length);
    }

    [Fact]
    public void Without_a_renderer_an_export_waits()
    {
        var (world, tape) = Taped(10);
        world.Gifs.Folder = _folder;
        var export = world.Gifs.Start(tape, new Sheet(), "level-01", GifExports.MinWidth);
        world.Gifs.Pump();
        // Pumping without a renderer neither fails the export nor drops it; it can still be drawn
        // once a renderer is set.
        Assert.Equal(GifState.Waiting, export.State);
        Assert.True(world.Gifs.Busy, "a waiting export should keep the exports busy");
    }
}
