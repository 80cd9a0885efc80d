/*
 * Plays short levels built from JSON fragments and checks what spikes, rising spikes and guns do
 * to a run. A test builds a HazardLevel, usually starts a typed program such as "Move Right 3",
 * then advances simulated time through level.Host; each wait begins where the previous one ended,
 * so the durations in a test add up. Outcomes are read from trace lines, through Count and Hits,
 * from the sounds played and from the hazard's own fields. A hit ends a run by way of the
 * program's Stop button, so that button's state decides what a hit does.
 */
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Sounds;
using Stepwise.Level;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Level;

/// <summary>Hazards in a real level with real physics contacts: the hit rule they share, and each one's own cycle.</summary>
public class HazardTests
{
    private const string SpikesAhead = """{ "spikes": [ { "at": [3, 0], "width": 1 } ] }""";

    [Fact]
    public void Walking_into_spikes_is_one_hit_that_stops_the_run_and_the_spikes_rearm_after_a_second()
    {
        var level = new HazardLevel(SpikesAhead);
        var spikes = level.Hazard<DamagePlatformController>();
        level.Start("Move Right 3");

        // RunUntil yields false when its limit in seconds, here 3, passes before the condition
        // holds, so the message appears on a timeout.
        Assert.True(level.Host.RunUntil(() => level.Count("hit") > 0, 3), "the spikes never hit");
        // Three colliders of the character touch the spikes; one touch is one hit.
        level.Host.RunSeconds(0.5);
        Assert.Equal(["hit kind=damage shielded=False"], level.Hits);
        Assert.Equal(["stop cause=hazard"], level.Trace.Lines.Where(l => l.StartsWith("stop")));
        // Half a second after the hit is inside the one second of disarming; the next wait brings
        // the total to 0.5 + 0.6 = 1.1 s, just past it.
        Assert.False(spikes.control, "the spikes should be disarmed once they hit");
        // A hit ends the run through this button, so the spikes must hold the program's own Button
        // component, the same reference.
        Assert.Same(level.Program.StopButton!.RequireComponent<Button>(), spikes.StopButton);

        level.Host.RunSeconds(0.6);
        Assert.True(spikes.control, "the spikes should be armed again a second after the hit");
        Assert.True(level.Host.RunUntil(() => level.Count("return-done") == 1, 3), "the character never glided back");
        Assert.True(Vector2.Distance(level.CharacterAt, new Vector2(0f, 0f)) < 0.7f,
            $"the character is at {level.CharacterAt}, not back at its start");
        Assert.False(level.Program.IsPlaying, "the run should be over after the glide back");
    }

    [Theory]
    [InlineData(SpikesAhead, "Move Right 3")]
    [InlineData("""{ "guns": [ { "at": [6, 1], "angle": 180, "waitTime": 0 } ] }""", "Wait 9")]
    public void A_hit_that_stops_the_run_sounds_the_hit_and_no_click(string hazards, string program)
    {
        var level = new HazardLevel(hazards);
        level.Start(program);
        // Counted after Start, so clicks from entering and starting the program belong to the
        // baseline and a click from the stop would raise it.
        int clicks = level.Rt.Audio.Plays.Count(p => p.Clip == SoundBank.Game.Click.Name);

        Assert.True(level.Host.RunUntil(() => level.Count("stop") == 1, 5), "nothing stopped the run");
        level.Host.RunSeconds(0.5);

        Assert.Equal(["stop cause=hazard"], level.Trace.Lines.Where(l => l.StartsWith("stop")));
        Assert.Equal(1, level.Rt.Audio.Plays.Count(p => p.Clip == SoundBank.Game.Hit.Name));
        Assert.Equal(clicks, level.Rt.Audio.Plays.Count(p => p.Clip == SoundBank.Game.Click.Name));
    }

    [Fact]
    public void Walking_out_of_the_level_stops_the_run_without_a_click()
    {
        var level = new HazardLevel("{}");
        level.Start("Move Left 9");
        int clicks = level.Rt.Audio.Plays.Count(p => p.Clip == SoundBank.Game.Click.Name);

        Assert.True(level.Host.RunUntil(() => level.Count("stop") == 1, 10), "the character never left the level");
        Assert.Equal(["stop cause=bounds"], level.Trace.Lines.Where(l => l.StartsWith("stop")));
        Assert.Equal(clicks, level.Rt.Audio.Plays.Count(p => p.Clip == SoundBank.Game.Click.Name));

        level.Program.StopButton!.RequireComponent<Button>().Press(); // the player's own press clicks
        Assert.Equal(clicks + 1, level.Rt.Audio.Plays.Count(p => p.Clip == SoundBank.Game.Click.Name));
    }

    [Fact]
    public void A_shield_takes_hits_while_it_lasts_and_once_it_goes_the_spikes_still_under_the_character_stop_the_run()
    {
        // A long row of spikes: the character walks on over it while the shield lasts.
        var level = new HazardLevel("""{ "spikes": [ { "at": [12, 0], "width": 20 } ] }""");
        var spikes = level.Hazard<DamagePlatformController>();
        level.Character.CreateShield();
        level.Start("Move Right 4");

        Assert.True(level.Host.RunUntil(() => level.Count("hit") > 0, 3), "the spikes never hit the shielded character");
        Assert.Equal(["hit kind=damage shielded=True"], level.Hits);
        Assert.True(level.Program.IsPlaying, "the shield keeps the run going");
        Assert.Equal(0, level.Count("stop"));
        Assert.Equal(1, level.Rt.Audio.Plays.Count(p => p.Clip == SoundBank.Game.Hit.Name));

        // Re-armed after a second, the spikes still touch the shielded character but start no new
        // contact: no second hit until the shield's removal starts every contact anew.
        level.Host.RunSeconds(1.5);
        // Armed spikes with still one hit show that arming alone starts nothing; a hit needs a
        // contact that begins while they are armed.
        Assert.True(spikes.control, "the spikes should be armed again after a second");
        Assert.Single(level.Hits);

        Assert.True(level.Host.RunUntil(() => level.Count("hit") == 2, 2), "no hit once the shield went");
        Assert.Equal("hit kind=damage shielded=False", level.Hits[1]);
        Assert.Equal(["stop cause=hazard"], level.Trace.Lines.Where(l => l.StartsWith("stop")));
    }

    [Fact]
    public void Gliding_back_after_a_stop_the_character_touches_no_spikes_and_collects_no_star()
    {
        // The shield carries the character over a long row of spikes with a star above it; the
        // player stops the run beyond them, and the glide home crosses both.
        var level = new HazardLevel("""{ "spikes": [ { "at": [6, 0], "width": 8 } ] }""", stars: "[[-8, 15], [-7, 15], [14, 0.8]]");
        level.Character.CreateShield();
        level.Start("Move Right 4");
        Assert.True(level.Host.RunUntil(() => level.CharacterAt.X > 11f, 5), "the character never got past the spikes");
        Assert.Single(level.Hits);
        Assert.Equal(0, level.Count("star-collected"));

        level.Program.StopButton!.RequireComponent<Button>().Press();
        Assert.True(level.Host.RunUntil(() => level.Count("return-done") == 1, 5), "the character never glided back after Stop");
        level.Host.RunSeconds(0.5);
        Assert.Single(level.Hits);
        Assert.Equal(0, level.Count("star-collected"));
        Assert.Equal(["stop cause=player"], level.Trace.Lines.Where(l => l.StartsWith("stop")));
    }

    [Fact]
    public void After_a_hit_the_collected_star_comes_back_and_the_door_forgets_its_trail()
    {
        var level = new HazardLevel("""{ "spikes": [ { "at": [6, 0], "width": 1 } ] }""", stars: "[[2, 0.8], [-7, 15], [-6, 15]]");
        var door = level.Hazard<EndDoorControl>();
        level.Start("Move Right 3");
        Assert.True(level.Host.RunUntil(() => level.Count("trail-arrived") == 1, 4), "the star's trail never reached the door");
        // The hit is already in the trace when the trail arrives, so the door counts this star
        // after the run was cut short, and the reset has to undo a count made that late.
        Assert.Equal(1, level.Count("hit"));
        // The door counts the star once its edge has lit.
        Assert.True(level.Host.RunUntil(() => door.GlowCounter == 1, 1), "the door never counted the star");

        Assert.True(level.Host.RunUntil(() => level.Count("return-done") == 1, 4), "the character never glided back");
        level.Host.RunSeconds(0.6);
        // The pattern fails on a null slot and also on a destroyed object, which can still be a
        // non-null reference.
        Assert.True(level.Program.collectiblePointsArray[0] is { Exists: true }, "the star was not put back");
        Assert.Equal(0, door.GlowCounter);
    }

    [Fact]
    public void Two_hazards_hitting_in_the_same_step_press_stop_twice_and_the_run_stops_once()
    {
        // Two rows over the same ground: the character reaches both in the same physics step.
        var level = new HazardLevel("""{ "spikes": [ { "at": [3, 0], "width": 1 }, { "at": [3, 0], "width": 1 } ] }""");
        level.Start("Move Right 3");

        Assert.True(level.Host.RunUntil(() => level.Count("hit") > 0, 3), "the spikes never hit");
        // RunUntil returns at the first check that finds a hit; finding two there means both came
        // in the same step.
        Assert.Equal(2, level.Count("hit"));
        Assert.Single(level.Trace.Lines, l => l.StartsWith("stop"));
        Assert.True(level.Host.RunUntil(() => level.Count("return-done") == 1, 3), "the character never glided back");
        level.Host.RunSeconds(0.5);
        Assert.False(level.Program.IsPlaying, "the run should be over after the glide back");
        Assert.True(level.Program.StartButton!.ActiveSelf, "the controls came back");
        Assert.All(level.Rt.Objects.Select(o => o.GetComponent<DamagePlatformController>()).OfType<DamagePlatformController>(),
            s => Assert.True(s.control, $"spikes '{s.GameObject.Name}' should be armed again"));
    }

    [Fact]
    public void A_hit_with_no_run_under_way_stops_nothing_and_the_spikes_rearm()
    {
        // Rising spikes right under the idle character: harmful while first sunk, then raised.
        var level = new HazardLevel("""{ "risingSpikes": [ { "at": [0, 0], "delay": 0 } ] }""");
        var spikes = level.Hazard<MovingSpikesControl>();

        Assert.True(level.Host.RunUntil(() => level.Count("hit") > 0, 3), "the spikes never reached the character");
        Assert.Equal(["hit kind=spikes shielded=False"], level.Hits);
        // With no run under way the hit has no Stop button to press, so the field is null and the
        // trace gets no stop.
        Assert.Null(spikes.StopButton);
        Assert.Equal(0, level.Count("stop"));
        level.Host.RunSeconds(1.1);
        Assert.True(spikes.control, "the spikes should be armed again a second after the hit");
    }

    [Fact]
    public void A_hit_once_stop_no_longer_answers_leaves_the_run_alone()
    {
        var level = new HazardLevel(SpikesAhead);
        level.Start("Move Right 3");
        // As the door does when the character arrives.
        level.Program.StopButton!.RequireComponent<Button>().Interactable = false;

        Assert.True(level.Host.RunUntil(() => level.Count("hit") > 0, 3), "the spikes never hit");
        level.Host.RunSeconds(0.5);
        // The hit itself is still recorded; its press on the switched-off Stop has no effect, so
        // the trace shows a hit without a stop.
        Assert.Equal(0, level.Count("stop"));
        Assert.True(level.Program.IsPlaying, "a hit with Stop switched off should not end the run");
    }

    // Rising spikes with a delay of 1.5 s: sunk and harmful, rising 0.2 s, raised 2 s, sinking
    // 0.2 s, sunk and harmless 2 s, rising again.
    [Theory]
    [InlineData(1.4, -0.24, true)]
    [InlineData(1.65, -0.24 + 0.24 * 0.6, true)]
    [InlineData(2.0, 0, true)]
    [InlineData(3.6, 0, true)]
    [InlineData(4.0, -0.24, false)]
    [InlineData(5.8, -0.24, false)]
    [InlineData(6.3, 0, true)]
    public void Rising_spikes_keep_their_cycle_from_the_level_start(double seconds, double height, bool harmful)
    {
        // With this delay the spikes rise from 1.5 to 1.7 s, stay up to 3.7, sink until 3.9, rest
        // harmless until 5.9 and are up again at 6.1. So 1.4 s is still sunk, 1.65 s catches the
        // rise, and 4.0 and 5.8 s lie near the two ends of the harmless rest.
        var level = new HazardLevel("""{ "risingSpikes": [ { "at": [10, 0], "delay": 1.5 } ] }""");
        var spikes = level.Hazard<MovingSpikesControl>();
        // A delay of 1.5 s reads as 15, so Timer holds it in tenths of a second.
        Assert.Equal(15, spikes.Timer);
        // The fixture has already run half a second.
        level.Host.RunSeconds(seconds - 0.5);
        Assert.Equal((float)height, spikes.Transform.Position.Y, 2);
        // Harm follows the trigger's Enabled and not the height: at 1.4 s and at 4.0 s the spikes
        // are equally low, at -0.24, yet they are harmful at the first time and harmless at the
        // second.
        Assert.Equal(harmful, spikes.triger!.Enabled);
    }

    [Fact]
    public void A_gun_fires_along_its_own_axis_every_two_seconds_and_stop_clears_the_bullets()
    {
        var level = new HazardLevel("""{ "guns": [ { "at": [12, 1], "angle": 180, "waitTime": 0.5 } ] }""");
        var gun = level.Hazard<GunController>();
        level.Start("Wait 9");
        long startFrame = level.Rt.Time.FrameCount;

        Assert.True(level.Host.RunUntil(() => level.Bullets.Count == 1, 3), "the gun never shot");
        // Frames counted from Start, at 60 a second, give simulated seconds. The first of the
        // eight sprites shows when the 0.5 s wait ends and the eighth, with the shot, seven
        // quarter seconds later: 0.5 + 7 × 0.25 = 2.25 s.
        double firstShot = (level.Rt.Time.FrameCount - startFrame) / 60.0;
        Assert.InRange(firstShot, 2.2, 2.3); // the wait, then eight frames of a quarter second
        Assert.Same(HazardArt.GunFrames[7], gun.GetComponent<SpriteRenderer>()!.Sprite);
        var bullet = level.Bullets[0];
        Assert.Equal(new Vector2(12f, 1.1f), bullet.Transform.Position);
        level.Host.RunSeconds(1);
        // Angle 180 points along -x and the bullet covers 5 units a second, so after one second x
        // is 7 while y holds.
        Assert.Equal(12f - 5f, bullet.Transform.Position.X, 1);
        Assert.Equal(1.1f, bullet.Transform.Position.Y, 3);

        // This makes 2.05 s since the first shot, just past the period of 8 × 0.25 = 2 s. The
        // first bullet is then near x = 12 - 5 × 2.05 = 1.75, still short of the character at 0,
        // so both are in the air.
        level.Host.RunSeconds(1.05);
        Assert.Equal(2, level.Bullets.Count);

        level.Program.StopButton!.RequireComponent<Button>().Press();
        level.Host.RunSeconds(0.2);
        Assert.Empty(level.Bullets);
        // An animation step still scheduled would carry the gun on towards another shot, so the
        // repeating call has to be cancelled as well as the bullets removed.
        Assert.False(gun.IsInvoking("PlayShotingAnim"), "the gun's shot animation should stop with the run");
    }

    [Fact]
    public void A_bullet_that_reaches_a_platform_goes_at_once_without_a_sound()
    {
        // A wall between the gun and the character.
        var level = new HazardLevel("""{ "guns": [ { "at": [12, 1], "angle": 180, "waitTime": 0 } ] }""",
            """, { "at": [9, 1.5], "size": [0.5, 3] }""");
        level.Start("Wait 9");
        Assert.True(level.Host.RunUntil(() => level.Bullets.Count == 1, 3), "the gun never shot");
        int shots = level.Rt.Audio.Plays.Count;
        // The limit tells the wall from a miss: 3 units to the wall take about 0.6 s at 5 units a
        // second, while the 12 units to the character would take about 2.4 s.
        Assert.True(level.Host.RunUntil(() => level.Bullets.Count == 0, 1.5), "the bullet flew through the wall");
        Assert.Equal((0, shots), (level.Bullets.Count, level.Rt.Audio.Plays.Count));
        Assert.Equal(0, level.Count("hit"));
    }

    // Guns firing away from the character, where no platform stands (the playable area runs
    // from x = -10 to 40 and y = -8 to 20): each bullet goes once it leaves the area, so a long
    // run keeps at most the few still on their way.
    [Theory]
    [InlineData(0f, 38f, 1f)]
    [InlineData(90f, 20f, 18f)]
    [InlineData(270f, 20f, -6f)]
    public void A_bullet_that_leaves_the_playable_area_goes(float angle, float x, float y)
    {
        // With $$ the doubled braces insert a value and the single ones stay JSON. Each gun stands
        // 2 units from the edge it faces: x 38 of 40, y 18 of 20, y -6 of -8.
        var level = new HazardLevel($$"""{ "guns": [ { "at": [{{x}}, {{y}}], "angle": {{angle}}, "waitTime": 0 } ] }""");
        // The program has to outlast the long wait below, because a stop would clear the bullets
        // by itself.
        level.Start("Crouch 99");
        Assert.True(level.Host.RunUntil(() => level.Bullets.Count == 1, 3), "the gun never fired");
        var first = level.Bullets[0];

        level.Host.RunSeconds(20);
        Assert.False(first.Exists, $"the first bullet is still at {first.Transform.Position}");
        // Two units at 5 a second take 0.4 s and shots come 2 s apart, so at most one bullet is on
        // its way.
        Assert.InRange(level.Bullets.Count, 0, 1);
        Assert.All(level.Bullets, b => Assert.InRange(b.Transform.Position.Y, -8f, 20f));
        Assert.True(level.Program.IsPlaying, "the run stopped");
    }

    [Fact]
    public void A_bullet_that_hits_the_character_stops_the_run_and_goes_a_tenth_of_a_second_later()
    {
        var level = new HazardLevel("""{ "guns": [ { "at": [6, 1], "angle": 180, "waitTime": 0 } ] }""");
        level.Start("Wait 9");
        Assert.True(level.Host.RunUntil(() => level.Count("hit") == 1, 5), "the bullet never hit");
        Assert.Equal(["hit kind=bullet shielded=False"], level.Hits);
        // With no wait the first shot comes at 1.75 s and flies for at most 6 / 5 = 1.2 s, so the
        // hit precedes the second shot at 3.75 s. The single bullet is therefore the one that hit,
        // still present for its last tenth of a second.
        Assert.Single(level.Bullets);
        level.Host.RunSeconds(0.15);
        Assert.Empty(level.Bullets);
        Assert.Equal(["stop cause=hazard"], level.Trace.Lines.Where(l => l.StartsWith("stop")));
    }

    [Fact]
    public void Stop_pressed_again_and_again_while_guns_fire_leaves_no_bullet_behind()
    {
        var level = new HazardLevel(
            """{ "guns": [ { "at": [20, 1], "angle": 180, "waitTime": 0 }, { "at": [22, 3], "angle": 180, "waitTime": 0.3 } ] }""");
        var stop = level.Program.StopButton!.RequireComponent<Button>();
        for (int run = 0; run < 3; run++)
        {
            level.Start("Wait 9");
            // By 4.5 s both guns have shot twice, at 1.75 and 3.75 s and at 2.05 and 4.05 s, so
            // Stop has bullets in flight to clear.
            level.Host.RunSeconds(4.5);
            Assert.NotEmpty(level.Bullets);
            for (int press = 0; press < 4; press++)
            {
                stop.OnClick.Invoke();
                level.Host.RunSeconds(0.05);
            }
            Assert.True(level.Host.RunUntil(() => level.Program.StartButton!.ActiveSelf, 3), "the controls never came back");
            Assert.Empty(level.Bullets);
        }
        // Twelve presses over three runs give three stops: the repeats within a run add none.
        Assert.Equal(3, level.Count("stop"));
    }

    [Fact]
    public void A_gun_stopped_mid_shot_starts_again_from_its_first_frame_after_its_wait()
    {
        var level = new HazardLevel("""{ "guns": [ { "at": [20, 1], "angle": 180, "waitTime": 0.5 } ] }""");
        var gun = level.Hazard<GunController>();
        // The gun is started directly, with no program running. Its sprites show at 0.5, 0.75, 1.0
        // and 1.25 s, so stopping at 1.3 s cuts it off after the fourth of eight.
        gun.StartGun();
        level.Host.RunSeconds(1.3); // frames 0 to 3 shown
        Assert.Equal(4, gun.a);
        gun.StopGun();
        level.Host.RunSeconds(1);
        Assert.Equal(4, gun.a);

        // A restart repeats the whole wait: 0.45 s is still inside the 0.5 s and 0.55 s is just
        // past it. The sprite shown then is the first, not the fifth, which would have been next
        // when the gun was stopped.
        gun.StartGun();
        Assert.Equal(0, gun.a);
        level.Host.RunSeconds(0.45);
        Assert.Equal(0, gun.a);
        level.Host.RunSeconds(0.1);
        Assert.Equal(1, gun.a);
        Assert.Same(HazardArt.GunFrames[0], gun.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
