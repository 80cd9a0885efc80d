/*
 * Checks what a path renderer draws, and that drawing or taping a laid path allocates no memory.
 * The first test compares recorded items, with two plain lines as markers below and above the
 * path. The second counts lines on a surface that stores nothing, first with live frames captured
 * to a tape and then with the tape shown again.
 */
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Platform.Drawing;

/// <summary>
/// A path is drawn as one segment between each pair of neighbouring points, at its own order; it
/// allocates nothing once laid, drawn live or from a tape, which keeps it as one track.
/// </summary>
public class PathRendererTests
{
    [Fact]
    public void A_path_draws_a_segment_between_neighbours_at_its_order()
    {
        var world = World.New();
        var camera = world.CreateObject("camera");
        camera.Tag = WorldCamera.MainCameraTag;
        camera.AddComponent<WorldCamera>();
        var under = world.CreateObject("under").AddComponent<LineRenderer>();
        under.SortingOrder = -5;
        var over = world.CreateObject("over").AddComponent<LineRenderer>();
        over.SortingOrder = 5;
        var path = world.CreateObject("path").AddComponent<PathRenderer>();
        // Holds three of the four points below, so the last Add returns false and the path keeps
        // two segments.
        path.Capacity = 3;
        Vector2[] points = [new(0, 0), new(1, 0), new(1, 2), new(5, 5)];
        // Select is lazy: the points are added while Assert.Equal walks the sequence, so this line
        // also lays the path.
        Assert.Equal([true, true, true, false], points.Select(path.Add));
        var surface = new Support.RecordingSurface();
        world.Draw(surface);
        // The outer entries are the marker lines at orders -5 and 5, whose points were left at the
        // origin; the path's order was not set and falls between them.
        Assert.Equal(["line 0,0 0,0", "line 0,0 1,0", "line 1,0 1,2", "line 0,0 0,0"], surface.WorldItems);
        // A single point, or a path switched off, draws nothing.
        path.Clear();
        path.Add(Vector2.One);
        surface = new Support.RecordingSurface();
        world.Draw(surface);
        // The two items left are the marker lines.
        Assert.Equal(2, surface.WorldItems.Count());
        path.Add(Vector2.Zero);
        // With two points the path would draw a segment again, so only the switch keeps it out.
        path.Enabled = false;
        surface = new Support.RecordingSurface();
        world.Draw(surface);
        Assert.Equal(2, surface.WorldItems.Count());
    }

    /// <summary>Draws nothing and counts the lines.</summary>
    private sealed class CountingSurface : IDrawSurface
    {
        /// <summary>
        /// Only ever grows; the test sets it back to zero before each stretch it measures.
        /// </summary>
        public int Lines;
        public int PixelWidth => 1280;
        public int PixelHeight => 720;
        public void BeginWorld(Vector2 center, float halfHeight, Color background) { }
        public void ResumeWorld() { }
        public void DrawSprite(Sprite sprite, Matrix3x2 world, Color tint) { }
        public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => Lines++;
        public void EndWorld() { }
        public void BeginInterface(float width, float height) { }
        public void DrawImage(Sprite? sprite, Rect rect, Color color, ImageFill fill, ImageTurn turn = default) { }
        public void DrawText(ReadOnlySpan<char> text, float left, float top, float fontSize, Color color) { }
        public float MeasureText(ReadOnlySpan<char> text, float fontSize) => 0f;
        public void PushClip(Rect rect) { }
        public void PopClip() { }
        public void EndInterface() { }
    }

    [Fact]
    public void A_laid_path_is_drawn_and_taped_without_allocating()
    {
        var world = World.New();
        var camera = world.CreateObject("camera");
        camera.Tag = WorldCamera.MainCameraTag;
        camera.AddComponent<WorldCamera>();
        var path = world.CreateObject("path").AddComponent<PathRenderer>();
        for (int i = 0; i < 500; i++) path.Add(new Vector2(i * 0.1f, MathF.Sin(i * 0.1f)));
        var tape = new WorldTape();
        var surface = new CountingSurface();
        // Called directly and never turned into a delegate, so what it captures needs no heap
        // object. Capture follows RunFrame, so the tape takes the state that frame left.
        void Frame()
        {
            world.RunFrame(surface);
            tape.Capture(world);
        }
        // Lets one-time allocations of the first frames happen before the count starts.
        for (int i = 0; i < 5; i++) Frame();
        surface.Lines = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame();
        // Taken before the asserts, so their own allocations stay out of the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 500 points have 499 pairs of neighbours, drawn once in each of the 120 frames.
        Assert.Equal(120 * 499, surface.Lines);

        // On tape the path is kept once and drawn whole at any moment, without allocating either.
        world.Tapes.Show(tape, 60);
        // One draw from the tape ahead of the measurement, so first-use costs are not counted.
        world.Draw(surface);
        surface.Lines = 0;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100; f++)
        {
            world.Tapes.Show(tape, f);
            world.Draw(surface);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100 * 499, surface.Lines);
        // The 125 captures of the unchanged path share a single track.
        Assert.Equal(1, tape.TrackCount);
        Assert.Equal(TapeItemKind.Path, tape.TrackKind(0));
    }
}
