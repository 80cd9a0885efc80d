// Each ten levels have a look of their own: levels 1 to 10 the dusk meadow, 11 to 20 the city at
// night, 21 to 30 the crystal caves, and on round again. A look is a sky gradient, the tiles of
// its platforms and a backdrop, a silhouette drawn faint behind the platforms, close to the sky's
// colours, so it never reads as ground to stand on. The characters, hazards, stars and the door
// keep their own colours in every look: what hurts and what to reach read the same everywhere.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Content.Art;

/// <summary>How one group of levels looks. The backdrop sprite is a white silhouette, drawn in <paramref name="BackdropColor"/>.</summary>
public sealed record LevelLook(string Name, Color SkyTop, Color SkyHorizon, Sprite Sky, Sprite PlatformTop, Sprite PlatformRock,
    Sprite Backdrop, Color BackdropColor);

public static class LevelLooks
{
    public const int LevelsPerLook = 10;

    /// <summary>Levels 1 to 10: the dusk of the title screen, grass over purple rock, hills far off.</summary>
    public static LevelLook Meadow { get; } = new("meadow", TitleArt.SkyTop, TitleArt.SkyHorizon, TitleArt.Sky,
        WorldArt.Platform, WorldArt.PlatformRock, TitleArt.FarHills, new Color(0.24f, 0.22f, 0.44f));

    /// <summary>Levels 11 to 20: a teal night, steel walkways over slate, a skyline with a few lit windows.</summary>
    public static LevelLook City { get; } = Look("city", new Color(0.03f, 0.07f, 0.14f), new Color(0.15f, 0.33f, 0.41f),
        new Color(0.58f, 0.80f, 0.88f), new Color(0.19f, 0.23f, 0.32f), Skyline(), new Color(0.11f, 0.24f, 0.31f));

    /// <summary>Levels 21 to 30: a plum cave glow, mint crystal ledges over deep violet rock, crystal spires.</summary>
    public static LevelLook Crystals { get; } = Look("crystals", new Color(0.09f, 0.04f, 0.14f), new Color(0.36f, 0.19f, 0.37f),
        new Color(0.55f, 0.92f, 0.80f), new Color(0.17f, 0.13f, 0.30f), Spires(), new Color(0.27f, 0.15f, 0.30f));

    public static IReadOnlyList<LevelLook> All { get; } = [Meadow, City, Crystals];

    /// <summary>The look of level n: its group of ten's, the groups taking the looks in turn.</summary>
    public static LevelLook For(int level) => All[(Math.Max(level, 1) - 1) / LevelsPerLook % All.Count];

    private static LevelLook Look(string name, Color top, Color horizon, Color ground, Color rock, Sprite backdrop, Color backdropColor) =>
        new(name, top, horizon, TitleArt.SkyGradient(name + " sky", horizon, top),
            WorldArt.GroundTile(name + " platform", ground, rock), WorldArt.RockTile(name + " rock", rock), backdrop, backdropColor);

    // ---- backdrops: 32 units wide, up to 8 high, pivot at the bottom middle ---------------------------------

    private const int Wide = 1024, High = 256;
    private const float PixelsPerUnit = 32f;

    /// <summary>Towers of a few widths and heights, with rows of windows a little see-through.</summary>
    private static Sprite Skyline() => Sprite.Generate("skyline", Wide, High, (x, y) =>
    {
        // Towers 40 to 100 pixels wide, each its own height, found by walking the row of them.
        int left = 0, tower = 0, width = 40 + Hash(0, 1) % 61;
        while (x >= left + width)
        {
            left += width;
            width = 40 + Hash(++tower, 1) % 61;
        }
        int height = 60 + Hash(tower, 2) % 150, inX = x - left, inY = height - y;
        // Some towers carry a mast, so the row reads as buildings, not as ledges.
        bool mast = Hash(tower, 7) % 3 == 0 && Math.Abs(inX - width / 2) <= 1 && inY >= -36;
        if (y > height && !mast) return Color.Clear;
        bool window = inX % 14 is >= 5 and < 10 && inY % 18 is >= 8 and < 14 && inY > 12 && Hash(tower * 97 + inX / 14, inY / 18) % 5 == 0;
        return Color.White.WithAlpha((window ? 0.55f : 1f) * Haze(y));
    }, pixelsPerUnit: PixelsPerUnit, pivot: new Vector2(0.5f, 0f));

    /// <summary>Clusters of pointed crystals leaning a little either way.</summary>
    private static Sprite Spires()
    {
        const int count = 22;
        var spires = new (float Left, float Right, float TipX, float Height)[count];
        for (int i = 0; i < count; i++)
        {
            float middle = i * Wide / (float)count + Hash(i, 3) % 30, half = 14f + Hash(i, 4) % 22;
            spires[i] = (middle - half, middle + half, middle + (Hash(i, 6) % 21 - 10) * 1.5f, 60f + Hash(i, 5) % 180);
        }
        return Sprite.Generate("spires", Wide, High, (x, y) =>
        {
            // Each spire narrows from its base to its tip; the pixel's cover is how far inside the nearest edge it lies.
            float px = x + 0.5f, cover = 0f;
            foreach (var (l, r, tip, height) in spires)
            {
                float t = (y + 0.5f) / height;
                if (t >= 1f) continue;
                float inside = MathF.Min(px - (l + (tip - l) * t), (r + (tip - r) * t) - px);
                cover = MathF.Max(cover, Math.Clamp(inside + 0.5f, 0f, 1f));
            }
            return Color.White.WithAlpha(cover * Haze(y));
        }, pixelsPerUnit: PixelsPerUnit, pivot: new Vector2(0.5f, 0f));
    }

    /// <summary>Far things fade into the sky towards their tops, so no edge of them is as crisp as a platform's.</summary>
    private static float Haze(int y) => 1f - 0.6f * y / High;

    private static int Hash(int a, int b)
    {
        unchecked
        {
            uint h = (uint)a * 374761393u + (uint)b * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return (int)((h ^ (h >> 16)) & 0x7fffffff);
        }
    }
}
