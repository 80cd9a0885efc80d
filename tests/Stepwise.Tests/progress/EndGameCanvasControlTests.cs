/*
 * Plays the results of a finished level and checks their order in time: the light's flight, the
 * titles with the saved progress, a pause, the filling of the stars, then the buttons. The nested
 * Rig builds the canvas with its parts and runs one frame; Hand passes in a run's figures and
 * starts the flight, StepsOf follows one repeating call step by step, and Finish runs on until the
 * Levels button shows. Stars and progress live in the runtime's store, so a test that needs
 * earlier results writes them there after building the Rig and before handing over the run.
 */
using System.Numerics;
using Stepwise.Content.Sounds;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Progress;

public class EndGameCanvasControlTests
{
    // The fill's progress after its 15th step: 15 additions of 0.07 in 32-bit floats.
    private const float LastFill = 1.0499999f;

    /// <summary>
    /// The Rig's constructor has already run the first frame, so the texts can be read at once. The
    /// goal of 90 seconds is shown as a clock, 01:30.00, while the right star's caption keeps the
    /// plain number.
    /// </summary>
    [Fact]
    public void First_frame_shows_the_time_goal_and_writes_each_stars_caption_into_its_child_2()
    {
        var r = new Rig(level: 1, comandLimit: 4, points: 3, timeLimit: 90);

        Assert.Equal("01:30.00", r.Timer.timeGoal!.Value);
        Assert.Equal("Maximum 4 commands", Caption(r.Results.leftStar!));
        Assert.Equal("All 3 points collected", Caption(r.Results.midStar!));
        Assert.Equal("Less than 90 seconds", Caption(r.Results.rightStar!));
    }

    [Fact]
    public void The_light_flies_to_the_locationer_in_15_steps_growing_while_the_backdrop_darkens_and_input_is_blocked()
    {
        var r = new Rig(level: 2);
        var light = r.Results.glowingLight!;
        var group = r.Results.GameObject.RequireComponent<CanvasGroup>();
        var panel = r.Results.mPanel!.RequireComponent<Image>();
        var from = light.Transform.Position;
        var to = r.Results.glowLocationer!.Transform.Position;

        r.Hand(points: 3, comands: 3, time: 10);
        // Handing over the run raises the light's sorting order at once, but the first move comes
        // only with a later frame, so position and pointer blocking are still as they were.
        Assert.Equal(EndGameCanvasControl.LightSortingOrder, light.RequireComponent<SpriteRenderer>().SortingOrder);
        Assert.Equal(from, light.Transform.Position);
        Assert.False(group.BlocksRaycasts, "the results should let the pointer through until the light moves");

        var steps = r.StepsOf(nameof(EndGameCanvasControl.MoveGlowingObjectToPoint), light, (step, _) =>
        {
            // The scale is twice the progress plus one, so the progress is read back from it. At
            // step 5 the scale is 1.7, the progress 0.35, and the light has gone from (6, -3) to
            // (3.55, -1.25). Progress passes 1 on the last step, hence the cap for position and
            // colour.
            float progress = (light.Transform.LocalScale.X - 1f) / 2f, t = Math.Min(1f, progress);
            Assert.Equal(EndGameCanvasControl.StepProgress * step, progress, 3);
            AssertNear(Vector2.Lerp(from, to, t), light.Transform.Position);
            Assert.True(group.BlocksRaycasts, $"the results should block the pointer while the light moves (step {step})");
            Assert.Equal(Color.Lerp(EndGameCanvasControl.ClearBlack, EndGameCanvasControl.BackdropBlueGrey, t).A, panel.Color.A, 4);
        });

        Assert.Equal(15, steps);
        Assert.Equal(to, light.Transform.Position);
        // The scale is not capped as the position is: it ends near 3.1, from a progress of 1.05,
        // while the light stops exactly on its target.
        Assert.Equal(new Vector2(2f * LastFill + 1f), light.Transform.LocalScale);
        Assert.Equal(EndGameCanvasControl.BackdropBlueGrey, panel.Color);
        // Both lists run in the same order, so each part is matched with its own state. The titles
        // and stars have entered these states by the time the flight's last step is done.
        Assert.Equal(
            [EndGameCanvasControl.LevelTextAnim, EndGameCanvasControl.ComleteTextAnim, EndGameCanvasControl.StarsBgPanel,
             EndGameCanvasControl.LeftStarAnim, EndGameCanvasControl.MiddleStarAnim, EndGameCanvasControl.RightStarAnim],
            new[] { r.Results.levelText, r.Results.completeText, r.Results.starsBg, r.Results.leftStar, r.Results.midStar,
                r.Results.rightStar }
                .Select(o => o!.RequireComponent<Animator>().CurrentStateName));
    }

    [Fact]
    public void The_fill_starts_half_a_second_after_the_flight_ends_takes_15_steps_and_only_then_shows_the_buttons()
    {
        var r = new Rig(level: 2);
        r.Hand(points: 2, comands: 3, time: 10); // two of three points: the middle fill rises at every step
        r.StepsOf(nameof(EndGameCanvasControl.MoveGlowingObjectToPoint), r.Results.glowingLight!);
        double flightEnd = r.Rt.Time.Time;
        var fill = r.Fill(r.Results.midStar!);

        // Leaves as soon as the first filling step has shown, so that step is already taken when
        // the time is measured.
        while (fill.FillAmount == 0f)
        {
            Assert.False(r.Results.levelsButton!.ActiveSelf,
                $"the Levels button should wait for the stars to fill; {r.Rt.Time.Time - flightEnd} s after the flight");
            r.Rt.Frames(1);
        }
        // The pause may run up to one frame over half a second, as a step can only fall on a
        // frame; the 1e-6 absorbs rounding in the clock.
        Assert.InRange(r.Rt.Time.Time - flightEnd, 0.5 - 1e-6, 0.5 + 1.0 / 60 + 1e-6);
        // With two of three points the first step gives 0.07 × 2/3, about 0.047.
        Assert.Equal(EndGameCanvasControl.StepProgress * 2f / 3f, fill.FillAmount, 5);

        // The loop above used up the first step, so one is added to those StepsOf counts. The
        // buttons must appear on the very step that ends the filling, not a frame later.
        var steps = 1 + r.StepsOf(nameof(EndGameCanvasControl.FillAllPointsCollectedStar), fill.GameObject, (_, finished) =>
        {
            Assert.Equal(finished, r.Results.levelsButton!.ActiveSelf);
            Assert.Equal(finished, r.Results.RestartButton!.ActiveSelf);
        });
        Assert.Equal(15, steps);
        Assert.Equal(EndGameCanvasControl.PinkGlowAnim, r.Results.glowingLight!.RequireComponent<Animator>().CurrentStateName);
    }

    /// <summary>
    /// A rule that holds fills its star to exactly 1; one that fails stops at its ratio times the
    /// last progress, 1.05. Five commands against four give 4/5 × 1.05 = 0.84. The time ratio is
    /// limit / (time + 1), so 10 s against 10 gives 10/11 × 1.05, about 0.955. Using exactly the
    /// command limit still earns the left star, but a time equal to its limit does not earn the
    /// right one.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, float, float, float> Rules => new()
    {
        // name, points, all points, comands, limit, time, time limit, then the fills: left, middle, right
        { "every rule held", 3, 3, 4, 4, 9, 10, 1f, 1f, 1f },
        { "one comand more than the limit", 3, 3, 5, 4, 9, 10, 4f / 5f * LastFill, 1f, 1f },
        { "two of three points", 2, 3, 1, 4, 9, 10, 1f, 2f / 3f * LastFill, 1f },
        { "run time equal to the limit", 3, 3, 4, 4, 10, 10, 1f, 1f, 10f / 11f * LastFill },
        { "nothing held", 0, 3, 12, 4, 30, 10, 4f / 12f * LastFill, 0f, 10f / 31f * LastFill },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_star_fills_by_its_ratio_and_is_awarded_only_when_its_rule_holds(
        string name, int points, int allPoints, int comands, int limit, int time, int timeLimit, float left, float mid, float right)
    {
        _ = name;
        var r = new Rig(level: 7, comandLimit: limit, points: allPoints, timeLimit: timeLimit);
        // Set to an unusual level before the run, so the volume of the award sounds can be traced
        // to the stored setting.
        r.Rt.Store.SetFloat(StoreKeys.SoundValue, 0.3f);
        r.Finish(points, comands, time);

        var expected = new[] { (r.Results.leftStar!, left, StoreKeys.Left(7), EndGameCanvasControl.InsideStarAnimLeft, 0),
                               (r.Results.midStar!, mid, StoreKeys.Mid(7), EndGameCanvasControl.InsideStarAnim, 1),
                               (r.Results.rightStar!, right, StoreKeys.Right(7), EndGameCanvasControl.InsideStarAnimRight, 2) };
        foreach (var (star, fill, key, awardState, flag) in expected)
        {
            // An expected fill of exactly 1 marks an earned star here: the failed ratios in the
            // table all stay below it. The stored key, the award state, the held flag and the
            // sound must then agree with it.
            bool earned = fill == 1f;
            Assert.Equal(fill, r.Fill(star).FillAmount, 4);
            Assert.Equal(earned ? 1 : 0, r.Rt.Store.GetInt(key, 0));
            Assert.Equal(earned, star.RequireComponent<Animator>().CurrentStateName == awardState);
            Assert.Equal(earned, r.Results.HoldsStar(flag));
        }
        var sounds = r.Rt.Audio.Plays.Where(p => p.Clip == SoundBank.Game.StarAward.Name).ToList();
        Assert.Equal(expected.Count(e => e.Item2 == 1f), sounds.Count);
        Assert.All(sounds, s => Assert.Equal(0.3f, s.Volume));
    }

    /// <summary>
    /// The stored level is the higher of the old value and the level just finished: level 3 over a
    /// stored 5 leaves 5, level 4 over a stored 3 gives 4. A star makes a sound only when newly
    /// earned, so with the left one held just the right one is heard.
    /// </summary>
    public static TheoryData<string, int, int, string[], int, string[], int> Progress => new()
    {
        // name, level, stored LastMadeLevel, keys held before, LastMadeLevel after, keys held after, award sounds.
        // Every run below earns the left and right stars only (2 of 3 points).
        { "first completion of level 1", 1, 0, [], 1, ["1left", "1right"], 2 },
        { "replay of an earlier level", 3, 5, [], 5, ["3left", "3right"], 2 },
        { "the next level", 4, 3, [], 4, ["4left", "4right"], 2 },
        { "left star held from an earlier run", 4, 4, ["4left"], 4, ["4left", "4right"], 1 },
        { "both held already", 4, 4, ["4left", "4right"], 4, ["4left", "4right"], 0 },
        { "the middle star stays from an earlier run", 4, 4, ["4mid"], 4, ["4left", "4mid", "4right"], 2 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Progress_only_rises_and_stars_are_written_once_and_never_taken_back(
        string name, int level, int lastMade, string[] heldBefore, int lastMadeAfter, string[] heldAfter, int sounds)
    {
        _ = name;
        var r = new Rig(level: level, comandLimit: 4, points: 3, timeLimit: 20);
        r.Rt.Store.SetInt(StoreKeys.LastMadeLevel, lastMade);
        foreach (var key in heldBefore) r.Rt.Store.SetInt(key, 1);
        // Four commands meet the limit of four and 19 s is under 20, but two points of three miss
        // the middle star.
        r.Finish(points: 2, comands: 4, time: 19);

        Assert.Equal(lastMadeAfter, r.Rt.Store.GetInt(StoreKeys.LastMadeLevel, 0));
        string[] all = [StoreKeys.Left(level), StoreKeys.Mid(level), StoreKeys.Right(level)];
        // The filter keeps the order left, middle, right, so the expected keys must be listed in
        // that order too.
        Assert.Equal(heldAfter, all.Where(k => r.Rt.Store.GetInt(k, 0) == 1));
        Assert.Equal(sounds, r.Rt.Audio.Plays.Count(p => p.Clip == SoundBank.Game.StarAward.Name));
    }

    [Fact]
    public void Progress_is_written_with_the_titles_before_any_star_fills()
    {
        var r = new Rig(level: 1);
        r.Hand(points: 3, comands: 1, time: 1);
        // Stops at the end of the flight, inside the half second before filling starts, so the
        // saved level can be seen while the left star is still empty.
        r.StepsOf(nameof(EndGameCanvasControl.MoveGlowingObjectToPoint), r.Results.glowingLight!);

        Assert.Equal(1, r.Rt.Store.GetInt(StoreKeys.LastMadeLevel, 0));
        Assert.Equal(0f, r.Fill(r.Results.leftStar!).FillAmount);
    }

    [Fact]
    public void A_star_held_from_an_earlier_run_shows_full_after_the_titles_and_is_not_filled_or_awarded_again()
    {
        var r = new Rig(level: 5, comandLimit: 4);
        r.Rt.Store.SetInt(StoreKeys.Left(5), 1);
        // No points, nine commands against four and 99 s against 30 would fail each rule, so a
        // full left star can come only from the store.
        r.Hand(points: 0, comands: 9, time: 99);
        var left = r.Fill(r.Results.leftStar!);

        r.StepsOf(nameof(EndGameCanvasControl.MoveGlowingObjectToPoint), r.Results.glowingLight!);
        Assert.Equal(1f, left.FillAmount);
        Assert.True(r.Results.HoldsStar(0), "the left star should be held");

        // Called without figures, so it plays the run already handed over to its end and does not
        // start it again.
        r.Finish();
        Assert.Equal(1f, left.FillAmount);
        // Still in the state the titles gave it, not the award state, which shows the star was
        // passed over in the filling.
        Assert.Equal(EndGameCanvasControl.LeftStarAnim, r.Results.leftStar!.RequireComponent<Animator>().CurrentStateName);
        Assert.Empty(r.Rt.Audio.Plays);
    }

    /// <summary>
    /// The runs keep the command and time limits, so only the middle star depends on the points.
    /// Two points of three still give all three stars when the middle one is stored already, and
    /// fail to when it is not.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 3, true)]
    [InlineData(new[] { "6mid" }, 2, true)]
    [InlineData(new[] { "6left", "6mid", "6right" }, 0, true)]
    [InlineData(new string[0], 2, false)]
    public void All_three_stars_are_flagged_when_the_level_holds_them_from_this_run_or_earlier_ones(string[] heldBefore, int points,
        bool all)
    {
        var r = new Rig(level: 6, comandLimit: 4, points: 3, timeLimit: 20);
        foreach (var key in heldBefore) r.Rt.Store.SetInt(key, 1);
        r.Finish(points, comands: 4, time: 5);

        Assert.Equal(all, r.Results.HoldsStar(0) && r.Results.HoldsStar(1) && r.Results.HoldsStar(2));
    }

    /// <summary>
    /// With an object carrying the achievements tag in the world, the star must still be saved and
    /// the buttons must still appear.
    /// </summary>
    [Fact]
    public void The_rating_runs_the_same_with_the_persistent_object_present()
    {
        var r = new Rig(level: 1);
        r.Rt.CreateObject("Persistent").Tag = EndGameCanvasControl.AchievementsTag;
        r.Finish(points: 3, comands: 1, time: 1);

        Assert.Equal(1, r.Rt.Store.GetInt(StoreKeys.Left(1), 0));
        Assert.True(r.Results.levelsButton!.ActiveSelf, "the Levels button should show once the results finish");
    }

    /// <summary>
    /// Compares to four decimals, since the position comes from progress added up in floats and
    /// small rounding differences are expected.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    private static string Caption(GameObject star) => star.GetChild(2).RequireComponent<Text>().Value;

    /// <summary>A results canvas with every part it drives, its first frame run, as a level holds it.</summary>
    private sealed class Rig
    {
        public readonly Runtime Rt = World.New();
        public readonly EndGameCanvasControl Results;
        public readonly TimerControl Timer;

        /// <summary>
        /// One controller serves all the animated parts, so each can enter any state the tests ask
        /// about.
        /// </summary>
        private static readonly AnimatorController Controller = BuildController();

        /// <summary>
        /// Each reference and limit is set before the closing frame, because that first frame
        /// writes the goal and the captions from them. Pointer blocking starts off and the backdrop
        /// clear, so that the changes made during the flight can be seen.
        /// </summary>
        public Rig(int level, int comandLimit = 4, int points = 3, int timeLimit = 30)
        {
            Timer = Rt.Spawn<TimerControl>("timer");
            Timer.timer = Timer.GameObject.AddComponent<Text>();
            Timer.timeGoal = Rt.CreateObject("goal").AddComponent<Text>();

            var canvas = Rt.CreateObject("results");
            canvas.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            canvas.AddComponent<AudioSource>().Clip = SoundBank.Game.StarAward;
            Results = canvas.AddComponent<EndGameCanvasControl>();
            Results.LevelNumber = level;
            Results.comandLimitForStar = comandLimit;
            Results.allAvailablePoints = points;
            Results.timeLimitForStar = timeLimit;
            Results.timer = Timer.GameObject;

            var light = Animated("light");
            light.Transform.Position = new Vector2(6f, -3f);
            light.AddComponent<SpriteRenderer>();
            Results.glowingLight = light;
            Results.glowLocationer = Rt.CreateObject("centre");
            Results.glowLocationer.Transform.Position = new Vector2(-1f, 2f);
            Results.mPanel = Rt.CreateObject("backdrop");
            Results.mPanel.AddComponent<Image>().Color = EndGameCanvasControl.ClearBlack;
            Results.starsBg = Animated("stars background");
            Results.levelText = Animated("level");
            Results.completeText = Animated("complete");
            Results.leftStar = Star("left");
            Results.midStar = Star("mid");
            Results.rightStar = Star("right");
            Results.levelsButton = Button("next");
            Results.RestartButton = Button("retry");
            Rt.Frames(1);
        }

        /// <summary>What the door does: the run's figures, then the start of the results.</summary>
        public void Hand(int points, int comands, int time)
        {
            // The figures go in before the call that starts the results, so they are in place when
            // the stars are rated.
            Results.CollectedPoints = points;
            Results.madeComand = comands;
            Results.madeTime = time;
            Results.MoveGlowingObjectToPoint();
        }

        /// <summary>Hands the run over (unless already done) and plays the results to the end.</summary>
        public void Finish(int points = -1, int comands = 0, int time = 0)
        {
            // Minus one stands for "already handed over", since zero points is a real result that
            // a test may pass.
            if (points >= 0) Hand(points, comands, time);
            // Ten seconds of frames at most; the Levels button is the sign of the end, as it
            // appears with the last filling step.
            for (int i = 0; i < 600 && !Results.levelsButton!.ActiveSelf; i++) Rt.Frames(1);
            Assert.True(Results.levelsButton!.ActiveSelf, "the results never finished");
        }

        public Image Fill(GameObject star) => star.GetChild(EndGameCanvasControl.FillChild).RequireComponent<Image>();

        /// <summary>
        /// Runs frames while the named repeating call goes on, counting its steps by the changes
        /// each makes to the watched object (its scale or its fill); check runs after each step.
        /// </summary>
        public int StepsOf(string operation, GameObject watched, Action<int, bool>? check = null)
        {
            int steps = 0;
            var last = Look(watched);
            while (Results.IsInvoking(operation))
            {
                Rt.Frames(1);
                var now = Look(watched);
                // Frames between two steps leave the look unchanged and are skipped. A step that
                // changed nothing would go uncounted too, so the watched object has to be one that
                // moves at each step.
                if (now == last) continue;
                steps++;
                last = now;
                // The second argument is true when the repeating call has stopped, which marks the
                // step just counted as the last.
                check?.Invoke(steps, !Results.IsInvoking(operation));
            }
            return steps;
        }

        /// <summary>
        /// An object with an image is watched by its fill, any other by its scale. The fill is put
        /// into both parts of a vector so that the two kinds compare alike.
        /// </summary>
        private static Vector2 Look(GameObject o) =>
            o.GetComponent<Image>() is { } image ? new Vector2(image.FillAmount) : o.Transform.LocalScale;

        private GameObject Animated(string name)
        {
            var o = Rt.CreateObject(name);
            o.AddComponent<Animator>().Controller = Controller;
            return o;
        }

        // A star: child 0 its outline, child 1 its fill image, child 2 its caption.
        private GameObject Star(string name)
        {
            // The order of creation fixes the child numbers, and Fill and Caption look the parts
            // up by number, so a new child must go after these three.
            var star = Animated(name);
            Rt.CreateObject("outline", star);
            Rt.CreateObject("fill", star).AddComponent<Image>().FillAmount = 0f;
            Rt.CreateObject("caption", star).AddComponent<Text>();
            return star;
        }

        private GameObject Button(string name)
        {
            var button = Rt.CreateObject(name);
            // Starts hidden, since the tests take the button's showing as the end of the results.
            button.SetActive(false);
            return button;
        }

        private static AnimatorController BuildController()
        {
            var controller = new AnimatorController("results parts");
            // Holds each state name the tests compare against, plus "Waiting", which none of them
            // expects.
            string[] states = ["Waiting", EndGameCanvasControl.LevelTextAnim, EndGameCanvasControl.ComleteTextAnim,
                EndGameCanvasControl.StarsBgPanel, EndGameCanvasControl.LeftStarAnim, EndGameCanvasControl.MiddleStarAnim,
                EndGameCanvasControl.RightStarAnim, EndGameCanvasControl.InsideStarAnimLeft, EndGameCanvasControl.InsideStarAnim,
                EndGameCanvasControl.InsideStarAnimRight, EndGameCanvasControl.PinkGlowAnim];
            foreach (var s in states) controller.AddState(s, new AnimationClip(s, 0.5f));
            return controller;
        }
    }
}
