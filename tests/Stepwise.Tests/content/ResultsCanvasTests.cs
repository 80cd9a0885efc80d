/*
 * Checks the end-of-level results canvas: hidden at first, played through to the stars and
 * buttons, then left by a button. Each test makes a Level, which loads a real level scene and
 * finds the EndGameCanvasControl in it. PlayThrough then sets the run's results on that control,
 * starts it and runs enough frames for the animation to finish, so it must come before any check
 * of the end state.
 */
using System.Numerics;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;

namespace Stepwise.Tests.Content;

/// <summary>The shipped results canvas inside a real level scene, started as the door starts it.</summary>
public class ResultsCanvasTests
{
    /// <summary>
    /// The first shipped level gets fixed limits, 4 comands and 30 seconds, so the expected stars
    /// and captions do not move when its file is tuned. The second is there for "Next level" to
    /// lead to, so the shipped folder must hold at least two.
    /// </summary>
    private sealed class Level
    {
        public Level()
        {
            Runtime = World.New();
            Runtime.ScreenSize = new Vector2(1280, 720);
            var shipped = LevelCatalog.Load(LevelCatalog.DefaultFolder);
            Runtime.Scenes.Catalog = SceneCatalog.WithLevels([shipped[0] with { ComandLimit = 4, TimeLimit = 30 }, shipped[1]]);
            Runtime.Scenes.LoadSceneNow(1);
            Rig = new InputRig(Runtime);
            Runtime.Frames(90);
            Results = Runtime.FindComponent<EndGameCanvasControl>()!;
        }

        public Runtime Runtime { get; }
        public InputRig Rig { get; }
        public EndGameCanvasControl Results { get; }

        /// <summary>Hands over a run that earns the left and right stars, then plays the results to their end.</summary>
        public void PlayThrough()
        {
            // The results are set before the start because the rating is made from them. Four
            // comands just meet the limit of 4 and still earn the left star, 12 seconds is within
            // 30 for the right one, and 2 points of 3 leave the middle star unearned.
            Results.CollectedPoints = 2;
            Results.madeComand = 4;
            Results.madeTime = 12;
            Results.MoveGlowingObjectToPoint();
            Runtime.Frames(60 * 6);
        }

        public Color TextColor(GameObject? o) => o!.RequireComponent<Text>().Color;
    }

    [Fact]
    public void Until_the_door_starts_it_the_results_show_nothing_and_let_the_pointer_through()
    {
        var level = new Level();
        var r = level.Results;

        Assert.False(r.GameObject.RequireComponent<CanvasGroup>().BlocksRaycasts);
        Assert.Equal(0f, r.mPanel!.RequireComponent<Image>().Color.A);
        Assert.Equal(0f, level.TextColor(r.levelText).A);
        Assert.Equal(0f, level.TextColor(r.completeText).A);
        Assert.Equal(0f, r.starsBg!.RequireComponent<CanvasGroup>().Alpha);
        // The stars and the light are hidden by a scale of zero, not by being inactive, unlike the
        // two buttons below.
        Assert.All(new[] { r.leftStar, r.midStar, r.rightStar, r.glowingLight }, o => Assert.Equal(Vector2.Zero, o!.Transform.LocalScale));
        Assert.False(r.levelsButton!.ActiveSelf);
        Assert.False(r.RestartButton!.ActiveSelf);
        Assert.Equal("Maximum 4 comands", r.leftStar!.GetChild(EndGameCanvasControl.CaptionChild).RequireComponent<Text>().Value);
    }

    [Fact]
    public void Started_it_plays_through_to_the_rated_stars_and_the_buttons_over_a_dark_backdrop()
    {
        var level = new Level();
        var r = level.Results;
        var camera = Camera.FindMain(level.Runtime)!;

        level.PlayThrough();

        Assert.Equal(EndGameCanvasControl.BackdropBlueGrey, r.mPanel!.RequireComponent<Image>().Color);
        Assert.True(Vector2.Distance(camera.Center, r.glowingLight!.Transform.Position) < 1e-4f, "the light ends at the view's centre");
        Assert.Equal(1f, level.TextColor(r.levelText).A);
        Assert.Equal("Level 1", r.levelText!.RequireComponent<Text>().Value);
        Assert.Equal(1f, level.TextColor(r.completeText).A);
        Assert.Equal(1f, r.starsBg!.RequireComponent<CanvasGroup>().Alpha);
        Assert.All(new[] { r.leftStar, r.midStar, r.rightStar }, o => Assert.Equal(Vector2.One, o!.Transform.LocalScale));
        // The middle star fills by its share of the points: 2/3 times 1.0199996 is about 0.68,
        // compared within 0.001.
        Assert.Equal([1f, 2f / 3f * 1.0199996f, 1f],
            new[] { r.leftStar, r.midStar, r.rightStar }.Select(s => s!.GetChild(EndGameCanvasControl.FillChild).RequireComponent<Image>().FillAmount),
            (a, b) => MathF.Abs(a - b) < 1e-3f);
        // A star never stored also reads as 0 here, through the default given to GetInt.
        Assert.Equal([1, 0, 1], new[] { StoreKeys.Left(1), StoreKeys.Mid(1), StoreKeys.Right(1) }.Select(k => level.Runtime.Store.GetInt(k, 0)));
        // One sound for each earned star; the partly filled middle star makes none.
        Assert.Equal(2, level.Runtime.Audio.Plays.Count(p => p.Clip == SoundBank.Game.StarAward.Name));
        Assert.True(r.levelsButton!.ActiveSelf);
        Assert.True(r.RestartButton!.ActiveSelf);
    }

    [Theory]
    [InlineData("Next level", 2)]
    [InlineData("Retry", 1)]
    public void The_buttons_shown_at_the_end_leave_through_the_scene_loader(string button, int scene)
    {
        var level = new Level();
        level.PlayThrough();

        var rect = level.Runtime.Objects.Single(o => o.Name == button && o.ActiveInHierarchy).RequireComponent<RectTransform>().CanvasRect;
        level.Rig.Click(rect.Center);
        level.Runtime.Frames(60 * 2 + 10);

        Assert.Equal(scene, level.Runtime.Scenes.ActiveSceneIndex);
        // Retry ends on scene 1, where it began, so the index alone proves nothing; a different
        // canvas instance shows that the scene was loaded again.
        Assert.NotSame(level.Results, level.Runtime.FindComponent<EndGameCanvasControl>());
    }
}
