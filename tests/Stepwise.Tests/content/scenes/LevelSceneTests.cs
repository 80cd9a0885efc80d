/*
 * Plays a real level scene through mouse positions, key presses and gamepad taps, then reads the
 * program, the panels and the messages that result. Each test opens its own Level, which prepares
 * the store, the ads and the screen, loads the scene and waits for the interface to fade in. From
 * there tests alternate input with running frames, because slides, fades and scene changes need
 * frames to finish. ReachResults, Chord and ShownConfirms hold steps that several tests share.
 * Contacts with the door are reported directly, so no test has to walk the character there.
 */
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;

namespace Stepwise.Tests.Content.Scenes;

/// <summary>The shipped level scene, played through its own controls with a scripted mouse and keyboard.</summary>
public class LevelSceneTests
{
    /// <summary>
    /// A running level with its input rig. The constructor returns only once the interface takes
    /// input, so tests can click at once. The lookups go through the live scene on each call
    /// instead of keeping objects, so they still work after panels open or close.
    /// </summary>
    private sealed class Level
    {
        /// <param name="kept">the program the store holds for the level when it opens</param>
        public Level(Vector2 screen, int lastMadeLevel = 4, HouseAdFill ads = HouseAdFill.Never, string? kept = null, int levelIndex = 0)
        {
            // The ads, the screen size, the store and the catalog are all set before the scene
            // loads, because the level takes its unlocked commands, its kept program and its
            // layout from them as it opens.
            Runtime = World.New();
            Runtime.Ads.Fill = ads;
            Runtime.ScreenSize = screen;
            Runtime.Store.SetInt("LastMadeLevel", lastMadeLevel);
            // The key belongs to level 1, so a kept program goes with the default levelIndex of 0.
            if (kept != null) Runtime.Store.SetString("01program", kept);
            // Whichever level is picked becomes the only one in the catalog and therefore loads as
            // scene 1. Its limits are replaced by 5 commands and 30 of time, so the expected
            // counter texts do not depend on the level file.
            Runtime.Scenes.Catalog = SceneCatalog.WithLevels(
                [LevelCatalog.Load(LevelCatalog.DefaultFolder)[levelIndex] with { ComandLimit = 5, TimeLimit = 30 }]);
            Runtime.Scenes.LoadSceneNow(1);
            Rig = new InputRig(Runtime);
            // The opening: the loader's arrival, the camera's glide to the character, the interface fading in.
            var face = Runtime.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
            Assert.True(new HeadlessHost(Runtime).RunUntil(() => face.Interactable && face.Alpha >= 1f, 20),
                "the interface never faded in");
        }

        public Runtime Runtime { get; }
        public InputRig Rig { get; }
        public NumpadSelfController Program => Runtime.FindComponent<NumpadSelfController>()!;

        /// <summary>
        /// Single throws unless exactly one active object has this name, so a lookup also checks
        /// that the thing is shown and shown once. Names that repeat in every program row must be
        /// looked up inside their row instead.
        /// </summary>
        public GameObject Named(string name) => Runtime.Objects.Single(o => o.Name == name && o.ActiveInHierarchy);

        public Rect RectOf(string name) => Named(name).RequireComponent<RectTransform>().CanvasRect;

        /// <summary>
        /// Clicks with the mouse at the control's centre and does not call its handler, so the
        /// control has to be where its rectangle says.
        /// </summary>
        public void Click(string name)
        {
            Rig.Click(RectOf(name).Center);
            Runtime.Frames(40); // the panels finish their slides
        }

        /// <summary>
        /// One frame with the key down and one with it up, so that pressing the same key twice in a
        /// row counts as two presses. A call takes two frames, which matters to tests that count
        /// them.
        /// </summary>
        public void Key(Key key)
        {
            Rig.Device.SetKey(key, true);
            Runtime.Frames(1);
            Rig.Device.SetKey(key, false);
            Runtime.Frames(1);
        }

        public string Text(string name) => Named(name).RequireComponent<Text>().Value;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void A_player_writes_a_program_with_the_mouse_and_the_keys(int width, int height)
    {
        var level = new Level(new Vector2(width, height));

        // The value is typed partly by mouse and partly by key: 1, then the point, then 5 must
        // join into one "1.5".
        level.Click("Move");
        level.Click("Key 1");
        level.Key(Stepwise.Platform.Input.Key.Period);
        level.Click("Key 5");
        Assert.Equal("1.5", level.Text("Value"));
        level.Click("Add Move Right");

        level.Click("Wait");
        level.Key(Stepwise.Platform.Input.Key.Digit2);
        level.Key(Stepwise.Platform.Input.Key.Enter); // the one confirm shown
        level.Runtime.Frames(40);

        Assert.Equal(2, level.Program.cmdInt);
        // The first number of a record is the command type, here 3 for Move Right and 1 for Wait;
        // the second is the duration.
        Assert.Equal(new ComandRecord(3, 1.5f), level.Program.GetRecord(0));
        Assert.Equal(new ComandRecord(1, 2f), level.Program.GetRecord(1));
        Assert.Equal(["Move Right 1.50", "Wait 2.00"], level.Runtime.Objects
            .Where(o => o.Name == "Label" && o.ActiveInHierarchy).Select(o => o.RequireComponent<Text>().Value));
        Assert.Equal("Commands: <color=green>2</color> / 5", level.Text("Comand counter"));
    }

    // The confirms of the number pad panel that the player sees, by caption.
    private static string[] ShownConfirms(Level level) =>
        level.Program.comandButtons.Where(o => o.ActiveInHierarchy).Select(o => o.Name).ToArray();

    [Theory]
    [InlineData("Wait", new[] { "Add Wait" })]
    [InlineData("Move", new[] { "Add Move Left", "Add Move Right" })]
    [InlineData("Crouch", new[] { "Add Crouch" })]
    [InlineData("Jump", new[] { "Add Jump" })]
    [InlineData("Hook", new[] { "Add Hook Left", "Add Hook Right" })]
    public void Each_palette_button_brings_the_number_pad_with_its_own_confirms(string family, string[] confirms)
    {
        var level = new Level(new Vector2(1280, 720));
        // The confirms are compared in the order of comandButtons, so Left must come before Right
        // as well as both being shown.
        level.Click(family);
        Assert.True(level.Program.IsPanelUp, $"'{family}' should bring the number pad up");
        Assert.Equal(confirms, ShownConfirms(level));
    }

    [Fact]
    public void After_a_jump_each_later_panel_shows_its_own_confirm_alone_and_Enter_takes_it()
    {
        var level = new Level(new Vector2(1280, 720));
        level.Click("Jump");
        Assert.Equal(["Add Jump"], ShownConfirms(level));
        // Enter without a typed digit confirms the value 0, which gives the record (5, 0) checked
        // at the end.
        level.Key(Stepwise.Platform.Input.Key.Enter);
        level.Runtime.Frames(40);

        level.Click("Wait");
        Assert.Equal(["Add Wait"], ShownConfirms(level));
        level.Key(Stepwise.Platform.Input.Key.Digit2);
        level.Key(Stepwise.Platform.Input.Key.Enter);
        level.Runtime.Frames(40);

        // Entry counts from 0, so this is the Wait row. Edit is looked up inside the row because
        // both rows have a button of that name and Named would throw.
        var edit = level.Program.Entry(1)!.GameObject.FindChild("Edit")!.RequireComponent<RectTransform>();
        level.Rig.Click(edit.CanvasRect.Center);
        level.Runtime.Frames(40);
        Assert.Equal(["Save the new time"], ShownConfirms(level));
        level.Key(Stepwise.Platform.Input.Key.Digit5);
        level.Key(Stepwise.Platform.Input.Key.Enter);
        level.Runtime.Frames(40);

        // The edit replaces the duration 2 with 5 in place: the Jump before it is untouched and
        // the count stays at 2.
        Assert.Equal([new ComandRecord(5, 0f), new ComandRecord(1, 5f)], new[] { level.Program.GetRecord(0), level.Program.GetRecord(1) });
        Assert.Equal(2, level.Program.cmdInt);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_wheel_notch_over_the_list_while_a_row_slides_leaves_every_row_on_its_place(float notches)
    {
        var level = new Level(new Vector2(1280, 720));
        // Five rows with durations 1 to 5, so that each row can be recognised by its duration
        // after the move.
        level.Runtime.Clipboard.SetText("Wait 1; Wait 2; Wait 3; Wait 4; Wait 5");
        Chord(level, Stepwise.Platform.Input.Key.V);
        level.Runtime.Frames(600);
        var list = level.RectOf("Program list").Center;
        level.Rig.Wheel(list, 1f); // up from the newest row, so the list can go either way
        level.Runtime.Frames(5);

        var up = level.Program.Entry(3)!.GameObject.FindChild("Move up")!.RequireComponent<RectTransform>();
        level.Rig.Click(up.CanvasRect.Center);
        // Makes sure that the slide is really under way; otherwise the wheel notch below would
        // meet a list at rest and the test would prove nothing.
        Assert.True(level.Program.Entry(2)!.IsSliding, "Move up on row 3 should slide row 2 down");
        level.Rig.Wheel(list, notches);
        level.Runtime.Frames(60);

        // Move up on entry 3 swaps it with entry 2, so the durations 1, 2, 3, 4, 5 become 1, 2, 4,
        // 3, 5.
        Assert.Equal([1f, 2f, 4f, 3f, 5f], Enumerable.Range(0, 5).Select(i => level.Program.GetRecord(i).Duration));
        // Positions are relative to the rows' parent, so they must come out the same whichever way
        // the wheel moved: entry 2 lies at -2 row heights.
        for (int i = 0; i < 5; i++)
            Assert.Equal(new Vector2(0f, -LevelProgramList.RowHeight * i), level.Program.Entry(i)!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_controls_stay_on_screen_and_apart_whatever_is_shown(int width, int height)
    {
        var level = new Level(new Vector2(width, height));
        // The canvas size is used, not the pixel size, because the controls' rectangles are in
        // canvas units.
        var screen = new Rect(0, 0, level.Runtime.CanvasSize.X, level.Runtime.CanvasSize.Y);
        string[] always = ["Counters", "Program list", "Resize arrow", "Start", "Speed", "Pause", "Close"];

        // Checks that each named control lies within the screen, then compares each pair once,
        // with j starting after i. Controls may touch, since a shared edge has no area.
        void AssertApart(params string[] names)
        {
            foreach (var name in names)
            {
                var r = level.RectOf(name);
                Assert.True(screen.Contains(r.Min) && screen.Contains(r.Max), $"{name} leaves the screen: {r}");
            }
            for (int i = 0; i < names.Length; i++)
                for (int j = i + 1; j < names.Length; j++)
                {
                    var overlap = level.RectOf(names[i]).Intersect(level.RectOf(names[j]));
                    Assert.True(overlap.Width * overlap.Height == 0,
                        $"{names[i]} {level.RectOf(names[i])} and {names[j]} {level.RectOf(names[j])} overlap");
                }
        }

        AssertApart([.. always, "Command palette"]);
        level.Click("Resize arrow");
        level.Click("Resize arrow"); // the list at its tallest
        AssertApart([.. always, "Command palette"]);
        // With the number pad up, the pad takes the palette's place in the check, because the
        // palette has slid away.
        level.Click("Jump");
        AssertApart([.. always, "Number pad panel"]);
        // The palette stays active while it is away, so it is judged by place: a top edge at or
        // below 0 is under the bottom of the canvas.
        Assert.True(level.Named("Command palette").RequireComponent<RectTransform>().CanvasRect.YMax <= 0, "the palette stays in sight");
    }

    [Fact]
    public void A_banner_moves_the_counters_the_close_button_and_the_program_list_below_it_without_overlap()
    {
        var level = new Level(new Vector2(1280, 720), ads: HouseAdFill.Always);
        level.Runtime.Frames(150); // the banner loads, the checks find it

        // The banner is 50 pixels high on a screen of 720, turned here into canvas units and taken
        // from the top. Its lower edge is at 670/720 of the reference height, about 93 percent.
        float bannerBottom = Canvas.ReferenceHeight - 50f / 720f * Canvas.ReferenceHeight;
        var parts = new[] { level.RectOf("Counters"), level.RectOf("Close"), level.RectOf("Program list") };
        Assert.All(parts, r => Assert.True(r.YMax <= bannerBottom + 0.01f, $"{r} reaches under the banner (bottom at {bannerBottom})"));
        // Two rectangles are apart as soon as their intersection has no extent along one axis, so
        // either condition is enough.
        Assert.True(level.RectOf("Close").Intersect(level.RectOf("Program list")) is { Width: <= 0 } or { Height: <= 0 },
            "the close button and the program list overlap");
    }

    public static TheoryData<int, int, int> EveryLevelAtThreeSizes()
    {
        // Each level is paired with each screen size, so ten levels would give 30 cases. The index
        // counts from 0, as the constructor of Level expects.
        var data = new TheoryData<int, int, int>();
        int levels = LevelCatalog.Load(LevelCatalog.DefaultFolder).Count;
        for (int i = 0; i < levels; i++)
            foreach (var (w, h) in new[] { (1280, 720), (960, 540), (1920, 1080) })
                data.Add(i, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevelAtThreeSizes))]
    public void The_number_pad_leaves_the_character_in_view_in_the_opening(int levelIndex, int width, int height)
    {
        var level = new Level(new Vector2(width, height), levelIndex: levelIndex);
        level.Click("Move");
        var camera = WorldCamera.FindMain(level.Runtime)!;
        var character = level.Runtime.FindWithTag("Player")!;
        var sprite = character.RequireComponent<SpriteRenderer>().Sprite!;
        // Takes the sprite's four corners from the unit square to canvas units: minus the pivot
        // and times the size gives a local point, then come world, screen and canvas. With pivot
        // (0.5, 0) and size (1, 2), the corner (1, 1) is the local point (0.5, 2).
        var corners = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One }
            .Select(c => character.Transform.TransformPoint((c - sprite.Pivot) * sprite.WorldSize))
            .Select(w => Canvas.ScreenToCanvas(camera.WorldToScreenPoint(w), level.Runtime.ScreenSize, level.Runtime.CanvasHeight))
            .ToArray();
        // The smallest and largest coordinates are taken over all corners, so the rectangle is
        // right even if the character is mirrored.
        var body = new Rect(corners.Min(c => c.X), corners.Min(c => c.Y),
            corners.Max(c => c.X) - corners.Min(c => c.X), corners.Max(c => c.Y) - corners.Min(c => c.Y));
        var pad = level.RectOf("Number pad panel");
        var overlap = body.Intersect(pad);
        Assert.True(overlap.Width <= 0 || overlap.Height <= 0, $"the pad {pad} covers the character {body}");
    }

    [Fact]
    public void Back_and_Esc_close_the_pad_with_nothing_added_and_Esc_opens_no_exit_panel_under_it()
    {
        var level = new Level(new Vector2(1280, 720));
        // Both ways are tried in the same level, so the second round also shows that the first
        // left the pad and the palette usable.
        foreach (var way in new[] { "Back", "Esc" })
        {
            level.Click("Move");
            level.Key(Key.Digit3);
            if (way == "Back") level.Click("Back");
            else
            {
                level.Key(Key.Escape);
                level.Runtime.Frames(40);
            }
            Assert.Equal(0, level.Program.cmdInt);
            Assert.Null(level.Program.OpenExitPanel);
            Assert.False(level.Program.IsPanelUp, "the number pad should be down after Escape");
            Assert.True(level.RectOf("Command palette").Y >= 0, $"{way}: the palette is back");
            // The 3 typed before closing must be gone, or the next command would start with it.
            Assert.Equal("0", level.Text("Value"));
        }
        level.Key(Key.Escape); // the pad away, Esc asks to leave
        Assert.NotNull(level.Program.OpenExitPanel);
    }

    [Fact]
    public void Edit_puts_the_entry_s_duration_on_the_pad_Enter_keeps_it_and_a_key_types_afresh()
    {
        var level = new Level(new Vector2(1280, 720));
        level.Click("Move");
        foreach (var k in new[] { Key.Digit2, Key.Period, Key.Digit7, Key.Digit5 }) level.Key(k);
        level.Click("Add Move Left");
        level.Click("Edit");
        Assert.Equal("2.75", level.Text("Value"));
        // Enter straight after Edit types nothing, so the duration shown on the pad goes back
        // unchanged.
        level.Key(Key.Enter);
        level.Runtime.Frames(40);
        Assert.Equal(2.75f, level.Program.GetRecord(0).Duration);

        level.Click("Edit");
        // The first key after Edit replaces the shown value and is not added to it: "4", not
        // "2.754".
        level.Key(Key.Digit4);
        Assert.Equal("4", level.Text("Value"));
        level.Key(Key.Enter);
        level.Runtime.Frames(40);
        // Only the duration changes; type 2, Move Left, stays.
        Assert.Equal(new ComandRecord(2f, 4f), level.Program.GetRecord(0));
    }

    [Theory]
    [InlineData(HouseAdFill.Never)]
    [InlineData(HouseAdFill.Always)]
    public void The_list_s_size_control_cycles_folds_to_a_bar_and_never_reaches_the_lower_panels(HouseAdFill ads)
    {
        var level = new Level(new Vector2(1280, 720), ads: ads);
        level.Runtime.Frames(150); // a banner, if any, has loaded and moved the list
        float first = level.RectOf("Program list").Height;
        var heights = new List<float>();
        // Six presses are enough to see the growth, the return, the fold and the opening, as long
        // as the list returns by the fourth press.
        for (int press = 0; press < 6; press++)
        {
            level.Click("Resize arrow");
            heights.Add(level.RectOf("Program list").Height);
            // The number pad rises in the palette's place, taller; Start stands beside them.
            float floor = LevelScene.Margin + LevelCommandPanel.NumpadFaceHeight;
            Assert.True(level.RectOf("Resize arrow").Y > floor && level.RectOf("Program list").Y > floor,
                $"press {press + 1}: the list {level.RectOf("Program list")} reaches down to the number pad's top at {floor}");
            Assert.True(level.RectOf("Program list").Intersect(level.RectOf("Start")) is { Width: <= 0 } or { Height: <= 0 },
                "the list reaches Start");
        }
        // Every press changes the height: it grows while there is room, comes back, folds, opens.
        int back = heights.FindIndex(h => MathF.Abs(h - first) < 0.01f);
        // FindIndex gives -1 when the height never returns and 0 when the first press changes
        // nothing; back >= 1 rules out both.
        Assert.True(back >= 1 && heights[0] > first, $"grows first: {string.Join(", ", heights)}");
        for (int i = 1; i < back; i++) Assert.True(heights[i] > heights[i - 1], $"each growth is taller: {string.Join(", ", heights)}");
        Assert.True(heights[back + 1] < 20f, $"folds to a bar: {string.Join(", ", heights)}");
        Assert.Equal(first, heights[back + 2], 3);
    }

    [Theory]
    [InlineData(HouseAdFill.Never)]
    [InlineData(HouseAdFill.Always)]
    public void The_message_line_sits_under_the_banner_when_one_shows(HouseAdFill ads)
    {
        var level = new Level(new Vector2(1280, 720), ads: ads);
        level.Runtime.Frames(150);
        // Without a banner the line hangs from the top of the canvas; with one, from the banner's
        // lower edge, 50 of 720 pixels down.
        float bannerBottom = ads == HouseAdFill.Always ? Canvas.ReferenceHeight - 50f / 720f * Canvas.ReferenceHeight
            : Canvas.ReferenceHeight;
        var message = level.Runtime.FindWithTag("LevelMessage")!.RequireComponent<RectTransform>().CanvasRect;
        Assert.Equal(bannerBottom - LevelScene.Margin, message.YMax, 2);
        Assert.Equal(44f, message.Height, 2);
    }

    [Fact]
    public void A_level_reached_first_locks_what_the_player_has_not_earned()
    {
        var level = new Level(new Vector2(1280, 720), lastMadeLevel: 0);

        level.Click("Wait");

        Assert.False(level.Program.IsPanelUp, "a locked Wait should not bring the number pad up");
        // The lock is seen by the sprite on the button's first child, which must be the shared
        // LockedButton picture itself.
        Assert.Same(IconArt.LockedButton, level.Named("Wait").GetChild(0).RequireComponent<Image>().Sprite);
        level.Click("Move");
        Assert.True(level.Program.IsPanelUp, "Move should bring the number pad up");
    }

    /// <summary>
    /// Read downwards, the cases give the order of unlocking: Wait after level 1, Jump after 2,
    /// Crouch after 3 and Hook after 4. Move is missing from each locked list.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Wait", "Crouch", "Jump", "Hook" })]
    [InlineData(1, new[] { "Crouch", "Jump", "Hook" })]
    [InlineData(2, new[] { "Crouch", "Hook" })]
    [InlineData(3, new[] { "Hook" })]
    [InlineData(4, new string[0])]
    public void Each_family_locks_until_its_level_is_made_and_Move_never_does(int lastMadeLevel, string[] locked)
    {
        var level = new Level(new Vector2(1280, 720), lastMadeLevel);
        string[] families = ["Wait", "Move", "Crouch", "Jump", "Hook"];
        Assert.Equal(locked, families.Where(f => level.Named(f).GetChild(0).RequireComponent<Image>().Sprite == IconArt.LockedButton));
    }

    /// <summary>
    /// Control is held through both frames of the key. It is released without running a frame, so
    /// the level sees the release when the test next runs frames.
    /// </summary>
    private static void Chord(Level level, Key key)
    {
        level.Rig.Device.SetKey(Key.LeftControl, true);
        level.Key(key);
        level.Rig.Device.SetKey(Key.LeftControl, false);
    }

    [Fact]
    public void A_copied_program_pastes_back_through_the_controls()
    {
        var level = new Level(new Vector2(1280, 720));
        // Mixes the forms that a paste may take: lower case, a semicolon and a line break as
        // separators, a Jump without a duration.
        level.Runtime.Clipboard.SetText("move right 1.5; Jump\nWait 0.25");
        Chord(level, Stepwise.Platform.Input.Key.V);
        level.Runtime.Frames(600);

        Assert.Equal(3, level.Program.cmdInt);
        Assert.Equal("Commands: <color=green>3</color> / 5", level.Text("Comand counter"));
        Chord(level, Stepwise.Platform.Input.Key.C);
        // Copying writes one command per line with two decimals, so 1.5 comes back as 1.50 and a
        // bare Jump as 0.00. Line endings are evened out so that the comparison holds on any
        // platform.
        Assert.Equal("Move Right 1.50\nJump 0.00\nWait 0.25", level.Runtime.Clipboard.GetText().ReplaceLineEndings("\n").TrimEnd());

        Chord(level, Stepwise.Platform.Input.Key.V); // three more: still within 100
        level.Runtime.Frames(600);
        // A second paste is added after the first and does not replace it: 3 + 3 = 6. The level's
        // limit of 5 does not stop it.
        Assert.Equal(6, level.Program.cmdInt);
    }

    /// <summary>
    /// The table pairs each command with its type number, from 1 for Wait to 7 for Hook Right; the
    /// other tests use the same numbers in their records.
    /// </summary>
    [Theory]
    [InlineData("Wait 1", 1)]
    [InlineData("Move Left 1", 2)]
    [InlineData("Move Right 1", 3)]
    [InlineData("Crouch 1", 4)]
    [InlineData("Jump", 5)]
    [InlineData("Hook Left", 6)]
    [InlineData("Hook Right", 7)]
    public void A_pasted_command_goes_in_through_its_own_family_on_the_palette(string text, int type)
    {
        var level = new Level(new Vector2(1280, 720));
        level.Runtime.Clipboard.SetText(text);
        var keys = level.Runtime.FindComponent<LevelKeyboardControl>()!;
        Chord(level, Stepwise.Platform.Input.Key.V);
        // Waits for the end of the entry instead of a fixed number of frames, and fails if the end
        // does not come within the limit.
        Assert.True(new HeadlessHost(level.Runtime).RunUntil(() => !keys.IsEntering, 10), "the program never went in");
        Assert.Equal(1, level.Program.cmdInt);
        Assert.Equal(type, level.Program.GetRecord(0).Type);
    }

    /// <summary>
    /// One command and two are both tried, because the word changes between singular and plural in
    /// the paste and the copy message alike.
    /// </summary>
    [Theory]
    [InlineData("Wait 1", "Pasted 1 command.", "Copied the program: 1 command.")]
    [InlineData("Wait 1; Jump", "Pasted 2 commands.", "Copied the program: 2 commands.")]
    public void Paste_and_copy_say_how_many_commands_in_words(string text, string pasted, string copied)
    {
        var level = new Level(new Vector2(1280, 720));
        var message = level.Runtime.FindComponent<LevelMessageControl>()!;
        level.Runtime.Clipboard.SetText(text);
        var keys = level.Runtime.FindComponent<LevelKeyboardControl>()!;
        Chord(level, Stepwise.Platform.Input.Key.V);
        Assert.True(new HeadlessHost(level.Runtime).RunUntil(() => !keys.IsEntering, 10), "the program never went in");
        Assert.Equal(pasted, message.Current);

        Chord(level, Stepwise.Platform.Input.Key.C);
        Assert.Equal(copied, message.Current);
    }

    // A pasted page of something else: refused with a message of a line or two that quotes no
    // more than the start of the bad entry, and the program stays empty.
    [Theory]
    [InlineData(300,
        "Not pasted: entry 1, '{39}…': unknown command (the commands are Wait, Move Left, Move Right, Crouch, Jump, Hook Left, "
            + "Hook Right).")]
    [InlineData(1_000_000, "Not pasted: the text is 1000000 characters long, more than any program can be (6400 at most).")]
    public void A_long_pasted_token_is_refused_in_a_short_message(int length, string expected)
    {
        var level = new Level(new Vector2(1280, 720));
        var message = level.Runtime.FindComponent<LevelMessageControl>()!;
        level.Runtime.Clipboard.SetText(new string('x', length));
        Chord(level, Stepwise.Platform.Input.Key.V);
        // Attribute arguments must be constants, so the expected text carries the mark {39}, which
        // is replaced here by 39 letters. The 300 letters are under the 6400 limit and are refused
        // as an unknown command; the million are refused for their length.
        Assert.Equal(expected.Replace("{39}", new string('x', 39)), message.Current);
        Assert.Equal(0, level.Program.cmdInt);
    }

    [Fact]
    public void Ten_pasted_commands_are_in_the_program_and_the_list_within_two_frames()
    {
        var level = new Level(new Vector2(1280, 720));
        string text = "Wait 1.25;Move Left 2;Move Right 0.5;Crouch 8.16;Jump;Hook Left 3;Hook Right .05;"
            + "Wait 99.99;Move Right 1.1;Jump 0.25";
        level.Runtime.Clipboard.SetText(text);
        var palette = level.Runtime.FindComponent<ComandManager>()!;
        // Taken before the paste, to compare with the palette's place afterwards.
        var paletteAt = palette.Transform.LocalPosition;

        Chord(level, Stepwise.Platform.Input.Key.V); // the key's frame and one more

        var program = level.Program;
        Assert.Equal(10, program.cmdInt);
        // The expected values come from the same parser and from NumpadManager.ValueOf, so the
        // durations can be compared exactly, without a tolerance, even for entries such as .05 and
        // 8.16.
        Assert.True(ProgramText.TryParse(text, out var entries, out var error), error);
        for (int i = 0; i < 10; i++)
        {
            // The duration bit for bit as the number pad types it, and the row in its place.
            Assert.Equal(new ComandRecord(entries[i].Type, NumpadManager.ValueOf(entries[i].Keys)), program.GetRecord(i));
            var row = program.Entry(i)!;
            Assert.Equal(-row.GameObject.RequireComponent<RectTransform>().Rect.Height * i, row.Transform.LocalPosition.Y, 3);
        }
        // Ten commands are more than the limit of 5. They are still entered, and the counter turns
        // red to show it.
        Assert.Equal("Commands: <color=red>10</color> / 5", level.Text("Comand counter"));
        // Nothing slid: the palette stayed where it was.
        Assert.Equal(paletteAt, palette.Transform.LocalPosition);
        Assert.False(palette.IsInvoking(nameof(ComandManager.MovePanelDown)), "the palette should not slide down on a paste");
    }

    [Fact]
    public void A_kept_program_is_there_when_the_level_opens()
    {
        // Opening restores the program before the constructor returns, so no frames are run here.
        var level = new Level(new Vector2(1280, 720), kept: "Move Right 1.50\nJump 0.00\nWait 0.25\n");

        Assert.Equal(3, level.Program.cmdInt);
        Assert.Equal(new ComandRecord(5, 0f), level.Program.GetRecord(1));
        Assert.Equal("Commands: <color=green>3</color> / 5", level.Text("Comand counter"));
        // A program that is restored in full is not announced; the message line stays empty.
        Assert.Equal("", level.Runtime.FindComponent<LevelMessageControl>()!.Current);
    }

    /// <summary>
    /// The first case fails because Wait is still locked with no level made, the second because
    /// 1.234 has three decimals. In both, entry 1 is valid and must be dropped too.
    /// </summary>
    [Theory]
    [InlineData(0, "Move Right 1.50\nWait 1.00\n", "Your last program here was not kept: entry 2, 'Wait 1.00': Wait is locked.")]
    [InlineData(4, "Move Right 1.50\nWait 1.234", "Your last program here was not kept: entry 2, 'Wait 1.234': at most two decimals.")]
    public void A_kept_program_that_no_longer_enters_is_dropped_whole_with_a_message(int lastMade, string kept, string message)
    {
        var level = new Level(new Vector2(1280, 720), lastMade, kept: kept);

        Assert.Equal(0, level.Program.cmdInt);
        Assert.Equal("Commands: <color=green>0</color> / 5", level.Text("Comand counter"));
        Assert.Equal(message, level.Runtime.FindComponent<LevelMessageControl>()!.Current);
    }

    /// <summary>
    /// The first case has an unknown command and the second a locked one. The bad entry comes
    /// second each time, so a paste that entered commands as it read them would leave one behind.
    /// </summary>
    [Theory]
    [InlineData(4, "Wait 1; Hop 2", "entry 2, 'Hop 2'")]
    [InlineData(0, "Move Left 1; Wait 1", "Wait is locked")]
    public void A_bad_or_locked_paste_is_refused_whole_with_a_message(int lastMade, string text, string why)
    {
        var level = new Level(new Vector2(1280, 720), lastMade);
        level.Runtime.Clipboard.SetText(text);
        Chord(level, Stepwise.Platform.Input.Key.V);
        level.Runtime.Frames(30);

        Assert.Equal(0, level.Program.cmdInt);
        Assert.Contains(why, level.Runtime.FindComponent<LevelMessageControl>()!.Current);
    }

    [Fact]
    public void Esc_opens_the_exit_panel_and_closes_it_again_and_its_exit_leaves_for_the_menu()
    {
        var level = new Level(new Vector2(1280, 720));
        level.Key(Stepwise.Platform.Input.Key.Escape);
        Assert.NotNull(level.Runtime.FindComponent<Stepwise.Progress.ExitPanelController>());
        level.Key(Stepwise.Platform.Input.Key.Space); // nothing under the panel reacts
        Assert.False(level.Program.IsPlaying, "Space under the exit panel should not start the run");
        level.Key(Stepwise.Platform.Input.Key.Escape);
        level.Runtime.Frames(10);
        Assert.Null(level.Runtime.FindComponent<Stepwise.Progress.ExitPanelController>());

        level.Click("Close");
        level.Click("Exit");
        // Leaving goes through a transition, so about two seconds' worth of frames at 60 a second
        // are run before the scene index is read.
        level.Runtime.Frames(2 * 60 + 5);
        Assert.Equal(0, level.Runtime.Scenes.ActiveSceneIndex);
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("Close")]
    public void Once_the_door_has_the_character_the_level_cannot_be_left_for_the_menu(string way)
    {
        var level = new Level(new Vector2(1280, 720));
        var door = level.Runtime.FindComponent<Stepwise.Level.EndDoorControl>()!;
        Stepwise.Progress.ExitPanelController? Question() => level.Runtime.FindComponent<Stepwise.Progress.ExitPanelController>();
        void TryToLeave()
        {
            if (way == "Esc") level.Key(Stepwise.Platform.Input.Key.Escape);
            else level.Click("Close");
        }

        // First shows that this way of leaving works before the door is reached, so the later
        // absence of the question means something.
        TryToLeave();
        Assert.NotNull(Question());
        // Reports the contact between the door and the player directly, as the start of a touch,
        // without moving the character.
        level.Runtime.ReportContact(door.GameObject, level.Runtime.FindWithTag("Player")!, true);
        level.Runtime.Frames(1);
        Assert.Null(Question()); // the question that was up goes with the level made
        Assert.False(level.Named("Close").RequireComponent<Button>().Interactable,
            "the exit panel's Close should be off once the level is made");

        TryToLeave();
        Assert.Null(Question());
        // The handler is also called directly, past the button's Interactable state, so the
        // refusal must not rest on the disabled button alone.
        level.Named("Close").RequireComponent<Button>().OnClick.Invoke();
        Assert.Null(Question());

        var results = level.Runtime.FindComponent<Stepwise.Progress.EndGameCanvasControl>()!;
        // Runs on until the results show their menu button, then tries once more, since Esc means
        // something else from that point.
        Assert.True(new HeadlessHost(level.Runtime).RunUntil(() => results.levelsButton!.ActiveSelf, 30), "the results never finished");
        TryToLeave();
        level.Runtime.Frames(2 * 60 + 5);
        Assert.Null(Question());
        // On the results Esc is their Menu button: the way out, with no question.
        Assert.Equal(way == "Esc" ? Stepwise.Progress.LevelLoader.MenuIndex : 1, level.Runtime.Scenes.ActiveSceneIndex);
    }

    // The door takes the character; the results play until their buttons take clicks.
    private static Stepwise.Progress.EndGameCanvasControl ReachResults(Level level, bool untilButtons = true)
    {
        var door = level.Runtime.FindComponent<Stepwise.Level.EndDoorControl>()!;
        level.Runtime.ReportContact(door.GameObject, level.Runtime.FindWithTag("Player")!, true);
        var results = level.Runtime.FindComponent<Stepwise.Progress.EndGameCanvasControl>()!;
        var group = results.GameObject.RequireComponent<CanvasGroup>();
        // With untilButtons false the wait ends as soon as the results block clicks, which is
        // before their buttons show; that gives a test the time in between.
        bool Up() => untilButtons ? results.levelsButton!.ActiveSelf : group.BlocksRaycasts;
        Assert.True(new HeadlessHost(level.Runtime).RunUntil(Up, 30), "the results never came up");
        level.Runtime.Frames(2);
        return results;
    }

    /// <summary>
    /// Each row holds the keys pressed in order, the scene expected at the end and whether the
    /// closing screen is up. Where two keys are given, the first opens the closing screen and the
    /// second leaves it for the menu.
    /// </summary>
    public static TheoryData<Key[], int, bool> ResultsKeys => new()
    {
        // The test's catalog holds this one level: its onward button opens the closing screen.
        { [Key.Enter], 1, true },
        { [Key.KeypadEnter, Key.Enter], Stepwise.Progress.LevelLoader.MenuIndex, false },
        { [Key.Enter, Key.Escape], Stepwise.Progress.LevelLoader.MenuIndex, false },
        { [Key.R], 1, false },
        { [Key.Escape], Stepwise.Progress.LevelLoader.MenuIndex, false },
    };

    [Theory]
    [MemberData(nameof(ResultsKeys))]
    public void The_results_keys_press_their_buttons(Key[] keys, int scene, bool closing)
    {
        var level = new Level(new Vector2(1280, 720));
        var results = ReachResults(level);
        // Found before the keys are pressed, because they may load another scene. Exists then
        // tells whether the object outlived that.
        var closingScreen = level.Runtime.FindComponent<Stepwise.Progress.ResultsKeyboardControl>()!.closingScreen!;

        foreach (var key in keys) level.Key(key);
        level.Runtime.Frames(2 * 60 + 5);

        Assert.Equal(scene, level.Runtime.Scenes.ActiveSceneIndex);
        Assert.True(closingScreen.Exists == closing && (!closing || closingScreen.ActiveSelf),
            $"after {string.Join(", ", keys)} the closing screen should {(closing ? "" : "not ")}be up");
        // A replay is scene 1 again, the same index as if nothing had happened, so the vanished
        // results object is what proves it.
        if (keys is [Key.R]) Assert.False(results.GameObject.Exists, "R should have played the level again, in a fresh scene");
    }

    [Fact]
    public void Before_the_results_buttons_show_their_keys_do_nothing_and_the_level_s_keys_never_reach_under_them()
    {
        var level = new Level(new Vector2(1280, 720));
        var playback = level.Runtime.Playback;
        var results = ReachResults(level, untilButtons: false);

        // These include the results' own keys and the keys of the level below, all pressed before
        // a button shows. The scene is checked again after the buttons appear, so a press kept for
        // later would be noticed too.
        foreach (var key in new[] { Key.Enter, Key.R, Key.Escape, Key.N, Key.H, Key.Space, Key.M }) level.Key(key);
        // A pad's back and Start do not reach under the results either.
        foreach (var button in new[] { GamepadButton.B, GamepadButton.Start, GamepadButton.Y })
        {
            level.Rig.Device.TapGamepad(button);
            level.Runtime.Frames(2);
        }
        Assert.True(playback.KeysCovered && !playback.AnswerKey(Key.N),
            $"under the results the window's keys should be off: covered {playback.KeysCovered}");
        Assert.True(new HeadlessHost(level.Runtime).RunUntil(() => results.levelsButton!.ActiveSelf, 30), "the results never finished");
        // Tried again with the buttons up, as the level's keys must stay off then as well.
        level.Key(Key.N);

        Assert.False(playback.StepMode, "N under the results should not turn step mode on");
        Assert.True(results.GameObject.Exists && level.Runtime.Scenes.ActiveSceneIndex == 1,
            $"no results key should act before its button shows: scene {level.Runtime.Scenes.ActiveSceneIndex}");
        Assert.Null(level.Runtime.FindComponent<Stepwise.Progress.ExitPanelController>());
    }

    [Fact]
    public void The_arrow_keys_choose_a_confirm_marked_round_it_and_Enter_adds_it()
    {
        var level = new Level(new Vector2(960, 540));
        // M opens the number pad for Move, which offers two confirms; Enter needs one of them
        // chosen.
        level.Key(Key.M);
        level.Runtime.Frames(40);
        level.Key(Key.Digit2);
        // Right chooses the second confirm, Add Move Right, which gives type 3 in the record
        // below.
        level.Key(Key.Right);

        var mark = level.Named("Chosen confirm").RequireComponent<RectTransform>().CanvasRect;
        var right = level.RectOf("Add Move Right");
        // The mark must reach beyond the confirm on all four sides; equal edges would fail.
        Assert.True(mark.X < right.X && mark.Y < right.Y && mark.XMax > right.XMax && mark.YMax > right.YMax,
            $"the mark {mark} should lie round the chosen confirm {right}");
        level.Key(Key.Enter);
        level.Runtime.Frames(40);

        Assert.Equal(1, level.Program.cmdInt);
        Assert.Equal((3, 2f), (level.Program.GetRecord(0).Type, level.Program.GetRecord(0).Duration));
        // The mark may go on existing after the confirm, but it must not be shown.
        Assert.DoesNotContain(level.Runtime.Objects, o => o.Name == "Chosen confirm" && o.ActiveInHierarchy);
    }

    /// <summary>
    /// Each row names the question, the key and whether that key means yes. Enter and Y agree,
    /// Escape and N refuse, for leaving and for clearing alike.
    /// </summary>
    public static TheoryData<string, Key, bool> QuestionKeys => new()
    {
        { "leave", Key.Enter, true }, { "leave", Key.Y, true }, { "leave", Key.Escape, false }, { "leave", Key.N, false },
        { "clear", Key.KeypadEnter, true }, { "clear", Key.Y, true }, { "clear", Key.Escape, false }, { "clear", Key.N, false },
    };

    [Theory]
    [MemberData(nameof(QuestionKeys))]
    public void A_question_over_the_level_is_answered_by_its_keys(string question, Key key, bool yes)
    {
        var level = new Level(new Vector2(1280, 720));
        // Puts one command in, so that clearing has something to remove and a refusal something to
        // keep.
        level.Program.AddAtChosenPlace(3, 1f);
        level.Runtime.Frames(2);
        if (question == "leave") level.Key(Key.Escape);
        else Assert.True(level.Runtime.FindComponent<ProgramEditBar>()!.clearButton!.Press(), "Clear refused");
        level.Runtime.Frames(2);
        Assert.NotNull(LevelCover.Question(level.Runtime));

        level.Key(key);
        level.Runtime.Frames(2 * 60 + 5);

        // After a yes to leaving, the level's scene is gone, so the cover is asked only while
        // scene 1 is active.
        Assert.Null(level.Runtime.Scenes.ActiveSceneIndex == 1 ? LevelCover.Question(level.Runtime) : null);
        int expectedScene = question == "leave" && yes ? Stepwise.Progress.LevelLoader.MenuIndex : 1;
        Assert.Equal(expectedScene, level.Runtime.Scenes.ActiveSceneIndex);
        // A yes empties the program; a no leaves the one command that was added.
        if (question == "clear") Assert.Equal(yes ? 0 : 1, level.Program.cmdInt);
    }

    [Fact]
    public void Enter_on_the_focused_answer_of_a_question_is_that_answer_alone()
    {
        // The ring on "Keep playing": Enter presses it, and the question's own Enter (leave) must not act too.
        var level = new Level(new Vector2(1280, 720));
        level.Runtime.Frames(2);
        level.Key(Key.Escape);
        level.Runtime.Frames(2);
        Assert.NotNull(LevelCover.Question(level.Runtime));
        var focus = level.Runtime.Focus;
        // Tabs at most four times, so a focus that never reaches the button ends the loop and
        // fails the check below instead of hanging.
        for (int tab = 0; tab < 4 && focus.Current?.GameObject.Name != "Keep playing"; tab++) level.Key(Key.Tab);
        Assert.Equal("Keep playing", focus.Current?.GameObject.Name);

        level.Key(Key.Enter);
        level.Runtime.Frames(2 * 60 + 5);

        // Still in scene 1 after the frames that a departure would take: the press closed the
        // question and did not leave.
        Assert.Equal(1, level.Runtime.Scenes.ActiveSceneIndex);
        Assert.Null(LevelCover.Question(level.Runtime));
    }

    [Fact]
    public void Space_starts_and_stops_and_a_run_locks_the_program()
    {
        var level = new Level(new Vector2(1280, 720));
        level.Click("Move");
        level.Click("Add Move Left");
        level.Key(Stepwise.Platform.Input.Key.Space);

        Assert.True(level.Program.IsPlaying, "Space should start the run");
        Assert.True(level.Named("Stop").ActiveSelf, "Stop should show while the run plays");
        level.Click("Move"); // not while running
        Assert.False(level.Program.IsPanelUp, "the number pad should not come up while running");
        level.Runtime.Frames(60);
        // Over a hundred frames have passed since the start, 40 of them inside Click, so at 60
        // frames a second the timer stands in its second second.
        Assert.StartsWith("<color=green>00:01", level.Text("Run timer"));

        level.Key(Stepwise.Platform.Input.Key.Space);
        // The timer is back at zero at once, while IsPlaying stays true until the glide back ends.
        Assert.Equal("<color=green>00:00.00</color>", level.Text("Run timer"));
        Assert.True(level.Program.IsPlaying, "the run should go on while the character glides back"); // the character glides back first
        // Long enough for the glide back to end; only then can the program be changed again.
        level.Runtime.Frames(70);
        Assert.False(level.Program.IsPlaying, "the run should be over after the glide back");
        level.Click("Move");
        Assert.True(level.Program.IsPanelUp, "Move should bring the number pad up once the run is over");
    }
}
