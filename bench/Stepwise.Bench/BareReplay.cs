// The game's frame against a bare raylib program drawing the same picture. For each scene (the
// menu, level 1 with 3 program rows, level 1 with 100 rows) the game runs in a 1280×720 window
// with --frame-stats' figures (the game's work; the whole frame, rasterised and presented); then
// the draw list of that scene is recorded through a surface that keeps each call in pixels, and a
// window of the same size replays it with plain Raylib-cs calls (rlgl quads with the same
// textures, DrawLineEx, DrawTextEx with one font, scissor rectangles), timed the same way. The
// ratio game work / bare replay says what the game adds to drawing the list itself.
// Needs a display: run it under Xvfb (xvfb-run -a, or DISPLAY of a running Xvfb).
// Run: dotnet run -c Release --project bench/Stepwise.Bench -- bare
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Store;
using Stepwise.Program;
using PColor = Stepwise.Platform.Numerics.Color;
using RColor = Raylib_cs.Color;

namespace Stepwise.Bench;

/// <summary>
/// Times the game's frames and then a plain raylib replay of the same picture, scene by scene.
/// Report builds a runtime for a scene and hands it to Scene, which first lets the game's own
/// window run on it and then passes the same runtime to Bare for the second window. There the order
/// matters: the window must be open before a PixelRecorder is made, since its font needs the
/// graphics context; runtime.Draw fills the call list, Upload makes the textures that list names,
/// Replay runs once a frame, and Unload comes before the window closes. World and canvas
/// coordinates, both with y pointing up, are turned into pixels with y pointing down while
/// recording, so the timed replay does no such arithmetic.
/// </summary>
public static class BareReplay
{
    private const int Width = 1280, Height = 720;

    /// <summary>Logic frames the game runs per scene: ten seconds of game time.</summary>
    private const int Frames = 600;

    public static void Report(TextWriter output)
    {
        if (!OffscreenHost.HasDisplay)
        {
            output.WriteLine("bare: no display (run under xvfb-run -a)");
            return;
        }
        output.WriteLine($"bare: {Frames} logic frames of each scene at {Width}×{Height}; times in ms, mean / 99th percentile");
        Scene(output, "menu", Menu());
        Scene(output, "level 1, 3 rows", Level(3));
        Scene(output, "level 1, 100 rows", Level(100));
    }

    /// <summary>
    /// The 120 frames, two seconds of game time, run before any timing, so the scene's loading and
    /// first frames stay out of the figures.
    /// </summary>
    private static Runtime Menu()
    {
        var runtime = StandardSystems.NewRuntime(new MemoryKeyValueStore(), new QuietLog());
        runtime.Scenes.Catalog = SceneCatalog.CreateDefault();
        runtime.Scenes.LoadSceneNow(0);
        for (int i = 0; i < 120; i++) runtime.RunFrame();
        return runtime;
    }

    private static Runtime Level(int rows)
    {
        var runtime = StandardSystems.NewRuntime(new MemoryKeyValueStore(), new QuietLog());
        // The value goes into the store before the scene is loaded, so the level finds it there
        // when it starts.
        runtime.Store.SetInt("LastMadeLevel", 29);
        runtime.Scenes.Catalog = SceneCatalog.CreateDefault();
        runtime.Scenes.LoadSceneNow(1);
        for (int i = 0; i < 120; i++) runtime.RunFrame();
        // The controller comes with the loaded scene, so the search has to follow LoadSceneNow.
        // The rows then get 120 frames of their own, which keeps the cost of adding them out of
        // the measurement.
        var program = runtime.FindComponent<NumpadSelfController>()!;
        for (int i = 0; i < rows; i++) program.AddComand(3, 0.1f);
        for (int i = 0; i < 120; i++) runtime.RunFrame();
        return runtime;
    }

    private static void Scene(TextWriter output, string name, Runtime runtime)
    {
        // Filled in by the FrameStatsTo callback; if it is still null after Run, there is nothing
        // to compare with and the scene is skipped.
        FrameStats? game = null;
        int shown = 0;
        WindowHost.Run(runtime, new WindowOptions
        {
            Width = Width,
            Height = Height,
            Title = $"Stepwise bench: {name}",
            FrameStats = true,
            FrameStatsTo = stats => game = stats,
            Until = () => ++shown >= Frames,
            WatchOnly = true,
        });
        if (game == null)
        {
            output.WriteLine($"{name}: the game's window did not open");
            return;
        }
        // As many displayed frames as the game showed (a slow frame runs up to four logic frames).
        var rasterised = new FrameTimes();
        var bare = Bare(runtime, game.Count, out int calls, rasterised);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} ({calls} draw calls, {game.Count} frames a side): " +
            $"game work {Figures(game.Work)}, whole frame {Figures(game.Whole)}; " +
            $"bare replay work {Figures(bare.Work)}, whole frame {Figures(bare.Whole)}"));
        // The present is not timed directly: it is what remains of the mean whole frame after the
        // work and the rasterising. With means of 8 ms whole, 1 ms work and 4 ms rasterising, it
        // comes to 3 ms.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bare replay: the driver's rasterising {Figures(rasterised)}, " +
            $"the present {bare.Whole.MeanMs - bare.Work.MeanMs - rasterised.MeanMs:0.00} mean"));
        // A ratio above 1 means the game took longer: 2.0 ms of work against 0.5 ms prints as
        // 4.00×. The closing verdict against 5.5 ms looks at the game's 99th percentile alone, not
        // at the ratio.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  game / bare: work {game.Work.MeanMs / bare.Work.MeanMs:0.00}× " +
            $"(p99 {game.Work.PercentileMs(0.99) / bare.Work.PercentileMs(0.99):0.00}×), " +
            $"whole frame {game.Whole.MeanMs / bare.Whole.MeanMs:0.00}× " +
            $"(p99 {game.Whole.PercentileMs(0.99) / bare.Whole.PercentileMs(0.99):0.00}×); " +
            $"game whole frame p99 {game.Whole.PercentileMs(0.99):0.00} ms " +
            $"{(game.Whole.PercentileMs(0.99) < 5.5 ? "under" : "over")} 5.5 ms"));
    }

    private static string Figures(FrameTimes t) => FormattableString.Invariant($"{t.MeanMs:0.00} / {t.PercentileMs(0.99):0.00}");

    // The bare program: its own window, textures and font; the list recorded once, replayed every frame.
    private static FrameStats Bare(Runtime runtime, int frames, out int calls, FrameTimes rasterised)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "bare raylib replay");
        var stats = new FrameStats();
        var recorder = new PixelRecorder();
        try
        {
            // The screen size is set before drawing so that the interface is laid out for the
            // window the replay uses. The runtime is drawn once and its logic is not advanced
            // again, so the replayed frames all show one still picture.
            runtime.ScreenSize = new Vector2(Width, Height);
            runtime.Draw(recorder);
            calls = recorder.Calls.Count;
            recorder.Upload();
            double frameSeconds = 1.0 / 60;
            // Closing the window by hand ends the loop early, leaving fewer samples than the
            // game's side has.
            for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
            {
                double started = Raylib.GetTime();
                Raylib.BeginDrawing();
                recorder.Replay();
                // rlgl gathers vertices in a batch; sending it here counts the submission as work,
                // where otherwise it would happen later, inside EndDrawing.
                Rlgl.DrawRenderBatchActive();
                double worked = Raylib.GetTime();
                WaitForTheDriver();
                rasterised.Add((Raylib.GetTime() - worked) * 1000.0);
                Raylib.EndDrawing();
                // Work stops before the wait for the driver, while the whole frame also takes in
                // that wait and EndDrawing. The pacing sleep below comes after both figures are
                // taken, so it is in neither.
                stats.Add((worked - started) * 1000.0, (Raylib.GetTime() - started) * 1000.0);
                // Holds the replay to about 60 frames a second: a frame that took 4 ms sleeps for
                // some 12.7 ms, and one longer than 16.7 ms goes straight on.
                double left = frameSeconds - (Raylib.GetTime() - started);
                if (left > 0) Raylib.WaitTime(left);
            }
        }
        finally
        {
            // Textures and font belong to the window's graphics context, so they are released
            // while it still exists, also when recording or replaying throws.
            recorder.Unload();
            Raylib.CloseWindow();
        }
        return stats;
    }

    /// <summary>
    /// Reading a pixel back cannot finish until the drawing submitted before it has, so the call
    /// blocks until the picture is rasterised. The buffer is allocated by raylib's native side, out
    /// of the garbage collector's reach, and has to be freed by hand.
    /// </summary>
    private static unsafe void WaitForTheDriver()
    {
        byte* pixel = Rlgl.ReadScreenPixels(1, 1);
        Raylib.MemFree(pixel);
    }

    private enum Kind { Clear, Quad, Line, Text, Scissor, EndScissor }

    /// <summary>
    /// One recorded call, whose Kind decides which members count. A quad has four corners, four
    /// matching texture coordinates and perhaps a texture; a line has two corners and its thickness
    /// in Size; a text has one corner, its top left, and the font height in Size; a scissor has
    /// just Area. A new kind needs a case in Replay too, or it is passed over silently.
    /// </summary>
    private sealed record Call(Kind Kind, RColor Color)
    {
        public Sprite? Texture { get; init; }
        public Vector2[] Corners { get; init; } = [];
        public Vector2[] Uvs { get; init; } = [];
        public float Size { get; init; }
        public string Text { get; init; } = "";
        public Rectangle Area { get; init; }
    }

    // Keeps each call of the draw list as raylib would take it, in pixels; images are one quad of
    // their rectangle (fills and turns left out), sprites their four turned corners.
    private sealed class PixelRecorder : IDrawSurface
    {
        private const int FontSize = 36;
        private readonly Dictionary<Sprite, Texture2D> _textures = new();
        /// <summary>
        /// Open clips in canvas units, each already cut down to the one beneath it, so the top
        /// entry is the area in force.
        /// </summary>
        private readonly Stack<Rect> _clips = new();
        private Font _font = Raylib.GetFontDefault();
        /// <summary>
        /// Tells a font loaded here, which Unload must free, from raylib's default font, which
        /// raylib frees itself.
        /// </summary>
        private bool _ownFont;
        private Vector2 _center;
        private float _worldScale = 1f, _uiScale = 1f;

        public PixelRecorder()
        {
            if (SystemFont.FindSansSerif(new QuietLog()) is { } path)
            {
                int[] codepoints = RaylibText.Codepoints();
                // Glyphs are baked once at FontSize and scaled to each text's own size when drawn.
                _font = Raylib.LoadFontEx(path, FontSize, codepoints, codepoints.Length);
                _ownFont = true;
            }
        }

        /// <summary>
        /// Kept in drawing order, which the replay depends on: later calls paint over earlier ones,
        /// and a scissor affects what follows it.
        /// </summary>
        public List<Call> Calls { get; } = new();

        public int PixelWidth => Width;
        public int PixelHeight => Height;

        /// <summary>
        /// The scale is pixels per world unit: a halfHeight of 5 shows 10 units over 720 pixels, so
        /// 72. A halfHeight of zero or less falls back to 1 rather than dividing by it.
        /// </summary>
        public void BeginWorld(Vector2 center, float halfHeight, PColor background)
        {
            _center = center;
            _worldScale = halfHeight > 0 ? Height / (2f * halfHeight) : 1f;
            Calls.Add(new Call(Kind.Clear, ToRaylib(background)));
        }

        /// <summary>
        /// Nothing to switch back: world and interface keep separate scales, so later world calls
        /// still use the centre and scale of the last BeginWorld.
        /// </summary>
        public void ResumeWorld() { }

        /// <summary>
        /// The view's centre lands at (640, 360). At 72 pixels a unit, a point one unit right of it
        /// and one above becomes (712, 288).
        /// </summary>
        private Vector2 WorldToPixel(Vector2 p) =>
            new(Width / 2f + (p.X - _center.X) * _worldScale, Height / 2f - (p.Y - _center.Y) * _worldScale);

        public void DrawSprite(Sprite sprite, Matrix3x2 world, PColor tint)
        {
            // The pivot is a fraction of the sprite's size, placed at the local origin: a 2 by 1
            // sprite with pivot (0.5, 0.5) spans (-1, -0.5) to (1, 0.5) before the world matrix
            // moves it.
            var min = -sprite.Pivot * sprite.WorldSize;
            var max = min + sprite.WorldSize;
            Vector2 P(float x, float y) => WorldToPixel(Vector2.Transform(new Vector2(x, y), world));
            Calls.Add(new Call(Kind.Quad, ToRaylib(tint))
            {
                Texture = sprite,
                Corners = [P(min.X, max.Y), P(min.X, min.Y), P(max.X, min.Y), P(max.X, max.Y)],
                Uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            });
        }

        public void DrawLine(Vector2 from, Vector2 to, float width, PColor color) =>
            Calls.Add(new Call(Kind.Line, ToRaylib(color))
            {
                Corners = [WorldToPixel(from), WorldToPixel(to)],
                Size = MathF.Max(1f, width * _worldScale),
            });

        public void EndWorld() { }

        /// <summary>
        /// The scale follows the canvas height alone: a canvas 1080 high gives 720 / 1080, about
        /// 0.67. Clips left from an earlier pass are dropped so they cannot narrow this one.
        /// </summary>
        public void BeginInterface(float width, float height)
        {
            _uiScale = height > 0 ? Height / height : 1f;
            _clips.Clear();
        }

        private Vector2 CanvasToPixel(Vector2 p) => new(p.X * _uiScale, Height - p.Y * _uiScale);

        public void DrawImage(Sprite? sprite, Rect rect, PColor color, ImageFill fill, ImageTurn turn = default)
        {
            if (color.A <= 0f) return;
            // A sprite cut from a larger image draws from the whole image's texture, so cuts of
            // one image share an upload. Its Uv rectangle has y pointing up while texture rows run
            // downwards, hence the 1 - y: a cut from 0.25 to 0.5 samples from 0.5 at its top edge
            // to 0.75 at its bottom.
            var uv = sprite?.CutFrom is { } cut ? cut.Uv : new Rect(0, 0, 1, 1);
            Calls.Add(new Call(Kind.Quad, ToRaylib(color))
            {
                Texture = sprite?.CutFrom?.Whole ?? sprite,
                Corners =
                [
                    CanvasToPixel(new(rect.X, rect.YMax)), CanvasToPixel(rect.Min),
                    CanvasToPixel(new(rect.XMax, rect.Y)), CanvasToPixel(rect.Max),
                ],
                Uvs = [new(uv.X, 1f - uv.YMax), new(uv.X, 1f - uv.Y), new(uv.XMax, 1f - uv.Y), new(uv.XMax, 1f - uv.YMax)],
            });
        }

        public void DrawText(ReadOnlySpan<char> text, float left, float top, float fontSize, PColor color)
        {
            // Invisible or empty text is left out of the list, so it adds nothing to the replay or
            // to the reported call count.
            if (color.A <= 0f || text.IsEmpty) return;
            Calls.Add(new Call(Kind.Text, ToRaylib(color))
            {
                Text = text.ToString(),
                Corners = [CanvasToPixel(new(left, top))],
                Size = fontSize * _uiScale,
            });
        }

        /// <summary>
        /// Measured at the unscaled font size, so the width comes back in the caller's canvas units
        /// rather than in pixels.
        /// </summary>
        public float MeasureText(ReadOnlySpan<char> text, float fontSize) => Raylib.MeasureTextEx(_font, text.ToString(), fontSize, 0).X;

        public void PushClip(Rect rect)
        {
            var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
            _clips.Push(clip);
            Scissor(clip);
        }

        /// <summary>
        /// raylib holds one scissor rectangle, not a stack, so going back to an outer clip means
        /// recording its rectangle again; the scissor ends when no clip is left. Each call must
        /// match an earlier PushClip, as popping an empty stack throws.
        /// </summary>
        public void PopClip()
        {
            _clips.Pop();
            if (_clips.Count > 0) Scissor(_clips.Peek());
            else Calls.Add(new Call(Kind.EndScissor, default));
        }

        private void Scissor(Rect clip)
        {
            // The clip's top left and bottom right in pixels; because y flips, the top comes from
            // YMax and the height is positive.
            var a = CanvasToPixel(new(clip.X, clip.YMax));
            var b = CanvasToPixel(new(clip.XMax, clip.Y));
            Calls.Add(new Call(Kind.Scissor, default) { Area = new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y) });
        }

        /// <summary>
        /// Ends a scissor still open when the interface is done, so it does not carry over into
        /// whatever is drawn next.
        /// </summary>
        public void EndInterface()
        {
            if (_clips.Count == 0) return;
            _clips.Clear();
            Calls.Add(new Call(Kind.EndScissor, default));
        }

        public unsafe void Upload()
        {
            foreach (var call in Calls)
            {
                // Calls without a sprite need no texture, and a sprite drawn many times is
                // uploaded once.
                if (call.Texture is not { } sprite || _textures.ContainsKey(sprite)) continue;
                // The pixels are pinned just for the upload, which copies them to the graphics
                // card. The Image borrows managed memory, so it must not be passed to UnloadImage.
                fixed (byte* pixels = sprite.Pixels)
                {
                    var image = new Raylib_cs.Image
                    {
                        Data = pixels,
                        Width = sprite.Width,
                        Height = sprite.Height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    var texture = Raylib.LoadTextureFromImage(image);
                    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                    _textures[sprite] = texture;
                }
            }
        }

        public void Replay()
        {
            foreach (var call in Calls)
            {
                switch (call.Kind)
                {
                    case Kind.Clear:
                        Raylib.ClearBackground(call.Color);
                        break;
                    case Kind.Quad:
                        // A quad with no sprite takes rlgl's default white texture, so its colour
                        // comes out flat. Every sprite named in the list must have been through
                        // Upload, or this lookup throws.
                        Rlgl.SetTexture(call.Texture != null ? _textures[call.Texture].Id : Rlgl.GetTextureIdDefault());
                        Rlgl.Begin((int)DrawMode.Quads);
                        Rlgl.Color4ub(call.Color.R, call.Color.G, call.Color.B, call.Color.A);
                        for (int i = 0; i < 4; i++)
                        {
                            Rlgl.TexCoord2f(call.Uvs[i].X, call.Uvs[i].Y);
                            Rlgl.Vertex2f(call.Corners[i].X, call.Corners[i].Y);
                        }
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                        break;
                    case Kind.Line:
                        Raylib.DrawLineEx(call.Corners[0], call.Corners[1], call.Size, call.Color);
                        break;
                    case Kind.Text:
                        Raylib.DrawTextEx(_font, call.Text, call.Corners[0], call.Size, 0, call.Color);
                        break;
                    case Kind.Scissor:
                        Raylib.BeginScissorMode((int)call.Area.X, (int)call.Area.Y, (int)call.Area.Width, (int)call.Area.Height);
                        break;
                    case Kind.EndScissor:
                        Raylib.EndScissorMode();
                        break;
                }
            }
        }

        public void Unload()
        {
            foreach (var texture in _textures.Values) Raylib.UnloadTexture(texture);
            _textures.Clear();
            if (_ownFont) Raylib.UnloadFont(_font);
        }

        private static RColor ToRaylib(PColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

        /// <summary>
        /// Rounds and then clamps, so channels outside 0 to 1 saturate instead of wrapping: 0.5
        /// gives 128, and 1.2 gives 306, held to 255.
        /// </summary>
        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
