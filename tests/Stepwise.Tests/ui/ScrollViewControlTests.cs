using System.Numerics;
using Stepwise.Ads;
using Stepwise.Content.Art;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class ScrollViewControlTests
{
    private sealed class BannerSlot : Behaviour, IBannerSlot
    {
        public bool AdIsLoaded { get; set; }
        public float BannerHeightPixels { get; set; } = 100f;
    }

    private sealed class Fixture
    {
        public readonly Runtime Rt = World.New();
        public readonly ScrollViewControl View;
        public readonly RectTransform Rect;
        public readonly GameObject Arrow;

        public Fixture(float canvasScale = 1f)
        {
            Rt.ScreenSize = new Vector2(1600f, 1200f);
            var canvas = InterfaceKit.Canvas(Rt, "Canvas");
            canvas.Transform.LocalScale = new Vector2(canvasScale);
            // Hung from the top edge, as the level's list window is, so the banner shift moves it whole.
            Rect = InterfaceKit.Rect(canvas, "Scroll View", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200f, 300f));
            Arrow = Rt.CreateObject("Arrow", canvas);
            Arrow.Transform.LocalRotation = 45f;
            View = Rect.GameObject.AddComponent<ScrollViewControl>();
            View.button = Arrow;
            Rt.Frames(1);
        }

        public float Height => Rect.Size.Y;

        public void Seconds(double s) => Rt.Frames((int)Math.Round(s * 60));

        public BannerSlot Banner(bool loaded)
        {
            var o = Rt.CreateObject("Banner");
            o.Tag = ScrollViewControl.BannerTag;
            var slot = o.AddComponent<BannerSlot>();
            slot.AdIsLoaded = loaded;
            return slot;
        }
    }

    [Theory]
    [InlineData(1, nameof(ScrollViewControl.MoveDown1), 300f, 600f)]
    [InlineData(2, nameof(ScrollViewControl.MoveDown2), 600f, 900f)]
    [InlineData(3, nameof(ScrollViewControl.MoveUp), 900f, 300f)]
    public void Each_size_step_takes_sixteen_calls_and_ends_on_the_exact_height(int press, string step, float from, float to)
    {
        var f = new Fixture();
        for (int i = 1; i < press; i++)
        {
            f.View.OnButtonPress();
            f.Seconds(1);
        }
        Assert.Equal(from, f.Height);

        f.View.OnButtonPress();
        Action call = step switch
        {
            nameof(ScrollViewControl.MoveDown1) => f.View.MoveDown1,
            nameof(ScrollViewControl.MoveDown2) => f.View.MoveDown2,
            _ => f.View.MoveUp,
        };
        for (int i = 0; i < 15; i++) call();
        Assert.True(f.View.IsInvoking(step), $"{step} should still be due after 15 calls");
        Assert.Equal(to, f.Height); // the 15th call lands on it but the step runs on
        call();
        Assert.False(f.View.IsInvoking(step), $"{step} should stop after the 16th call");
        Assert.Equal(to, f.Height);
        Assert.Equal(200f, f.Rect.Size.X);
    }

    [Fact]
    public void Presses_cycle_the_heights_fold_to_a_bar_and_turn_the_arrow_toward_the_next_press()
    {
        var f = new Fixture();
        var top = f.Rect.CanvasRect.YMax;
        float[] heights = [600f, 900f, 300f, f.View.foldedHeight, 300f, 600f];
        float[] arrow = [45f, 180f, 180f, 0f, 0f, 0f];
        for (int press = 0; press < heights.Length; press++)
        {
            f.View.OnButtonPress();
            f.Seconds(0.6);
            Assert.Equal(heights[press], f.Height);
            Assert.Equal(arrow[press], f.Arrow.Transform.LocalRotation);
            Assert.Equal(top, f.Rect.CanvasRect.YMax); // grows downwards from its top edge
        }
    }

    [Fact]
    public void The_banner_shift_waits_for_the_slot_then_moves_the_window_down_once()
    {
        var f = new Fixture();
        var start = f.Rect.CanvasRect;
        f.Seconds(2.5);
        var slot = f.Banner(loaded: true);
        f.Seconds(1.4); // the check at 3 s finds the slot; the shift waits for the next one
        Assert.Equal(start, f.Rect.CanvasRect);

        f.Seconds(0.2);
        // 100 px of a 1200 px screen is 50 of the canvas's 600 units.
        Assert.Equal(start.YMax - 50f, f.Rect.CanvasRect.YMax, 3);
        Assert.Equal(start.Height, f.Rect.CanvasRect.Height, 3);
        Assert.False(f.View.IsInvoking(nameof(ScrollViewControl.CheckForAdLoaded)),
            "the check for an ad should stop once the banner is loaded");

        slot.BannerHeightPixels = 300f;
        f.Seconds(3);
        Assert.Equal(start.YMax - 50f, f.Rect.CanvasRect.YMax, 3);
    }

    [Fact]
    public void A_window_keeping_clear_of_a_control_stops_short_of_it_and_the_banner_shift_keeps_it_clear()
    {
        var f = new Fixture();
        var floor = InterfaceKit.Rect(f.Rect.GameObject.Parent!, "Start", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(200f, 80f));
        f.View.keepAbove = floor.GameObject;
        f.View.keepAboveGap = 20f;
        // 600 of canvas, less the 80 of Start and the gap of 20: the first growth is already the
        // tallest, so the next press brings the window back rather than doing nothing.
        float[] heights = [500f, 300f];
        foreach (float height in heights)
        {
            f.View.OnButtonPress();
            f.Seconds(0.6);
            Assert.Equal(height, f.Height);
        }
        f.View.OnButtonPress();
        f.Seconds(0.6);
        f.View.OnButtonPress();
        f.View.OnButtonPress(); // opening the bar is cut short by the next growth, which goes on from there
        f.Seconds(1.2);
        Assert.Equal(500f, f.Height);

        f.Banner(loaded: true);
        f.Seconds(2.2);
        Assert.Equal(20f, f.Rect.CanvasRect.Y - floor.CanvasRect.YMax, 3); // moved down 50, and 50 shorter: the gap is kept
        Assert.Equal(450f, f.Height, 3);
    }

    [Fact]
    public void A_banner_that_never_loads_never_moves_the_window()
    {
        var f = new Fixture();
        var start = f.Rect.CanvasRect;
        f.Banner(loaded: false);
        f.Seconds(5);
        Assert.Equal(start, f.Rect.CanvasRect);
        Assert.True(f.View.IsInvoking(nameof(ScrollViewControl.CheckForAdLoaded)), "the check for an ad should go on while none is loaded");
    }

    // In layout units, also on a canvas hung in the world at a thirtieth, as the level's is.
    [Theory]
    [InlineData(1f)]
    [InlineData(1f / 30f)]
    public void Exit_rise_moves_510_units_in_51_moves_and_an_extra_call_is_one_of_them(float canvasScale)
    {
        var f = new Fixture(canvasScale);
        var start = f.Rect.CanvasRect;
        f.View.SendPanelWaaayUp();
        f.Seconds(0.5);
        var during = f.Rect.CanvasRect;
        f.View.SendPanelWaaayUp();
        Assert.Equal(during.Y + 10f, f.Rect.CanvasRect.Y, 2);

        f.Seconds(1.5);
        Assert.Equal(start.Y + 510f, f.Rect.CanvasRect.Y, 2);
        Assert.False(f.View.IsInvoking(nameof(ScrollViewControl.SendPanelWaaayUp)), "the slide up should stop once there");
    }
}
