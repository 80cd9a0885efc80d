/*
 * Checks the end door of the first shipped level, from the glow of an arriving star to the
 * hand-over to the results. Each test builds its own GoalsLevel, which reports contacts by hand,
 * so no test needs the character to walk. RunSteps advances frames and counts a step whenever the
 * watched value changes, so expected counts are in steps and not frames. In a full run a touch
 * opens and shuts the leaf, the middle light fades, and the counted stars pass to the results
 * canvas.
 */
using Stepwise.Content.Sounds;
using Stepwise.Level;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;
using Stepwise.Ui;

namespace Stepwise.Tests.Level;

public class EndDoorControlTests
{
    private const string Glow = nameof(EndDoorControl.GlowEdgesLight);

    [Fact]
    public void One_star_lights_edge_0_over_10_steps_and_is_counted_when_the_glow_ends()
    {
        var level = new GoalsLevel();
        var door = level.Door;
        level.TrailArrives();

        // The callback runs after each change of the lerp amount, so the counter and colours are
        // checked at every step and not just at the end.
        int steps = level.RunSteps(Glow, () => door.colorLerpAmount, check: step =>
        {
            bool last = step == 10;
            Assert.Equal(last ? 1 : 0, door.GlowCounter);
            // Step 3 expects edge 0 to be 0.3 of the way from white to pink; the tenth expects
            // pink itself, within AssertNear's tolerance for rounding.
            var edge0 = last ? EndDoorControl.Pink : Color.Lerp(Color.White, EndDoorControl.Pink, 0.1f * step);
            GoalsLevel.AssertNear(edge0, level.Edge(0));
            Assert.All(level.Edges()[1..], c => Assert.Equal(Color.White, c));
        });

        Assert.Equal(10, steps);
        Assert.False(door.IsInvoking(Glow), $"the glow should stop after {steps} steps");
    }

    // A second star arriving after so many steps of the first one's glow. Arriving on the last
    // step counts both stars in it, and no glow follows to paint the second edge.
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(3, 1, 2)]
    [InlineData(9, 2, 1)]
    [InlineData(10, 1, 2)]
    public void A_second_star_during_a_glow_is_folded_into_it_and_both_are_counted(int stepsBefore, int countedAtOnce, int litEdges)
    {
        var level = new GoalsLevel();
        var door = level.Door;
        level.TrailArrives();
        level.RunSteps(Glow, () => door.colorLerpAmount, stepsBefore);
        // Only the row with 10 steps has finished the first glow, so only there is a star counted
        // before the second arrives.
        Assert.Equal(stepsBefore == 10 ? 1 : 0, door.GlowCounter);

        // TrailArrives sets newComer only while a glow is running. After 10 steps there is none,
        // so the second star starts its own glow and the 1 expected next is still the first star's
        // count.
        level.TrailArrives();
        Assert.Equal(countedAtOnce, door.GlowCounter);
        level.RunSteps(Glow, () => door.colorLerpAmount);

        Assert.Equal(2, door.GlowCounter);
        Assert.False(door.newComer, "the door should no longer count a newcomer");
        Assert.False(door.IsInvoking(Glow), "the glow should stop after the second star");
        var edges = level.Edges();
        for (int i = 0; i < edges.Length; i++)
            GoalsLevel.AssertNear(i < litEdges ? EndDoorControl.Pink : Color.White, edges[i]);
    }

    [Fact]
    public void Refresh_stops_a_glow_whitens_the_edges_and_leaves_nothing_for_the_next_glow()
    {
        var level = new GoalsLevel();
        var door = level.Door;
        door.GlowCounter = 1;
        level.TrailArrives();
        level.RunSteps(Glow, () => door.colorLerpAmount, 4);
        // Set by hand, since the single arrival found no glow running and left it false. Now all
        // four values checked after Refresh have something to lose.
        door.newComer = true;

        door.Refresh();

        Assert.Equal((0, 0f, false, false), (door.GlowCounter, door.colorLerpAmount, door.newComer, door.IsInvoking(Glow)));
        Assert.All(level.Edges(), c => Assert.Equal(Color.White, c));
        level.TrailArrives();
        // A leftover lerp amount would shorten this glow, and a leftover count or newcomer would
        // spoil the total of 1 below.
        Assert.Equal(10, level.RunSteps(Glow, () => door.colorLerpAmount));
        Assert.Equal(1, door.GlowCounter);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void The_characters_first_touch_ends_the_level_once(string tag, bool ends)
    {
        var level = new GoalsLevel();
        var door = level.Door;
        var timer = door.timer!.RequireComponent<TimerControl>();
        // No program is started here, so the timer has to be switched on by hand.
        timer.Enabled = true;
        level.Rt.Frames(130); // a little over two seconds of run
        var toucher = level.Player;
        // The same object touches in both rows, so the tag alone decides the outcome.
        toucher.Tag = tag;

        level.Touch(door.GameObject, toucher);
        // The second touch must add nothing: the checks below allow one sound and one trace line
        // in all.
        level.Touch(door.GameObject, toucher);
        Assert.Equal(ends, door.IsInvoking(nameof(EndDoorControl.OpenDoor)));
        level.Rt.Frames(30); // the leaf is on its way, the results not yet started

        var results = door.EndingCanvas!.RequireComponent<EndGameCanvasControl>();
        Assert.Equal(!ends, door.oneTimeControl);
        Assert.Equal(!ends, timer.Enabled);
        // 130 frames at 60 a second make about 2.17 seconds, recorded as 2; without an arrival the
        // results keep 0.
        Assert.Equal(ends ? 2 : 0, results.madeTime);
        Assert.Equal(!ends, door.stopButton!.RequireComponent<Button>().Interactable);
        var plays = level.Rt.Audio.Plays.Where(p => p.Clip == SoundBank.Game.DoorArrival.Name).ToList();
        Assert.Equal(ends ? [GoalsLevel.SoundValue] : [], plays.Select(p => p.Volume));
        Assert.Equal(ends ? ["door"] : [], level.Trace.Lines);
        if (ends) Assert.Equal(2, timer.time()); // the timer shows no time after the arrival
    }

    [Fact]
    public void The_leaf_opens_in_5_steps_and_closes_in_9_then_clears_the_panels_and_a_star_glowing_in_at_the_shut_still_counts()
    {
        var level = new GoalsLevel();
        var door = level.Door;
        var leaf = door.SoloDoor!.Transform;
        level.Touch(door.GameObject);

        var heights = new List<float>();
        float last = leaf.LocalPosition.Y;
        for (int frame = 0; frame < 400 && !door.IsInvoking(nameof(EndDoorControl.MidLightPhase)); frame++)
        {
            level.Rt.Frames(1);
            float y = leaf.LocalPosition.Y;
            // Only changes are kept, so frames between steps, and a step that leaves the leaf
            // where it is, add nothing.
            if (y != last) heights.Add(y);
            last = y;
            // A star arriving as the leaf shuts: its glow goes on past the shut.
            if (heights.Count == 11 && !door.IsInvoking(Glow) && door.GlowCounter == 0 && door.colorLerpAmount == 0f) level.TrailArrives();
        }

        // Four heights going up and eight coming down, one fewer each way than the steps in the
        // test's name.
        Assert.Equal(4 + 8, heights.Count);
        for (int i = 0; i < 4; i++) Assert.Equal(0.5f * (i + 1), heights[i], 4);
        // Closing runs from 1.75 at i = 4 down to 0 at i = 11.
        for (int i = 4; i < 12; i++) Assert.Equal(2f - 0.25f * (i - 3), heights[i], 4);
        Assert.True(door.IsInvoking(Glow), "the glow of the star arriving at the shut should go on");
        Assert.True(door.PanelsToMove!.RequireComponent<ComandManager>().IsInvoking(nameof(ComandManager.MovePanelDown)),
            "the palette should be sliding down");
        Assert.True(door.PanelsToMove2!.RequireComponent<NumpadSelfController>().IsInvoking(nameof(NumpadSelfController.MovePanelDown)),
            "the number pad should be sliding down");
        Assert.True(door.PanelsToMove3!.RequireComponent<ScrollViewControl>().IsInvoking(nameof(ScrollViewControl.SendPanelWaaayUp)),
            "the program list should be sliding up");

        Assert.True(new HeadlessHost(level.Rt).RunUntil(() => level.Results.IsShowingButtons, 5), "the results never finished");
        // The star was still glowing when the leaf shut, so a 1 here shows that its count reached
        // the results anyway.
        Assert.Equal(1, level.Results.CollectedPoints);
    }

    // The middle light ends at a third, two thirds or all of its light; with no star it turns black at once.
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(1, 13, 1.0399998f / 3f)]
    [InlineData(2, 13, 1.0399998f / 3f * 2f)]
    [InlineData(3, 13, 1f)]
    public void The_middle_light_fades_by_the_stars_counted_then_the_run_goes_to_the_results(int stars, int steps, float alpha)
    {
        var level = new GoalsLevel();
        var door = level.Door;
        door.GlowCounter = stars;
        level.Program.cmdInt = 4;
        var light = door.midLight!.RequireComponent<SpriteRenderer>();

        // Called directly, which skips the touch and the leaf; the star count and command count
        // were set by hand above.
        door.MidLightPhase();
        // At each step exactly one of the two calls may be pending: the fade, or the results'
        // light once the fade ends. Both or neither would fail.
        int seen = level.RunSteps(nameof(EndDoorControl.MidLightPhase), () => door.midLightAmount, check: _ =>
            Assert.Equal(door.IsInvoking(nameof(EndDoorControl.MidLightPhase)),
                !level.Results.IsInvoking(nameof(EndGameCanvasControl.MoveGlowingObjectToPoint))));

        Assert.Equal(steps, seen);
        // The expected alpha is 1.04 times a third of the stars: about 0.347 for one, 0.693 for
        // two, and 1 for three, where 1.04 would pass full.
        GoalsLevel.AssertNear(stars == 0 ? Color.Black : Color.White.WithAlpha(alpha), light.Color);
        Assert.All(level.Edges(), c => Assert.Equal(Color.White, c));
        Assert.Equal((stars, 4), (level.Results.CollectedPoints, level.Results.madeComand));
        Assert.True(level.Results.IsInvoking(nameof(EndGameCanvasControl.MoveGlowingObjectToPoint)),
            "the glowing light should be on its way to the results' stars");
    }

    [Fact]
    public void A_whole_arrival_with_two_stars_hands_them_to_the_results_whose_light_rises_from_the_door()
    {
        var level = new GoalsLevel();
        // Compared before any contact, while neither light has had a reason to move.
        Assert.Equal(level.Door.midLight!.Transform.Position, level.Results.glowingLight!.Transform.Position);
        level.Touch(level.Star(0));
        level.Touch(level.Star(2));
        level.Rt.Frames(120); // both trails in and counted
        level.Touch(level.Door.GameObject);

        Assert.True(new HeadlessHost(level.Rt).RunUntil(() => level.Results.levelsButton!.ActiveSelf, 30), "the results never finished");
        // No program was entered, so the command count stays 0 while both stars arrive.
        Assert.Equal((2, 0), (level.Results.CollectedPoints, level.Results.madeComand));
    }
}
