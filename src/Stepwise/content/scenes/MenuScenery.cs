// The menu's world: a night sky over hills and a strip of ground, the game's name in big
// bevelled blocks and the goal star beside it. No interface: the panels are MenuScene's and
// MenuPanels'.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Physics;

namespace Stepwise.Content.Scenes;

internal static class MenuScenery
{
    /// <summary>The game's name as the title spells it.</summary>
    public const string Title = "STEPWISE";

    /// <summary>Size of one title block in world units (the title stays a little narrower than the menu's cards, which
    /// stand over it), and the gap between letters in blocks.</summary>
    public const float BlockSize = 0.26f;
    private const int LetterGap = 1;

    private static readonly Color TitleLeft = new(1f, 0.84f, 0.32f);
    private static readonly Color TitleRight = new(1f, 0.45f, 0.42f);
    private static readonly Color Shadow = new(0.04f, 0.03f, 0.10f, 0.75f);

    /// <summary>Builds the world and gives back the goal star beside the title.</summary>
    public static GameObject Build(Runtime runtime)
    {
        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = WorldCamera.MainCameraTag;
        var cam = camera.AddComponent<WorldCamera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = TitleArt.SkyTop;

        Sprite(runtime, "Sky", TitleArt.Sky, new Vector2(0, 0), new Vector2(48f / TitleArt.Sky.WorldSize.X, 10.4f), Color.White, -100);
        DistantStars(runtime);
        Sprite(runtime, "Far hills", TitleArt.FarHills,
            new Vector2(-3f, -5f), new Vector2(1.3f, 0.75f), new Color(0.22f, 0.20f, 0.42f), -60);
        Sprite(runtime, "Near hills", TitleArt.NearHills,
            new Vector2(4f, -5f), new Vector2(1.1f, 0.5f), new Color(0.15f, 0.14f, 0.30f), -50);
        for (int x = -14; x <= 14; x++)
            Sprite(runtime, "Ground", TitleArt.Ground, new Vector2(x, -4.5f), Vector2.One, Color.White, -40);

        var title = runtime.CreateObject("Title");
        title.Transform.LocalPosition = new Vector2(0f, 1.3f);
        BuildTitle(runtime, title);
        var star = Sprite(
            runtime, "Goal star", TitleArt.Star, TitleRightEdge() + new Vector2(-0.7f, 1.25f), new Vector2(1.1f), Color.White, 10);
        star.Transform.LocalRotation = -12f;
        star.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f);
        return star;
    }

    /// <summary>Where the title's top-right corner is, relative to the scene's centre.</summary>
    private static Vector2 TitleRightEdge() => new(TitleColumns() * BlockSize / 2f, 1.3f + BlockLetters.Rows * BlockSize / 2f);

    public static int TitleColumns() => Title.Length * (BlockLetters.Columns + LetterGap) - LetterGap;

    private static void BuildTitle(Runtime runtime, GameObject title)
    {
        int columns = TitleColumns();
        var origin = new Vector2(-(columns - 1) * BlockSize / 2f, (BlockLetters.Rows - 1) * BlockSize / 2f);
        var shadowOffset = new Vector2(0.07f, -0.09f);
        for (int letter = 0; letter < Title.Length; letter++)
        {
            var tint = Color.Lerp(TitleLeft, TitleRight, letter / (float)(Title.Length - 1));
            for (int row = 0; row < BlockLetters.Rows; row++)
                for (int col = 0; col < BlockLetters.Columns; col++)
                {
                    if (!BlockLetters.IsBlock(Title[letter], col, row)) continue;
                    var at = origin + new Vector2((letter * (BlockLetters.Columns + LetterGap) + col) * BlockSize, -row * BlockSize);
                    // Lower rows a touch darker, so each letter reads as lit from above.
                    var shade = Color.Lerp(tint, Color.Black, row * 0.035f);
                    Sprite(runtime, "Shadow", TitleArt.Block, at + shadowOffset, new Vector2(BlockSize), Shadow, 0, title);
                    Sprite(runtime, "Block", TitleArt.Block, at, new Vector2(BlockSize), shade, 1, title);
                }
        }
    }

    private static void DistantStars(Runtime runtime)
    {
        // A fixed little generator: the same sky every time.
        uint seed = 12345;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        for (int i = 0; i < 70; i++)
        {
            var at = new Vector2(-13f + 26f * Next(), -1.5f + 6.5f * Next());
            float size = 0.06f + 0.12f * Next() * Next();
            Sprite(runtime, "Far star", TitleArt.Dot, at, new Vector2(size), Color.White.WithAlpha(0.35f + 0.5f * Next()), -90);
        }
    }

    private static GameObject Sprite(
        Runtime runtime, string name, Sprite sprite, Vector2 position, Vector2 scale, Color color, int order, GameObject? parent = null)
    {
        var o = runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingOrder = order;
        return o;
    }
}
