using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;
using Stepwise.Platform.Recording;
using Image = SixLabors.ImageSharp.Image;

namespace Stepwise.Tests.Platform.Recording;

/// <summary>
/// The GIF written frame by frame reads back, with any decoder's rules, as the pictures it was
/// given: every frame, every pixel (the unchanged ones shown through from the frames before),
/// with the delays given, at the size given, looping.
/// </summary>
public class GifWriterTests
{
    private const int W = 120, H = 68;

    // A banded sky, a square that walks right and drops, a pixel that blinks, a bar that stays.
    private static byte[] Picture(int frame)
    {
        var rgba = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                (byte r, byte g, byte b) = x < 20 ? ((byte)30, (byte)30, (byte)50)
                    : ((byte)(40 + y / 17 * 20), (byte)(30 + y / 17 * 10), (byte)120);
                int sx = 25 + frame * 3, sy = 10 + frame % 5 * 6;
                if (x >= sx && x < sx + 12 && y >= sy && y < sy + 12) (r, g, b) = (230, 60, 80);
                if (x == 100 && y == 60 && frame % 2 == 1) (r, g, b) = (255, 255, 255);
                int at = (y * W + x) * 4;
                rgba[at] = r;
                rgba[at + 1] = g;
                rgba[at + 2] = b;
                rgba[at + 3] = (byte)(frame % 3 == 0 ? 255 : 7); // alpha is ignored: a film frame is opaque
            }
        return rgba;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]  // the second frame is only the box that changed
    [InlineData(25)] // the square walks far across
    public void Every_frame_reads_back_as_the_picture_given_with_its_delay(int frames)
    {
        using var file = new MemoryStream();
        using (var writer = new GifWriter(file, W, H))
        {
            // The palette's samples: the first frame, an odd one (the blinking pixel lit), the last.
            var all = new byte[W * H * 4 * 3];
            int[] samples = [0, 1, frames - 1];
            for (int i = 0; i < 3; i++) Picture(samples[i]).CopyTo(all, i * W * H * 4);
            writer.ChoosePalette(all, W, H * 3);
            for (int f = 0; f < frames; f++) writer.Add(Picture(f), FilmTiming.DelayOf(f));
            writer.Finish();
        }

        file.Position = 0;
        using var gif = Image.Load<Rgba32>(file);
        Assert.Equal(W, gif.Width);
        Assert.Equal(H, gif.Height);
        Assert.Equal(frames, gif.Frames.Count);
        Assert.Equal(0, gif.Metadata.GetGifMetadata().RepeatCount); // for ever
        for (int f = 0; f < frames; f++)
        {
            Assert.Equal(FilmTiming.DelayOf(f), gif.Frames[f].Metadata.GetGifMetadata().FrameDelay);
            var expected = Picture(f);
            var frame = gif.Frames[f];
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    var p = frame[x, y];
                    int at = (y * W + x) * 4;
                    Assert.True(Math.Abs(p.R - expected[at]) <= 2 && Math.Abs(p.G - expected[at + 1]) <= 2
                        && Math.Abs(p.B - expected[at + 2]) <= 2 && p.A == 255,
                        $"frame {f} pixel ({x}, {y}) reads {p}, drawn ({expected[at]}, {expected[at + 1]}, {expected[at + 2]})");
                }
        }
    }

    [Fact]
    public void Frames_after_the_first_carry_only_what_changed()
    {
        using var still = new MemoryStream();
        using var moving = new MemoryStream();
        Write(still, f => Picture(0), 60);
        Write(moving, Picture, 60);
        // Sixty frames of the same picture cost little more than one.
        using var one = new MemoryStream();
        Write(one, f => Picture(0), 1);
        Assert.True(still.Length < one.Length + 60 * 40, $"sixty still frames took {still.Length} bytes, one {one.Length}");
        Assert.True(moving.Length > still.Length,
            $"moving frames should take more than still ones: moving {moving.Length} bytes, still {still.Length}");
    }

    private static void Write(Stream into, Func<int, byte[]> picture, int frames)
    {
        using var writer = new GifWriter(into, W, H);
        for (int f = 0; f < frames; f++) writer.Add(picture(f), 3);
        writer.Finish();
    }

    [Fact]
    public void A_frame_of_the_wrong_size_is_refused()
    {
        using var file = new MemoryStream();
        using var writer = new GifWriter(file, W, H);
        Assert.Throws<ArgumentException>(() => writer.Add(new byte[W * H * 4 - 4], 3));
        Assert.Throws<InvalidOperationException>(writer.Finish);
    }

    [Fact]
    public void The_film_runs_at_thirty_frames_a_second_from_every_second_tape_frame()
    {
        Assert.Equal(301, FilmTiming.FrameCount(601));
        Assert.Equal(300, FilmTiming.FrameCount(600));
        Assert.Equal(598, FilmTiming.TapeFrame(299));
        // Thirty frames last exactly a second.
        Assert.Equal(100, Enumerable.Range(0, 30).Sum(FilmTiming.DelayOf));
        // And no frame starts more than a hundredth of a second from its moment on the tape.
        int start = 0;
        for (int f = 0; f < 300; f++)
        {
            Assert.InRange(start - f * 100.0 / 30.0, -1.0, 1.0);
            start += FilmTiming.DelayOf(f);
        }
    }
}
