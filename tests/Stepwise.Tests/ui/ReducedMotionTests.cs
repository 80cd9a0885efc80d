/*
 * Plays a named interface motion twice on a fresh level, once with reduced motion stored as off
 * and once as on, and compares the two recordings. A table maps each motion's name to a function
 * that starts it on a given level and returns a watch: a text of what is drawn and a test for the
 * end. The play helper samples that text before the first frame and after each one until the watch
 * reports the end, then hands back the samples, the end frame and the level's trace. The theory
 * checks the shape of each recording and then their equality.
 */
using System.Globalization;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Tests.Program;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

/// <summary>
/// Reduced motion on the real level screen: each thing that moves, started the same way with the option on and
/// off. With it on, what is drawn goes at once from where it stood to where it ends; with it off, it passes
/// through the steps between. Either way it ends in the same place, on the same frame, and the level's trace
/// is the same line for line.
/// </summary>
public class ReducedMotionTests
{
    /// <summary>What a case watches once started: the drawn state as text, and whether the motion is over.</summary>
    public sealed record Watch(Func<string> Drawn, Func<bool> Over);

    /// <summary>
    /// Each function gets its own level and must have started the motion by the time it returns,
    /// because the first sample is taken straight afterwards. Objects are looked up inside the
    /// function, so nothing is carried from one play to the next. The keys double as test case
    /// names.
    /// </summary>
    private static readonly Dictionary<string, Func<ProgramLevel, Watch>> Motions = new()
    {
        ["the palette sliding away for the number pad"] = l =>
        {
            l.PaletteButtons["wait"].Press();
            return new(() => Show(l.Palette.Transform.LocalPosition.Y) + " " + Show(l.Panel.Transform.LocalPosition.Y),
                () => !Sliding(l));
        },
        ["a program row sliding to its new place"] = l =>
        {
            l.AddWaits("1", "2", "3");
            // Taken before the press: the move changes which row stands at index 0, and the watch
            // must stay with this one.
            var row = l.Entry(0);
            l.EntryButton(0, "Move down").Press();
            return new(() => Show(row.Transform.LocalPosition.Y), () => !row.IsSliding);
        },
        ["a deleted row sliding out of the list"] = l =>
        {
            l.AddWaits("1", "2", "3");
            var row = l.Entry(1).GameObject;
            float x = row.Transform.Position.X, width = row.RequireComponent<RectTransform>().Rect.Width;
            l.EntryButton(1, "Delete").Press();
            // The existence check comes first, so a removed row's transform is not read. Past its
            // own width to the left, the row reads as "out" whatever its exact position: from x =
            // 100 with width 40, 61 gives "in at 61" and 59 gives "out". That lets both plays end
            // on the same text.
            return new(() => !row.Exists || x - row.Transform.Position.X > width ? "out" : "in at " + Show(row.Transform.Position.X),
                () => !row.Exists);
        },
        ["the program list growing"] = l =>
        {
            var window = l.Rt.FindComponent<ScrollViewControl>()!;
            var rect = window.GameObject.RequireComponent<RectTransform>();
            window.OnButtonPress();
            // The growth is a repeating call looked up by method name, so it is over once that
            // call is no longer scheduled.
            return new(() => Show(rect.Size.Y), () => !window.IsInvoking(nameof(ScrollViewControl.MoveDown1)));
        },
        ["the scene's cover coming down as it leaves"] = l =>
        {
            var loader = l.Rt.FindComponent<LevelLoader>()!;
            var cover = ProgramLevel.Descendant(loader.GameObject, TransitionOverlay.TopColorName);
            loader.OnRetryButtonPress();
            return new(() => Show(cover.RequireComponent<RectTransform>().AnchoredPosition.Y) + " "
                    + Show(cover.RequireComponent<Image>().Color.A),
                () => !loader.transition!.IsPlaying(LevelLoader.TopColorEndAnim));
        },
        ["a level message fading out"] = l =>
        {
            l.Message.Show("Nothing to undo.");
            return new(() => Show(l.Message.messageText!.Color.A), () => l.Message.Current == "");
        },
        ["the results' light flying in over the darkening backdrop"] = l =>
        {
            var results = Results(l);
            return new(() => Show(results.glowingLight!.Transform.Position.X) + " " + Show(results.glowingLight.Transform.LocalScale.X)
                    + " " + Show(results.mPanel!.RequireComponent<Image>().Color.A),
                () => !results.IsInvoking(nameof(EndGameCanvasControl.MoveGlowingObjectToPoint)));
        },
        ["the results' titles dropping in"] = l =>
        {
            var results = Results(l);
            var title = results.levelText!;
            return new(() => Show(title.RequireComponent<RectTransform>().AnchoredPosition.Y) + " "
                    + Show(title.RequireComponent<Text>().Color.A),
                () => Over(results, results.levelText!, EndGameCanvasControl.LevelTextAnim));
        },
        ["the results' stars popping in"] = l =>
        {
            var results = Results(l);
            return new(() => Show(results.rightStar!.Transform.LocalScale.X) + " " + Show(results.starsBg!.Transform.LocalScale.X),
                () => Over(results, results.rightStar!, EndGameCanvasControl.RightStarAnim));
        },
        ["the results' stars filling"] = l =>
        {
            var results = Results(l);
            var fill = results.midStar!.GetChild(EndGameCanvasControl.FillChild).RequireComponent<Image>();
            return new(() => Show(fill.FillAmount), () => results.IsShowingButtons);
        },
        ["the results' buttons fading in"] = l =>
        {
            var results = Results(l);
            // Children without the fade control yield null and are passed over; the first one that
            // has it is watched.
            var fade = results.levelsButton!.Children.Select(c => c.GetComponent<TwoButtonsFadeInControl>()).First(f => f != null)!;
            // The fade's last step passes 1, which draws as 1.
            return new(() => Show(MathF.Min(1f, fade.buttonBg!.Color.A)),
                () => results.IsShowingButtons && fade.a >= 1f);
        },
    };

    public static TheoryData<string> Cases() => new(Motions.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void With_reduced_motion_it_jumps_to_its_end_on_the_same_frame_and_the_trace_is_the_same(string motion)
    {
        var moving = Play(motion, reduced: false);
        var still = Play(motion, reduced: true);

        // More than two different texts means at least one step was drawn between the start and
        // the end.
        Assert.True(moving.Drawn.Distinct().Count() > 2, $"{motion} should pass through steps: {string.Join(" | ", moving.Drawn)}");
        // Two different values alone would let a flicker through, so the samples after the leading
        // run of the first value must all equal the last. A, A, B, B passes; A, B, A fails,
        // because B remains after the skip and differs from the final A.
        Assert.True(still.Drawn.Distinct().Count() <= 2 && still.Drawn.SkipWhile(d => d == still.Drawn[0]).All(d => d == still.Drawn[^1]),
            $"with reduced motion {motion} should go at once from where it stood to its end: {string.Join(" | ", still.Drawn)}");
        Assert.Equal(moving.Drawn[0], still.Drawn[0]);
        Assert.Equal(moving.Drawn[^1], still.Drawn[^1]);
        Assert.Equal(moving.OverAt, still.OverAt);
        Assert.Equal(moving.Trace, still.Trace);
    }

    private static (List<string> Drawn, int OverAt, string Trace) Play(string motion, bool reduced)
    {
        var store = new MemoryKeyValueStore();
        // Stored before the level is built on this store, so the option is already there during
        // construction.
        store.SetInt(StoreKeys.ReducedMotion, reduced ? 1 : 0);
        var level = new ProgramLevel(store: store);
        var watch = Motions[motion](level);
        // Sample 0 is the state after the start but before any frame, so a motion that ends on
        // frame 20 leaves 21 samples.
        var drawn = new List<string> { watch.Drawn() };
        for (int frame = 1; frame < 60 * 10; frame++)
        {
            level.Frames(1);
            drawn.Add(watch.Drawn());
            // Checked after sampling, so the last entry is what was drawn on the very frame the
            // motion ended. With no end within 599 frames, the play throws instead of returning a
            // partial recording.
            if (watch.Over()) return (drawn, frame, string.Join("\n", level.Trace.Lines));
        }
        throw new Xunit.Sdk.XunitException($"{motion} never ended (reduced motion {reduced})");
    }

    // The results as the door starts them, after a run of four commands in twelve seconds with two points.
    private static EndGameCanvasControl Results(ProgramLevel level)
    {
        var results = level.Rt.FindComponent<EndGameCanvasControl>()!;
        (results.CollectedPoints, results.madeComand, results.madeTime) = (2, 4, 12);
        // Called after the figures are set, so they are in place when the sequence begins.
        results.MoveGlowingObjectToPoint();
        return results;
    }

    /// <summary>
    /// The animator test alone would read as over while the light is still flying, before the
    /// part's animation has begun; the scheduled call must be finished too.
    /// </summary>
    private static bool Over(EndGameCanvasControl results, Stepwise.Platform.Core.GameObject part, string state) =>
        !results.IsInvoking(nameof(EndGameCanvasControl.MoveGlowingObjectToPoint)) && !part.RequireComponent<Animator>().IsPlaying(state);

    /// <summary>
    /// Palette and number pad move through separate scheduled calls, so the slide lasts until both
    /// have stopped.
    /// </summary>
    private static bool Sliding(ProgramLevel l) =>
        l.Palette.IsInvoking(nameof(Stepwise.Program.ComandManager.MovePanelDown))
        || l.Panel.IsInvoking(nameof(Stepwise.Program.NumpadSelfController.MovePanelUp));

    /// <summary>
    /// Rounds to three decimals, so 0.12345 becomes "0.123" and smaller differences do not count as
    /// steps; the invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
