/*
 * Runs TwoButtonsFadeInControl on a button that starts switched off, checking that it takes clicks
 * from the first frame and that its two images fade in together. FadingButton builds the scene
 * without running a frame, so each test decides what happens in the fade's first one.
 */
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Ui;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class TwoButtonsFadeInControlTests
{
    /// <summary>
    /// Neither colour is white, so the tests can tell that the fade replaces the images' own
    /// colours.
    /// </summary>
    private static readonly Color BgOwn = new(0.2f, 0.4f, 0.6f, 0.5f), IconOwn = new(0.9f, 0.1f, 0.1f);

    /// <summary>A results-style button: switched off, coloured background and icon, the fade on it; no frame run yet.</summary>
    private sealed class FadingButton
    {
        public readonly ControlRig Rig = new();
        public readonly List<string> Clicks = new();
        public readonly Button Button;
        public readonly Image Bg, Icon;
        public readonly TwoButtonsFadeInControl Fade;

        public FadingButton()
        {
            Button = Rig.Button(100, 100, 120, 60, Clicks);
            Button.Enabled = false;
            Bg = Button.GetComponent<Image>()!;
            Bg.Color = BgOwn;
            Icon = ControlRig.Box(Button.GameObject, 30, 0, 60, 60, "icon");
            Icon.Color = IconOwn;
            // The icon overlaps the button, so it is kept out of pointer hits and the press
            // reaches the background.
            Icon.RaycastTarget = false;
            Fade = Button.GameObject.AddComponent<TwoButtonsFadeInControl>();
            Fade.buttonBg = Bg;
            Fade.buttonIcon = Icon;
        }

        public bool Fading => Fade.IsInvoking(nameof(TwoButtonsFadeInControl.FadeIn));
    }

    [Fact]
    public void The_first_frame_switches_the_button_on_and_a_click_lands_while_it_is_still_almost_clear()
    {
        var b = new FadingButton();
        var centre = ControlRig.Centre(b.Button);

        b.Rig.Mouse.Down(centre); // the fade's first frame and the press are the same frame
        Assert.True(b.Button.Enabled, "the button should be on in the fade's first frame");
        Assert.Equal(Color.White.WithAlpha(0.03f), b.Bg.Color);
        Assert.Equal(Color.White.WithAlpha(0.03f), b.Icon.Color);

        b.Rig.Mouse.Up(centre);
        Assert.Equal(["button"], b.Clicks);
        Assert.True(b.Fading, "the button should go on fading after the click");
    }

    [Fact]
    public void Both_images_fade_to_white_in_34_steps_over_about_a_second_then_stay()
    {
        var b = new FadingButton();
        int frames = 0, steps = 0;
        // Starts at the background's own 0.5, so the first step, down to 0.03, counts as a change
        // too.
        float alpha = b.Bg.Color.A;
        do
        {
            b.Rig.Runtime.RunFrame();
            frames++;
            // Steps are 0.03 s apart and frames come faster, so only frames that change the alpha
            // are counted.
            if (b.Bg.Color.A != alpha) steps++;
            alpha = b.Bg.Color.A;
            Assert.Equal(b.Bg.Color, b.Icon.Color);
            Assert.Equal((1f, 1f, 1f), (b.Bg.Color.R, b.Bg.Color.G, b.Bg.Color.B));
        } while (b.Fading && frames < 200);

        // 33 x 0.03 = 0.99 is still below 1; the 34th step reaches 1.02 and ends the fade.
        Assert.Equal(34, steps);
        Assert.Equal(61, frames); // the first step in frame 1, the 34th 0.99 s later
        // The image keeps the value above 1 unclamped, equal to the control's own counter.
        Assert.Equal(b.Fade.a, alpha);
        Assert.InRange(alpha, 1f, 1.03f);

        // One more frame shows that no step follows the last.
        b.Rig.Runtime.RunFrame();
        Assert.Equal(alpha, b.Bg.Color.A);
        Assert.Equal(alpha, b.Fade.a);
    }
}
