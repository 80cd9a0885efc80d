using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Recording;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Program;

/// <summary>
/// The last run kept in sight: once a run is taped its path lies where the character went (a
/// point every tenth of a unit), a numbered badge stands where each command began, the next run
/// has the ghost of the last one beside it frame for frame (faded, under the character), and the
/// switch that hides them both is kept in the store.
/// </summary>
public class RunGhostTests
{
    // A walk, a jump on the way and a short walk on: three commands, two of them starting close together.
    private static readonly (int Type, float Duration)[] WalkAndJump = [(3, 1f), (5, 0f), (3, 0.5f)];

    private sealed class Played
    {
        /// <summary>
        /// Per tape frame: the middle of the character's picture, its world matrix as drawn, and the surface
        /// the frame was drawn on.
        /// </summary>
        public readonly List<Vector2> Centres = new();
        public readonly List<Matrix3x2> Matrices = new();
        public readonly List<RecordingSurface> Surfaces = new();

        /// <summary>Tape frames in which a command began, in the program's order.</summary>
        public readonly List<int> CommandFrames = new();
    }

    private static ProgramLevel Level(params (int Type, float Duration)[] program)
    {
        var level = new ProgramLevel(world: ProgramLevel.FlatWorld());
        level.Frames(20);
        Program(level, program);
        return level;
    }

    private static void Program(ProgramLevel level, (int Type, float Duration)[] program)
    {
        while (level.Panel.cmdInt > 0) level.Panel.RemoveComand(0);
        foreach (var (type, duration) in program) level.Panel.AddComand(type, duration);
        level.Frames(5);
    }

    /// <summary>Starts a run, plays it for some frames drawing each one, stops it and waits for the controls.</summary>
    private static Played Run(ProgramLevel level, int frames)
    {
        var replay = level.Rt.FindComponent<RunReplay>()!;
        var look = level.Character!.GameObject.RequireComponent<SpriteRenderer>();
        var played = new Played();
        int starts = 0;
        Assert.True(level.Start.Press(), "Start should take the press");
        for (int i = 0; i < 600 && played.Centres.Count < frames; i++)
        {
            var surface = new RecordingSurface();
            level.Rt.RunFrame(surface);
            if (replay.Recording is not { } tape) continue;
            Assert.Equal(played.Centres.Count + 1, tape.FrameCount);
            var flip = Matrix3x2.CreateScale(look.FlipX ? -1f : 1f, 1f);
            played.Matrices.Add(flip * look.Transform.WorldMatrix);
            played.Centres.Add(look.Transform.Position + new Vector2(0f, WorldArt.CharacterSize.Y / 2f));
            played.Surfaces.Add(surface);
            int begun = level.Trace.Lines.Count(l => l.StartsWith("record-start", StringComparison.Ordinal));
            for (; starts < begun; starts++) played.CommandFrames.Add(tape.FrameCount - 1);
        }
        Assert.Equal(frames, played.Centres.Count);
        Assert.True(level.Stop.Press(), "Stop should take the press");
        for (int i = 0; i < 300 && level.Panel.IsPlaying; i++) level.Frames(1);
        Assert.False(level.Panel.IsPlaying, "the controls never came back");
        Assert.Null(replay.Recording);
        return played;
    }

    private static RunGhost Ghost(ProgramLevel level) => level.Rt.FindComponent<RunGhost>()!;

    [Fact]
    public void The_path_keeps_a_point_each_tenth_of_a_unit_along_the_taped_run()
    {
        var level = Level(WalkAndJump);
        var run = Run(level, 150);
        var ghost = Ghost(level);
        Assert.Same(level.Rt.FindComponent<RunReplay>()!.LastRun, ghost.PathOf);
        var points = ghost.path!.Points.ToArray();
        float travelled = run.Centres.Zip(run.Centres.Skip(1)).Sum(p => Vector2.Distance(p.First, p.Second));
        Assert.True(travelled > 3f, $"the character went only {travelled}");
        // Thinned: far fewer points than frames, about one a tenth of a unit.
        Assert.InRange(points.Length, (int)(travelled / 0.1f / 3f), (int)(travelled / 0.1f) + 2);
        Assert.Equal(run.Centres[0], points[0]);
        Assert.Equal(run.Centres[^1], points[^1]);
        // Every point is where the character stood at some frame, in the run's order; between two
        // points the character never strays a tenth of a unit from the one behind it.
        int at = 0;
        for (int f = 0; f < run.Centres.Count; f++)
        {
            if (at + 1 < points.Length && Vector2.Distance(run.Centres[f], points[at + 1]) < 1e-5f)
            {
                Assert.True(at + 1 == points.Length - 1 || Vector2.Distance(points[at], points[at + 1]) >= 0.1f - 1e-5f,
                    $"points {at} and {at + 1} are too close");
                at++;
                continue;
            }
            Assert.True(Vector2.Distance(run.Centres[f], points[at]) < 0.1f + 1e-4f,
                $"frame {f} is {Vector2.Distance(run.Centres[f], points[at])} from point {at}");
        }
        Assert.Equal(points.Length - 1, at);

        // The level played again (a retry) lays the same path from the run the deck kept.
        level.Rt.Scenes.LoadSceneNow(5);
        level.Rt.Frames(2);
        var again = Ghost(level);
        Assert.NotSame(ghost, again);
        Assert.True(again.path!.Enabled, "the retry's path should be drawn");
        Assert.Equal(points, again.path.Points.ToArray());
        Assert.Equal(WalkAndJump.Length, again.Badges.Length);
    }

    [Fact]
    public void A_film_of_the_run_leaves_out_the_path_and_its_marks()
    {
        // The second run is taped with the first one's path in sight: the path it then shows is its own.
        var level = Level(WalkAndJump);
        Run(level, 150);
        Run(level, 150);
        var ghost = Ghost(level);
        var tape = level.Rt.FindComponent<RunReplay>()!.LastRun!;
        int segments = ghost.path!.Points.Length - 1;
        // The path is on the tape by reference, so at the run's first frame it already stands whole.
        level.Rt.Tapes.Show(tape, 0);
        var scrubbed = new RecordingSurface();
        level.Rt.Draw(scrubbed);
        level.Rt.Tapes.ShowLive();
        int drawn = scrubbed.Calls.OfType<RecordingSurface.LineCall>().Count();
        Assert.True(drawn >= segments, $"the path should stand whole at the first frame: {drawn} of {segments} segments");
        var film = new RecordingSurface();
        FilmPicture.Draw(film, tape, 0, RunSheet.Of(level.Rt.FindComponent<RunReplay>()!.levelNumber, "Test", level.Panel, tape));
        Assert.True(film.Calls.OfType<RecordingSurface.SpriteCall>().Any(), "the film drew no world");
        Assert.Empty(film.Calls.OfType<RecordingSurface.LineCall>());
        var badges = ghost.Badges.ToArray().Select(b => b.Sprite).ToHashSet();
        Assert.Contains(scrubbed.Calls.OfType<RecordingSurface.SpriteCall>(), c => badges.Contains(c.Sprite));
        Assert.DoesNotContain(film.Calls.OfType<RecordingSurface.SpriteCall>(), c => badges.Contains(c.Sprite));
    }

    [Fact]
    public void A_badge_numbered_from_1_stands_over_where_each_command_began()
    {
        var level = Level(WalkAndJump);
        var run = Run(level, 150);
        var badges = Ghost(level).Badges.ToArray();
        Assert.Equal(WalkAndJump.Length, run.CommandFrames.Count);
        Assert.Equal(["path mark 1", "path mark 2", "path mark 3"], badges.Select(b => b.Sprite!.Name));
        Assert.All(badges, b => Assert.Equal(LevelGhost.BadgeOrder, b.SortingOrder));
        for (int i = 0; i < badges.Length; i++)
        {
            var start = run.Centres[run.CommandFrames[i]] + new Vector2(0f, RunGhost.BadgeRise);
            var at = badges[i].Transform.Position;
            Assert.Equal(start.X, at.X, 4);
            // A badge that would cover an earlier one stacks over it instead.
            Assert.True(at.Y >= start.Y - 1e-4f, $"badge {i + 1} stands below its start");
        }
        Assert.Equal(run.Centres[run.CommandFrames[0]].Y + RunGhost.BadgeRise, badges[0].Transform.Position.Y, 4);
        for (int i = 0; i < badges.Length; i++)
            for (int j = 0; j < i; j++)
                Assert.False(Overlap(badges[i], badges[j]), $"badges {j + 1} and {i + 1} overlap");
        // The jump began a few frames after the first walk ended: its badge and the next one's are stacked, not the first's.
        Assert.True(badges[2].Transform.Position.Y > badges[1].Transform.Position.Y,
            $"the jump's badge should stand over the next one: {badges[2].Transform.Position} and {badges[1].Transform.Position}");
    }

    private static bool Overlap(SpriteRenderer a, SpriteRenderer b)
    {
        var d = a.Transform.Position - b.Transform.Position;
        var size = (a.Sprite!.WorldSize + b.Sprite!.WorldSize) / 2f;
        return MathF.Abs(d.X) < size.X - 1e-4f && MathF.Abs(d.Y) < size.Y - 1e-4f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(100)]
    public void Every_number_has_one_badge_of_its_own(int number)
    {
        var badge = PathArt.Badge(number);
        Assert.Same(badge, PathArt.Badge(number));
        Assert.Equal($"path mark {number}", badge.Name);
        Assert.Equal(PathArt.BadgeHeight, badge.WorldSize.Y, 4);
        // Wider for more digits, never narrower than it is high.
        Assert.True(badge.WorldSize.X >= badge.WorldSize.Y, $"badge {number} should be no narrower than high: {badge.WorldSize}");
        if (number >= 10) Assert.True(badge.WorldSize.X > PathArt.Badge(number / 10).WorldSize.X,
            $"badge {number} should be wider than badge {number / 10}: {badge.WorldSize} and {PathArt.Badge(number / 10).WorldSize}");
    }

    [Fact]
    public void The_next_run_has_the_last_one_as_a_faded_ghost_frame_for_frame_until_it_runs_out()
    {
        var level = Level(WalkAndJump);
        var first = Run(level, 100);
        var deck = level.Rt.Tapes;
        Assert.Null(deck.Ghost);
        // No ghost on the first run: there was none before it.
        Assert.All(first.Surfaces, s => Assert.DoesNotContain(s.Calls, c => c is RecordingSurface.SpriteCall { Tint.A: < 0.5f } call
            && first.Matrices.Contains(call.World)));

        Program(level, [(2, 1f), (3, 3f)]);
        var second = Run(level, 140);
        var white = Color.White;
        var faded = new Color(white.R * PathArt.GhostTint.R, white.G * PathArt.GhostTint.G, white.B * PathArt.GhostTint.B,
            PathArt.GhostAlpha);
        for (int k = 0; k < second.Surfaces.Count; k++)
        {
            var calls = second.Surfaces[k].Calls;
            int live = calls.FindIndex(c => c is RecordingSurface.SpriteCall s && s.World == second.Matrices[k] && s.Tint == white);
            Assert.True(live >= 0, $"frame {k}: the character is not drawn");
            int ghost = calls.FindIndex(c => c is RecordingSurface.SpriteCall { Tint.A: < 0.5f } s && s.Tint == faded);
            if (k < first.Matrices.Count)
            {
                Assert.True(ghost >= 0, $"frame {k}: no ghost");
                var call = (RecordingSurface.SpriteCall)calls[ghost];
                Assert.Equal(first.Matrices[k], call.World);
                Assert.Same(level.Character!.GameObject.RequireComponent<SpriteRenderer>().Sprite!.GetType(), call.Sprite.GetType());
                // Under the character, never over it.
                Assert.True(ghost < live, $"frame {k}: the ghost is drawn over the character");
            }
            else Assert.True(ghost < 0, $"frame {k}: a ghost after the last run ran out");
        }
        // The two runs part ways: the ghost is not the character drawn twice.
        Assert.True(Vector2.Distance(first.Centres[^1], second.Centres[first.Centres.Count - 1]) > 1f,
            $"the two runs should part ways: they end at {first.Centres[^1]} and {second.Centres[first.Centres.Count - 1]}");
        // Taped, the new run is the one the path shows, and the ghost is gone.
        Assert.Null(deck.Ghost);
        Assert.Same(level.Rt.FindComponent<RunReplay>()!.LastRun, Ghost(level).PathOf);
        Assert.Equal(second.Centres[0], Ghost(level).path!.Points[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switch_hides_the_ghost_and_the_path_and_the_store_keeps_it(bool byKey)
    {
        var level = Level(WalkAndJump);
        Run(level, 80);
        var ghost = Ghost(level);
        Assert.True(ghost.Shown, "the ghost should show after a run");
        Assert.Same(PathArt.GhostShownIcon, ghost.toggleIcon!.Sprite);
        level.UseKeys();
        Switch(level, byKey);
        Assert.False(ghost.Shown, "the switch should hide the ghost");
        Assert.Equal(0, level.Rt.Store.GetInt(StoreKeys.GhostShown, StoreKeys.GhostShownDefault));
        Assert.Same(PathArt.GhostHiddenIcon, ghost.toggleIcon.Sprite);

        // The level played again reads the choice back: nothing of the last run is drawn, and its next run has no ghost.
        level.Rt.Scenes.LoadSceneNow(5);
        var face = level.Rt.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        for (int i = 0; i < 1200 && !face.Interactable; i++) level.Rt.RunFrame();
        var again = Ghost(level);
        Assert.NotSame(ghost, again);
        Assert.False(again.Shown, "the store should keep the ghost hidden");
        Assert.NotNull(again.PathOf);
        var surface = new RecordingSurface();
        level.Rt.Draw(surface);
        Assert.DoesNotContain(surface.Calls, c => c is RecordingSurface.LineCall { Color: var color } && color == PathArt.PathColor);
        Assert.DoesNotContain(surface.Calls, c => c is RecordingSurface.SpriteCall s
            && s.Sprite.Name.StartsWith("path mark", StringComparison.Ordinal));

        // Shown again, the path is back at once.
        Switch(level, byKey);
        Assert.Equal(1, level.Rt.Store.GetInt(StoreKeys.GhostShown, StoreKeys.GhostShownDefault));
        surface = new RecordingSurface();
        level.Rt.Draw(surface);
        Assert.Equal(again.path!.Count - 1,
            surface.Calls.Count(c => c is RecordingSurface.LineCall { Color: var color } && color == PathArt.PathColor));
    }

    private static void Switch(ProgramLevel level, bool byKey)
    {
        if (byKey) level.Tap(Key.H);
        else
        {
            var button = ProgramLevel.Descendant(level.Rt.FindWithTag("Canvas")!, "Ghost").RequireComponent<Button>();
            Assert.True(button.Press(), "the Ghost button should take the press");
            level.Frames(1);
        }
    }

    [Fact]
    public void Hidden_the_next_run_has_no_ghost()
    {
        var level = Level(WalkAndJump);
        Run(level, 80);
        Ghost(level).Toggle();
        var second = Run(level, 60);
        Assert.All(second.Surfaces, s => Assert.DoesNotContain(s.Calls, c => c is RecordingSurface.SpriteCall { Tint.A: < 0.5f } call
            && call.Tint.B == 1f && call.Tint.R < 0.9f));
        Assert.All(second.Surfaces,
            s => Assert.DoesNotContain(s.Calls, c => c is RecordingSurface.LineCall { Color: var color } && color == PathArt.PathColor));
        Assert.Null(level.Rt.Tapes.Ghost);
    }

    [Fact]
    public void Leaving_the_level_takes_the_ghost_with_it()
    {
        var level = Level(WalkAndJump);
        Run(level, 60);
        Assert.True(level.Start.Press(), "Start should take the press");
        level.Frames(30);
        Assert.NotNull(level.Rt.Tapes.Ghost);
        // Played again from the start: the ghost does not walk into the new visit.
        level.Rt.Scenes.LoadSceneNow(5);
        Assert.Null(level.Rt.Tapes.Ghost);
    }
}
