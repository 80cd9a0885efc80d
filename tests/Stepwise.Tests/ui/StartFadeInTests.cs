/*
 * Drives StartFadeIn on a CanvasGroup, first by calling its step by hand to count steps, then by
 * letting the runtime's frames repeat it to measure time. Both tests start from the Canvas helper,
 * whose group is clear and not interactable, and read the end of the fade from IsInvoking.
 */
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class StartFadeInTests
{
    private static (Runtime rt, StartFadeIn fade, CanvasGroup group) Canvas()
    {
        var rt = World.New();
        var o = rt.CreateObject("Canvas");
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        var fade = o.AddComponent<StartFadeIn>();
        rt.Frames(1);
        return (rt, fade, group);
    }

    [Fact]
    public void The_fade_makes_the_group_interactable_at_once_and_passes_full_alpha_on_step_34()
    {
        var (_, fade, group) = Canvas();
        fade.CanvGroupFadeIn();
        Assert.True(group.Interactable, "the fade's first step should make the group interactable");
        Assert.Equal(0f, group.Alpha);

        // The first call left alpha at 0, so these 33 bring it to 33 x 0.03 = 0.99, just short of
        // the end.
        for (int i = 0; i < 33; i++) fade.CanvGroupFadeIn();
        Assert.True(fade.IsInvoking(nameof(StartFadeIn.CanvGroupFadeIn)), "the fade should still be due after 34 steps");
        Assert.Equal(0.99f, group.Alpha, 4);

        // One more step gives 34 x 0.03 = 1.02, the first sum above 1, and that ends the repeat.
        fade.CanvGroupFadeIn();
        Assert.False(fade.IsInvoking(nameof(StartFadeIn.CanvGroupFadeIn)), $"the fade should stop after step 35; progress {fade.Progress}");
        Assert.InRange(fade.Progress, 1.0001f, 1.03f); // just above 1; the group's alpha stops at 1
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_fade_lasts_about_a_second_and_a_later_call_ends_on_its_first_step()
    {
        var (rt, fade, group) = Canvas();
        fade.CanvGroupFadeIn();
        rt.Frames(59);
        Assert.True(fade.IsInvoking(nameof(StartFadeIn.CanvGroupFadeIn)), "the fade should still be due after 59 frames");
        rt.Frames(2);
        Assert.False(fade.IsInvoking(nameof(StartFadeIn.CanvGroupFadeIn)), "the fade should be done after 61 frames");
        Assert.Equal(1f, group.Alpha);

        // Progress is not reset when a fade ends, so the later call adds 0.03 to a value already
        // above 1 and stops at once.
        float done = fade.Progress;
        fade.CanvGroupFadeIn();
        rt.Frames(1);
        Assert.False(fade.IsInvoking(nameof(StartFadeIn.CanvGroupFadeIn)), "a later fade should end on its first step");
        Assert.Equal(done + 0.03f, fade.Progress, 4);
    }
}
