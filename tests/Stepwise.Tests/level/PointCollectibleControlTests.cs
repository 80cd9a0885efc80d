/*
 * Checks a star's life from waiting to gone: its colour pulse, the touch that collects it and the
 * burst that ends it. Touch hands the star a contact directly, with no walk to it, and Rt.Frames
 * moves time on frame by frame. The first touch by an object tagged Player ends the pulse, clears
 * oneTimeControl, updates the counter, plays the sound and sends off a trail; the burst then runs
 * through animFrames until the star is destroyed.
 */
using System.Numerics;
using Stepwise.Content.Scenes;
using Stepwise.Content.Sounds;
using Stepwise.Level;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Level;

public class PointCollectibleControlTests
{
    [Fact]
    public void A_waiting_star_pulses_white_to_magenta_in_20_steps_and_back_in_20_and_never_stops_on_its_own()
    {
        var level = new GoalsLevel();
        var star = level.StarControl(0);
        Assert.True(star.IsInvoking(nameof(PointCollectibleControl.ColorLerp)), "a waiting star should pulse");
        level.Rt.Frames(600);
        Assert.True(star.IsInvoking(nameof(PointCollectibleControl.ColorLerp)), "the star should still pulse after 600 frames");

        // Stepped by hand from rest, so every turn of the pulse is seen.
        star.CancelInvoke(nameof(PointCollectibleControl.ColorLerp));
        (star.colorLerpNumber, star.lerpWay) = (0f, false);
        // Holds the call numbers at which lerpWay flips. Each way takes 20 calls, so call 10 is
        // half-way, 20 is full magenta, 40 is white again, and the flips fall on 20, 40, 60 and
        // 80.
        var turns = new List<int>();
        for (int call = 1; call <= 80; call++)
        {
            bool way = star.lerpWay;
            star.ColorLerp();
            if (star.lerpWay != way) turns.Add(call);
            if (call == 10) Assert.Equal(Color.Lerp(Color.White, PointCollectibleControl.Magenta, 0.5f).B, star.mySpriteRender!.Color.B, 4);
            if (call == 20) Assert.Equal(PointCollectibleControl.Magenta, star.mySpriteRender!.Color);
            if (call == 40) Assert.Equal(Color.White, star.mySpriteRender!.Color);
        }
        Assert.Equal([20, 40, 60, 80], turns);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("Bullet", false)]
    public void Only_the_characters_first_touch_collects_a_star(string tag, bool collects)
    {
        var level = new GoalsLevel();
        var starObject = level.Star(1);
        var star = level.StarControl(1);
        var place = starObject.Transform.Position;
        var toucher = level.Rt.CreateObject("Toucher");
        toucher.Tag = tag;
        var counter = level.Rt.FindWithTag("CollectibleCounter")!.RequireComponent<Text>();
        string before = counter.Value;

        level.Touch(starObject, toucher);
        level.Touch(starObject, toucher); // a second touch, during the burst, changes nothing more

        // The flag is true while the star waits and false once it is collected, so the second
        // touch already finds it false.
        Assert.Equal(!collects, star.oneTimeControl);
        Assert.Equal(collects, !star.IsInvoking(nameof(PointCollectibleControl.ColorLerp)));
        Assert.Equal(collects ? HudText.OfTotal(HudText.Red, 1, 3) : before, counter.Value);
        Assert.Equal(collects ? new Vector2(PointCollectibleControl.CollectedScale) : new Vector2(LevelGoals.StarScale),
            starObject.Transform.LocalScale);
        var trails = level.Trails();
        Assert.Equal(collects ? 1 : 0, trails.Count);
        Assert.Equal(collects ? 1 : 0, level.Rt.Audio.Plays.Count(p => p.Clip == SoundBank.Game.Collect.Name));
        Assert.Equal(collects ? ["star-collected index=1"] : [], level.Trace.Lines);
        // The checks below read the last sound and the first trail, which a touch that collects
        // nothing does not produce.
        if (!collects) return;
        Assert.Equal(Color.White, star.mySpriteRender!.Color);
        Assert.Equal(GoalsLevel.SoundValue, level.Rt.Audio.Plays.Last!.Value.Volume);
        Assert.Equal(place, trails[0].Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_burst_shows_one_frame_per_frame_and_the_star_goes_one_frame_after_the_last(bool noFrames)
    {
        var level = new GoalsLevel();
        var star = level.StarControl(2);
        // With an empty list the loop below does not run, so the star has to be gone right after
        // the touch, before a frame has passed.
        if (noFrames) star.animFrames = new List<Sprite>();
        var frames = star.animFrames;

        level.Touch(star.GameObject);
        // The first sprite is checked before a frame has run, so the touch itself must show it.
        // With 3 sprites, the third shows after 2 frames and the star is gone after 3.
        for (int k = 0; k < frames.Count; k++)
        {
            Assert.True(star.GameObject.Exists, $"the star should stay until its last frame; gone at frame {k} of {frames.Count}");
            Assert.Same(frames[k], star.mySpriteRender!.Sprite);
            level.Rt.Frames(1);
        }
        Assert.False(star.GameObject.Exists, "the star should go after its last frame");
    }
}
