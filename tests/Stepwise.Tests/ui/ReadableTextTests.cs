/*
 * Reads the texts drawn on a list of screens and fails a screen with a list of those that are too
 * small or too faint. Build brings up a screen by name, either here or through FocusReachTests,
 * and DrawnTexts then gives each text's height in pixels, its ink and the colour behind it. A
 * second test checks that reading itself, on a single label whose size and colours are chosen to
 * pass or to fail.
 */
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Games;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

/// <summary>
/// Every text of every screen reads in the smallest window the game is played in: at 960×540 its letters are at
/// least 14 pixels tall, and it stands out from what is drawn under it by a contrast of at least 4.5 to 1,
/// the colours of its mark-up included.
/// </summary>
public class ReadableTextTests
{
    /// <summary>
    /// The reading is given this height and returns letter heights in pixels of a window that tall.
    /// </summary>
    private const float WindowHeight = 540f, LeastPixels = 14f;
    private const double LeastContrast = 4.5;

    /// <summary>
    /// The names from FocusReachTests are taken over as they are, so a screen added there is read
    /// here too. A name added to the list below needs its own case in Build.
    /// </summary>
    public static TheoryData<string> Screens
    {
        get
        {
            var all = new TheoryData<string>();
            foreach (string name in FocusReachTests.Screens) all.Add(name);
            foreach (var more in new[]
                     {
                         "achievements earned", "level pad over rows", "title card", "tooltip", "shield offer",
                         "house interstitial", "house banner",
                     })
                all.Add(more);
            return all;
        }
    }

    /// <summary>
    /// Names without a case here fall through to FocusReachTests.Build.
    /// </summary>
    private static FocusReachTests.Screen Build(string name) => name switch
    {
        "achievements earned" => FocusReachTests.Menu(MainMenuController.AchievementsPanel, w =>
        {
            // Earned before the list is opened, so that it is built with won and part-won
            // achievements in it.
            Earn((LocalGamesService)w.Runtime.Games);
            w.Click("Show achievements");
        }),
        "level pad over rows" => FocusReachTests.Level(rt =>
        {
            // The rows go in before the pad is opened, so that the pad's texts are read with rows
            // lying under them.
            ThreeRows(rt);
            return FocusReachTests.MovePad(rt);
        }),
        "title card" => TitleCard(),
        "tooltip" => FocusReachTests.Level(rt =>
        {
            var canvas = FocusReachTests.LevelCanvas(rt);
            var tips = new List<Tooltip>();
            canvas.GetComponentsInChildren(tips);
            // Takes a tooltip that is active and has words, since an empty one would give nothing
            // to read. First throws if the level has none.
            rt.Tooltips.Show(tips.First(t => t.IsActiveAndEnabled && t.Text.Length > 0));
            return canvas;
        }),
        "shield offer" => FocusReachTests.Level(ShieldOffer, WithHouseAds),
        "house interstitial" => FocusReachTests.Level(Interstitial, WithHouseAds),
        "house banner" => FocusReachTests.Level(FocusReachTests.LevelCanvas, WithHouseAds),
        _ => FocusReachTests.Build(name),
    };

    // One achievement won outright and one counted part of the way, beside the locked ones.
    private static void Earn(LocalGamesService games)
    {
        // The catalog must hold at least one achievement of each kind, or First throws.
        var all = games.Catalog.Achievements;
        games.ReportProgress(all.First(a => !a.IsIncremental).Id, 100, _ => { });
        games.IncrementAchievement(all.First(a => a.IsIncremental).Id, 1, _ => { });
        games.DeliverReports();
    }

    private static GameObject ThreeRows(Runtime rt)
    {
        Assert.True(rt.FindComponent<LevelKeyboardControl>()!.TryAppend("Move Right 1\nMove Left 2\nMove Right 3", out var error),
            "the program should take three moves: " + error);
        // Half a second at 60 frames a second for the interface to show the appended moves before
        // it is read.
        rt.Frames(30);
        return FocusReachTests.LevelCanvas(rt);
    }

    private static void WithHouseAds(Runtime rt)
    {
        // Always filling makes sure that there is an ad on the screen to be read.
        rt.Ads.Fill = HouseAdFill.Always;
        rt.Ads.Art = new HouseAdArt();
    }

    private static GameObject ShieldOffer(Runtime rt)
    {
        var coordinator = rt.FindWithTag("AdManagerTotal")!.RequireComponent<Stepwise.Ads.TotalAdManager>();
        // The offer is brought up by counting on the coordinator, not opened directly, so four
        // counts must be enough to raise it.
        for (int i = 0; i < 4; i++) coordinator.IncreaseCounter();
        return rt.FindComponent<Stepwise.Ads.ShieldOfferPanelControl>()!.GameObject;
    }

    private static GameObject Interstitial(Runtime rt)
    {
        var front = rt.FindWithTag("AdManagerTotal")!;
        // Depends on the order of the children: the interstitial's control has to be the second
        // one under the ad manager.
        front.GetChild(1).RequireComponent<Stepwise.Ads.GoogleAdsControlInterstitial>().interstitial!.Show();
        return FocusReachTests.LevelCanvas(rt);
    }

    // The level's first seconds, while its number, title and hint show.
    private static FocusReachTests.Screen TitleCard()
    {
        var rt = World.New();
        rt.ScreenSize = new Vector2(960, 540);
        var shipped = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        rt.Scenes.Catalog = SceneCatalog.WithLevels([shipped[0]]);
        rt.Scenes.LoadSceneNow(1);
        // The card must still be up after these two seconds; a wait that outlasts it would read
        // the level without its title.
        rt.Frames(60 * 2);
        return new FocusReachTests.Screen(rt, new Stepwise.Tests.Platform.Input.InputRig(rt), FocusReachTests.LevelCanvas(rt));
    }

    /// <summary>
    /// Gives one line for each owner, however many of its reads fail, with the words and figures of
    /// the first failing one. Without failures the result is an empty string, which the test takes
    /// as a pass.
    /// </summary>
    private static string Faults(
        IEnumerable<DrawnTexts.Read> reads, Func<DrawnTexts.Read, bool> fails, Func<DrawnTexts.Read, string> say) =>
        string.Join("\n", reads.Where(fails).GroupBy(r => r.Owner).Select(g => $"  {g.Key} \"{g.First().Words}\": {say(g.First())}"));

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_at_least_14_px_tall_at_960x540_and_stands_out_from_what_is_under_it(string screen)
    {
        var s = Build(screen);
        s.Runtime.Frames(2);
        var reads = DrawnTexts.Of(s.Runtime, WindowHeight);
        // A screen on which no text was found would otherwise pass both checks.
        Assert.NotEmpty(reads);

        // The margin of 0.01 allows for rounding: 13.995 pixels pass and 13.98 do not.
        string small = Faults(reads, r => r.Pixels < LeastPixels - 0.01f, r => $"{r.Pixels:0.0} px");
        string faint = Faults(reads, r => r.Contrast < LeastContrast,
            r => $"{r.Contrast:0.00}:1, {DrawnTexts.Hex(r.Ink)} on {DrawnTexts.Hex(r.Behind)}");
        // Both lists are made before the check, so one failure reports the small and the faint
        // texts together.
        Assert.True(small.Length + faint.Length == 0, $"{screen}:"
            + (small.Length > 0 ? $"\ntexts under {LeastPixels} px at 960x540:\n{small}" : "")
            + (faint.Length > 0 ? $"\ntexts under {LeastContrast}:1 against what is under them:\n{faint}" : ""));
    }

    /// <summary>
    /// Font size is not pixel height, as the size 14 row is expected to fall short of 14 pixels. A
    /// black veil of alpha 0.2 over white leaves a light grey of 0.8, too close to white letters,
    /// while alpha 0.8 leaves a dark 0.2. White ink at alpha 0.3 on black comes out as a 0.3 grey,
    /// too faint.
    /// </summary>
    public static TheoryData<string, float, Color, Color, Color, bool, bool> Fixtures => new()
    {
        // what, font size, text colour, panel colour, backdrop, too small, too faint
        { "dark ink on paper", 18f, InterfaceKit.Ink, InterfaceKit.Paper, Color.Black, false, false },
        { "small dark ink on paper", 14f, InterfaceKit.Ink, InterfaceKit.Paper, Color.Black, true, false },
        { "grey on grey", 20f, new Color(0.55f, 0.55f, 0.55f), new Color(0.4f, 0.4f, 0.4f), Color.Black, false, true },
        { "white on a faint dark veil over white", 20f, Color.White, new Color(0f, 0f, 0f, 0.2f), Color.White, false, true },
        { "white on a deep dark veil over white", 20f, Color.White, new Color(0f, 0f, 0f, 0.8f), Color.White, false, false },
        { "half-faded white on black", 20f, new Color(1f, 1f, 1f, 0.3f), Color.Black, Color.Black, false, true },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_reading_finds_small_and_faint_texts_through_alpha_and_panels(string what, float size, Color ink, Color panel,
        Color backdrop, bool small, bool faint)
    {
        var rt = World.New();
        rt.ScreenSize = new Vector2(960, 540);
        var camera = rt.CreateObject("Camera").AddComponent<Stepwise.Platform.Drawing.WorldCamera>();
        // The backdrop is what shows through a panel that is not opaque, so the veil rows depend
        // on it.
        camera.BackgroundColor = backdrop;
        var canvas = InterfaceKit.Canvas(rt, "Canvas");
        var box = InterfaceKit.Rect(canvas, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));
        InterfaceKit.Panel(box, panel);
        InterfaceKit.Label(InterfaceKit.Fill(box.GameObject, "Words", 10f), "Readable", size, ink);

        // The owner is the path of object names below the canvas, so it must match the names given
        // to the box and the label above. Single also fails if the text is read twice or not at
        // all.
        var read = Assert.Single(DrawnTexts.Of(rt, WindowHeight), r => r.Owner == "Box/Words");
        // The comparison with the limit is made first and its result is matched with the expected
        // one, so a text wrongly reported fails as surely as one that was missed.
        Assert.True(read.Pixels < LeastPixels == small, $"{what}: {read.Pixels} px, expected too small: {small}");
        Assert.True(read.Contrast < LeastContrast == faint, $"{what}: {read.Contrast:0.00}:1, expected too faint: {faint}");
    }
}
