/*
 * Builds a game world at a given window size, loads a level, shows a message on its message line,
 * then draws the paused badge into a recording surface and compares the two rectangles. Both are
 * in canvas units with y growing upwards, so "below the banner" means a smaller YMax. The message
 * rectangle is read before pausing, and the badge is drawn straight from the playback state, not
 * through a window.
 */
using System.Numerics;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Platform.Hosts;

/// <summary>The window's paused badge and the level's message line, both near the top centre, never cover each other.</summary>
public class PausedBadgeTests
{
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(960, 540, false)]
    [InlineData(960, 540, true)]
    public void Paused_the_badge_stands_clear_of_a_message_with_and_without_a_banner(int width, int height, bool banner)
    {
        var rt = World.New();
        rt.Ads.Fill = banner ? HouseAdFill.Always : HouseAdFill.Never;
        rt.ScreenSize = new Vector2(width, height);
        rt.Scenes.Catalog = SceneCatalog.WithLevels([LevelCatalog.Load(LevelCatalog.DefaultFolder)[0]]);
        rt.Scenes.LoadSceneNow(1);
        rt.Frames(150); // the banner loads and the checks find it
        var line = rt.FindWithTag("LevelMessage")!;
        line.RequireComponent<LevelMessageControl>().Show("Spikes");
        rt.Frames(1);
        var message = line.RequireComponent<RectTransform>().CanvasRect;
        // A banner 50 screen pixels high is turned into canvas units: in a 540-high window it
        // takes about 9.3 % of the canvas, at 720 about 6.9 %. The badge is held below this edge
        // even when no banner is shown.
        float bannerBottom = Canvas.ReferenceHeight - 50f / height * Canvas.ReferenceHeight;
        if (banner) Assert.True(message.YMax <= bannerBottom + 0.01f, $"the message at {message} should be below the banner");

        rt.Playback.Paused = true;
        var surface = new RecordingSurface();
        new Playback(rt.Playback).DrawBadge(surface, rt.CanvasHeight);
        // The badge is recognised as the first image drawn without a sprite; First throws if there
        // is none, so an undrawn badge fails too.
        var badge = surface.Calls.OfType<RecordingSurface.ImageCall>().First(c => c.Sprite == null).Rect;
        Assert.False(badge.Overlaps(message), $"paused, the badge at {badge} covers the message at {message}");
        // It stays near the top all the same, clear of the banner.
        Assert.True(badge.YMax <= bannerBottom + 0.01f && badge.Y >= Canvas.ReferenceHeight / 2f,
            $"the badge at {badge} should stand below the banner (bottom at {bannerBottom}) in the top half");
    }
}
