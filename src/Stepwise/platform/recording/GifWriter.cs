// Writes an animated GIF one frame at a time, so a long run never has to sit in memory whole:
// the file's header, screen size and endless loop go out first, then each frame as it comes,
// then the trailer. A frame is only the box of pixels that changed since the frame before, and
// inside that box the pixels that stayed the same are transparent, so the picture underneath
// (kept, never cleared) shows through and the encoder's compression takes them for nearly
// nothing. One palette serves the whole film (ImageSharp's Wu quantiser picks 255 colours from
// sample pictures spread over the run, the 256th is the transparent one): colours stay steady
// from frame to frame, mapping a frame to it is quick, and the table is written once, in the
// header. ImageSharp maps and compresses each box as a GIF of its own; its image data is then
// moved under this file's header with a graphic control block of our own (the delay,
// keep-the-picture disposal, the transparent index). Memory: the last frame and one box, a few
// megabytes at any length, and ImageSharp's pool kept small.
using System.Buffers.Binary;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.Memory;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;
using PixelImage = SixLabors.ImageSharp.Image;

namespace Stepwise.Platform.Recording;

internal sealed class GifWriter : IDisposable
{
    private const byte ExtensionIntroducer = 0x21, GraphicControlLabel = 0xF9, ImageSeparator = 0x2C, Trailer = 0x3B;
    private const byte DisposalKeep = 1 << 2, TransparentFlag = 1, LocalTableFlag = 0x80;

    private const int PaletteColors = 256;

    // Flat, drawn pictures: no dithering, whose noise would defeat both the transparency and the compression.
    private static readonly QuantizerOptions Plain = new() { Dither = null, MaxColors = PaletteColors - 1 };

    // ImageSharp's own pool, kept to a few megabytes rather than its default share of the machine.
    private static readonly Configuration Settings = Small();

    private static Configuration Small()
    {
        var settings = Configuration.Default.Clone();
        settings.MemoryAllocator = MemoryAllocator.Create(new MemoryAllocatorOptions { MaximumPoolSizeMegabytes = 8 });
        return settings;
    }

    private readonly Stream _output;
    private GifEncoder? _encoder;
    private readonly byte[] _table = new byte[PaletteColors * 3];
    private readonly uint[] _previous;
    private readonly byte[] _box;
    private readonly MemoryStream _single = new();
    private bool _started;

    public GifWriter(Stream output, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, ushort.MaxValue);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, ushort.MaxValue);
        _output = output;
        Width = width;
        Height = height;
        _previous = new uint[width * height];
        _box = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Frames written so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// Chooses the film's palette from a picture (sample frames side by side, say); without one the first
    /// frame's serves.
    /// </summary>
    public void ChoosePalette(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (_started) throw new InvalidOperationException("the palette is chosen before the first frame");
        var palette = new SixLabors.ImageSharp.Color[PaletteColors];
        int n;
        using (var sample = PixelImage.LoadPixelData<Rgba32>(Settings, rgba, width, height))
        using (var quantizer = new WuQuantizer(Plain).CreatePixelSpecificQuantizer<Rgba32>(Settings))
        using (var frame = quantizer.BuildPaletteAndQuantizeFrame(sample.Frames.RootFrame, sample.Bounds()))
        {
            var colors = frame.Palette.Span;
            n = Math.Min(colors.Length, PaletteColors - 1);
            for (int i = 0; i < n; i++) palette[i] = colors[i];
        }
        // Unused places repeat the first colour; the last is the transparent one.
        for (int i = n; i < PaletteColors - 1; i++) palette[i] = palette[0];
        palette[PaletteColors - 1] = SixLabors.ImageSharp.Color.Transparent;
        for (int i = 0; i < PaletteColors; i++)
        {
            var c = palette[i].ToPixel<Rgba32>();
            _table[i * 3] = c.R;
            _table[i * 3 + 1] = c.G;
            _table[i * 3 + 2] = c.B;
        }
        _encoder = new GifEncoder
        {
            ColorTableMode = GifColorTableMode.Local,
            Quantizer = new PaletteQuantizer(palette, new QuantizerOptions { Dither = null, MaxColors = PaletteColors }),
        };
    }

    /// <summary>
    /// Adds a frame: rgba holds Width × Height pixels, rows from the top, alpha ignored; delay in hundredths of a
    /// second.
    /// </summary>
    public void Add(ReadOnlySpan<byte> rgba, int delayCentiseconds)
    {
        if (rgba.Length != Width * Height * 4)
            throw new ArgumentException($"a frame of {Width}×{Height} takes {Width * Height * 4} bytes, not {rgba.Length}");
        if (_encoder == null) ChoosePalette(rgba, Width, Height);
        if (!_started) Start();
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        bool first = FrameCount == 0;
        var (left, top, right, bottom) = first ? (0, 0, Width - 1, Height - 1) : ChangedBox(pixels);
        if (right < left)
        {
            // Nothing moved: one pixel, unchanged, carries the delay.
            (left, top, right, bottom) = (0, 0, 0, 0);
        }
        int w = right - left + 1, h = bottom - top + 1;
        var box = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(_box.AsSpan(0, w * h * 4));
        for (int y = 0; y < h; y++)
        {
            var row = pixels.Slice((top + y) * Width + left, w);
            var was = _previous.AsSpan((top + y) * Width + left, w);
            var into = box.Slice(y * w, w);
            for (int x = 0; x < w; x++)
            {
                uint now = Opaque(row[x]);
                into[x] = !first && now == was[x] ? 0u : now;
                was[x] = now;
            }
        }
        WriteFrame(_box.AsSpan(0, w * h * 4), left, top, w, h, delayCentiseconds);
        FrameCount++;
    }

    /// <summary>Ends the file; the stream stays open.</summary>
    public void Finish()
    {
        if (!_started) throw new InvalidOperationException("a GIF needs at least one frame");
        _output.WriteByte(Trailer);
        _output.Flush();
    }

    public void Dispose() => _single.Dispose();

    // Little-endian RGBA as a uint: alpha is the top byte.
    private static uint Opaque(uint pixel) => pixel | 0xFF000000u;

    private (int Left, int Top, int Right, int Bottom) ChangedBox(ReadOnlySpan<uint> pixels)
    {
        int left = Width, top = Height, right = -1, bottom = -1;
        for (int y = 0; y < Height; y++)
        {
            var row = pixels.Slice(y * Width, Width);
            var was = _previous.AsSpan(y * Width, Width);
            int first = -1, last = -1;
            for (int x = 0; x < Width; x++)
            {
                if (Opaque(row[x]) == was[x]) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            if (top > y) top = y;
            bottom = y;
            if (first < left) left = first;
            if (last > right) right = last;
        }
        return (left, top, right, bottom);
    }

    private void Start()
    {
        Span<byte> head = stackalloc byte[13];
        "GIF89a"u8.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head[6..], (ushort)Width);
        BinaryPrimitives.WriteUInt16LittleEndian(head[8..], (ushort)Height);
        head[10] = 0xF7; // a global colour table of 256, 8 bits of colour resolution
        head[11] = 0;
        head[12] = 0;
        _output.Write(head);
        _output.Write(_table);
        // The application block that makes viewers loop the animation for ever.
        ReadOnlySpan<byte> loop =
        [
            ExtensionIntroducer, 0xFF, 11,
            (byte)'N', (byte)'E', (byte)'T', (byte)'S', (byte)'C', (byte)'A', (byte)'P', (byte)'E', (byte)'2', (byte)'.', (byte)'0',
            3, 1, 0, 0, 0,
        ];
        _output.Write(loop);
        _started = true;
    }

    private void WriteFrame(ReadOnlySpan<byte> rgba, int left, int top, int width, int height, int delay)
    {
        _single.SetLength(0);
        using (var image = PixelImage.LoadPixelData<Rgba32>(Settings, rgba, width, height)) image.SaveAsGif(_single, _encoder);
        var gif = _single.GetBuffer().AsSpan(0, (int)_single.Length);

        // ImageSharp's one-frame file: header, screen descriptor (perhaps a global table),
        // extensions (its graphic control block tells the transparent index), then the image.
        int at = 13;
        ReadOnlySpan<byte> table = default;
        if ((gif[10] & 0x80) != 0)
        {
            int size = 3 << ((gif[10] & 7) + 1);
            table = gif.Slice(at, size);
            at += size;
        }
        int transparent = -1;
        while (gif[at] == ExtensionIntroducer)
        {
            if (gif[at + 1] == GraphicControlLabel && (gif[at + 3] & TransparentFlag) != 0) transparent = gif[at + 6];
            at += 2;
            at = SkipSubBlocks(gif, at);
        }
        if (gif[at] != ImageSeparator) throw new InvalidDataException("the encoder wrote no image");
        byte packed = gif[at + 9];
        int tableBits = gif[10] & 7;
        at += 10;
        if ((packed & LocalTableFlag) != 0)
        {
            tableBits = packed & 7;
            int size = 3 << (tableBits + 1);
            table = gif.Slice(at, size);
            at += size;
        }
        int dataStart = at;
        at = SkipSubBlocks(gif, at + 1); // the LZW code size, then the data's sub-blocks
        var data = gif[dataStart..at];

        Span<byte> control = stackalloc byte[8 + 10];
        control[0] = ExtensionIntroducer;
        control[1] = GraphicControlLabel;
        control[2] = 4;
        control[3] = (byte)(DisposalKeep | (transparent >= 0 ? TransparentFlag : 0));
        BinaryPrimitives.WriteUInt16LittleEndian(control[4..], (ushort)Math.Clamp(delay, 0, ushort.MaxValue));
        control[6] = (byte)Math.Max(transparent, 0);
        control[7] = 0;
        control[8] = ImageSeparator;
        BinaryPrimitives.WriteUInt16LittleEndian(control[9..], (ushort)left);
        BinaryPrimitives.WriteUInt16LittleEndian(control[11..], (ushort)top);
        BinaryPrimitives.WriteUInt16LittleEndian(control[13..], (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(control[15..], (ushort)height);
        // The film's palette is in the header; a frame whose table is anything else carries its own.
        bool own = !table.SequenceEqual(_table);
        control[17] = own ? (byte)(LocalTableFlag | tableBits) : (byte)0;
        _output.Write(control);
        if (own) _output.Write(table);
        _output.Write(data);
    }

    private static int SkipSubBlocks(ReadOnlySpan<byte> gif, int at)
    {
        while (gif[at] != 0) at += gif[at] + 1;
        return at + 1;
    }
}
