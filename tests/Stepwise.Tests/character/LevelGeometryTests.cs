using System.Numerics;
using Stepwise.Character;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Character;

/// <summary>
/// Small levels built from their files the way a designer lays them out, played headless
/// through the program: the character on a floor whose top is at y 0, starting at the origin.
/// </summary>
public class LevelGeometryTests
{
    private sealed class Fixture
    {
        public Fixture(string platforms, string program)
        {
            var level = new TestLevel
            {
                Title = "Fixture",
                ComandLimit = 9,
                PlayableArea = new(-8, 12, 40, -8),
                CameraArea = new(-10, 14, 42, -8),
                MorePlatforms = platforms,
                Stars = [new(-7, 10), new(-6, 10), new(-5, 10)],
                Door = new(38, 1),
                Solution = "Move Right 6",
            }.File(1, "fixture.json");
            Runtime = World.New();
            Runtime.Store.SetInt("LastMadeLevel", 5); // every command unlocked
            Runtime.Scenes.Catalog = SceneCatalog.WithLevels([level]);
            Runtime.Scenes.LoadSceneNow(1);
            Host = new HeadlessHost(Runtime);
            var face = Runtime.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
            Assert.True(Host.RunUntil(() => face.Interactable && face.Alpha >= 1f, 20), "the interface never came up");
            var keys = Runtime.FindComponent<LevelKeyboardControl>()!;
            Assert.True(keys.TryEnter(program, out string error), error);
            Assert.True(Host.RunUntil(() => !keys.IsEntering, 20), "the program never went in");
            Character = Runtime.FindWithTag("Player")!.RequireComponent<CharacterControl>();
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public CharacterControl Character { get; }
        public Vector2 Feet => Character.Transform.Position;

        /// <summary>Presses Start and runs so many seconds frame by frame, calling look after each.</summary>
        public void Run(double seconds, Action look)
        {
            Runtime.FindWithTag("ComandPanel")!.RequireComponent<NumpadSelfController>().StartButton!.RequireComponent<Button>().Press();
            for (int i = 0; i < seconds * 60; i++)
            {
                Runtime.RunFrame();
                look();
            }
        }
    }

    private static string Box(float x, float y, float w, float h) =>
        FormattableString.Invariant($"{{ \"at\": [{x}, {y}], \"size\": [{w}, {h}] }}");

    /// <summary>A floor from x -4 to 36 with its top at y 0, laid as boxes that meet.</summary>
    public static TheoryData<string, string> Floors() => new()
    {
        { "two boxes edge to edge", Box(-0.5f, -1f, 7f, 2f) + ", " + Box(19.5f, -1f, 33f, 2f) },
        { "a thick box meeting a thin one", Box(0.1f, -1f, 8.2f, 2f) + ", " + Box(20.1f, -0.5f, 31.8f, 1f) },
        { "a box starting inside another", Box(0.75f, -1f, 9.5f, 2f) + ", " + Box(19.5f, -0.5f, 33f, 1f) },
        { "tiles of uneven widths", UnevenTiles() },
    };

    /// <summary>Tiles of a few widths in turn: seams at every distance from the start, so the
    /// walk meets one whatever the phase of its walking ticks.</summary>
    private static string UnevenTiles()
    {
        float[] widths = [0.37f, 0.53f, 0.71f, 0.29f, 0.61f, 0.43f];
        var tiles = new List<string>();
        float left = -4f;
        for (int i = 0; left < 36f; i++)
        {
            float w = MathF.Min(widths[i % widths.Length], 36f - left);
            tiles.Add(Box(left + w / 2f, -1f, w, 2f));
            left += w;
        }
        return string.Join(", ", tiles);
    }

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_walker_glides_over_the_seams_of_a_floor_laid_edge_to_edge(string floor, string platforms)
    {
        var level = new Fixture(platforms, "Move Right 3; Jump");
        float reached = 0f, highest = float.MinValue;
        level.Run(4.5, () =>
        {
            reached = MathF.Max(reached, level.Feet.X);
            if (reached > 10f) highest = MathF.Max(highest, level.Feet.Y);
        });
        Assert.True(reached > 10f, $"{floor}: the walk stopped at x {reached}");
        // Walking leaves the feet on the floor; only the Jump lifts them.
        Assert.True(highest > 1f, $"{floor}: the Jump after the walk found the character in the air (it rose to {highest})");
    }

    /// <summary>
    /// The character slides into a low passage crouching; the Crouch record ends under the
    /// ceiling. Standing up there would drive the feet into the floor: it stays crouched,
    /// walks through, and stands once it is out.
    /// </summary>
    [Theory]
    [InlineData(1.1f)]
    [InlineData(0.95f)]
    public void Standing_up_under_a_low_ceiling_waits_until_the_character_is_out(float underside)
    {
        const float left = 5f, right = 8f;
        var level = new Fixture(Box(16f, -1f, 40f, 2f) + ", " + Box((left + right) / 2f, underside + 0.5f, right - left, 1f),
            "Move Right 1.1; Crouch 0.6; Move Right 2");
        var body = level.Character.RealCollider!;
        float lowest = float.MaxValue, tallestUnder = 0f;
        bool passedUnder = false;
        level.Run(4.5, () =>
        {
            float x = level.Feet.X;
            lowest = MathF.Min(lowest, level.Feet.Y);
            if (x > left + 0.3f && x < right - 0.3f)
            {
                passedUnder = true;
                tallestUnder = MathF.Max(tallestUnder, body.Size.Y);
            }
        });
        Assert.True(passedUnder, $"the character never got under the ceiling (it ended at x {level.Feet.X})");
        Assert.True(lowest > -0.005f, $"the feet sank to y {lowest}, into the floor");
        Assert.True(tallestUnder < underside, $"under a ceiling {underside} high the body stood {tallestUnder} tall");
        Assert.True(level.Feet.X > right + 1f, $"the walk through stopped at x {level.Feet.X}");
        Assert.Equal(LevelCharacter.StandingHeight, body.Size.Y); // out in the open it stands again
    }
}
