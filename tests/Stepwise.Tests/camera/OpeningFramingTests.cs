using System.Numerics;
using Stepwise.Camera;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;
using Stepwise.Ui;

namespace Stepwise.Tests.Camera;

/// <summary>
/// Where a level's opening view rests, on a small level built by the game's own builder (a long
/// flat ground, the character at the origin, the door near): on the character, unless a shift
/// of a few units brings a star out from under a panel without hiding anything else.
/// </summary>
public class OpeningFramingTests
{
    private static Runtime Open(Vector2 star, Func<Runtime, bool>? until = null) => OpeningLevel.Open(OpeningLevel.File(star), until);

    [Theory]
    // a star's place; whether the view moves off the character to show it
    [InlineData(5f, 1f, false)] // in plain sight
    [InlineData(16.8f, 7.6f, true)] // under the close button
    [InlineData(-7f, 2f, true)] // under the program list
    public void The_opening_view_rests_on_the_character_unless_a_small_shift_brings_a_star_out_from_under_a_panel(float x, float y,
        bool shifts)
    {
        var runtime = Open(new Vector2(x, y));
        var camera = WorldCamera.FindMain(runtime)!;
        var character = runtime.FindWithTag("Player")!.Transform.Position;
        var framing = runtime.FindComponent<OpeningFraming>()!;
        Assert.True(framing.Settled, $"the opening framing should have settled; the camera is at {camera.Transform.Position}");
        var shift = framing.Shift;
        Assert.True(shifts == (shift != Vector2.Zero), $"the view is framed {shift} off the character");
        Assert.InRange(shift.X, -OpeningSight.MaxShiftSideways, OpeningSight.MaxShiftSideways);
        Assert.InRange(shift.Y, -OpeningSight.MaxShiftDown, OpeningSight.MaxShiftUp);
        // Eased on to the framing; unframed, it stays where the opening glide handed over.
        float off = Vector2.Distance(camera.Center, character + shift);
        Assert.True(shifts ? off < 0.02f : off < CameraMovementController.CatchUpDistance,
            $"the view rests {camera.Center - character} off the character");

        // Every star shows, clear of every panel.
        var panels = runtime.FindComponent<SeeThroughPanels>()!;
        foreach (var star in runtime.Objects.Where(o => o.Exists && o.ActiveInHierarchy
            && o.GetComponent<PointCollectibleControl>() != null))
        {
            Assert.True(star.RequireComponent<KeptInSight>().TryGetBounds(out var box),
                $"star '{star.Name}' should have bounds to keep in sight");
            var min = Canvas.ScreenToCanvas(camera.WorldToScreenPoint(box.Min), runtime.ScreenSize, runtime.CanvasHeight);
            var max = Canvas.ScreenToCanvas(camera.WorldToScreenPoint(box.Max), runtime.ScreenSize, runtime.CanvasHeight);
            var onCanvas = Rect.FromMinMax(min, max);
            Assert.True(onCanvas.X >= 0f && onCanvas.XMax <= runtime.CanvasSize.X && onCanvas.Y >= 0f
                && onCanvas.YMax <= runtime.CanvasHeight,
                $"{star.Name} at {onCanvas} is off the screen");
            Assert.False(panels.OverPanel(onCanvas), $"{star.Name} at {onCanvas} lies under a panel");
        }
    }

    [Fact]
    public void A_drag_while_the_view_eases_to_its_framing_keeps_the_players_own_look()
    {
        // Stopped at the hand-over from the opening glide, where the ease begins.
        var runtime = Open(new Vector2(-7f, 2f), rt => rt.FindComponent<CameraMovementController>()!.FreeMode);
        var camera = WorldCamera.FindMain(runtime)!;
        var framing = runtime.FindComponent<OpeningFraming>()!;
        var handedOver = camera.Center;
        Assert.True(Vector2.Distance(framing.Center, handedOver) > 0.5f, "nothing to ease to");

        // One finger moved 40 pixels right: the view moves a unit left, and stays there.
        var device = new ScriptedInputDevice();
        runtime.Input.Device = device;
        device.SetTouches(new TouchPoint(0, new Vector2(600f, 300f)));
        runtime.RunFrame();
        device.SetTouches(new TouchPoint(0, new Vector2(640f, 300f)));
        runtime.RunFrame();
        var dragged = camera.Center;
        device.SetTouches();
        runtime.Frames(60);
        Assert.Equal(dragged, camera.Center);
        Assert.True(Vector2.Distance(framing.Center, camera.Center) > 0.5f, "the view went on to the framing after the drag");
    }
}
