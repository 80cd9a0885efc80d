/*
 * Drives a simulated mouse over controls built by a ControlRig and checks who receives the
 * pointer: which button is clicked, what a refusing control does, and when the level beneath gets
 * touches instead. Buttons write their names into a journal when clicked, so the journal's text is
 * the proof of which one reacted and how often. The last tests look at the other result of pointer
 * state, the tint a control lays on its target graphic. Each test makes its own rig; the spots are
 * the only thing they share.
 */
using System.Numerics;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Platform.Ui;

public class PointerEventsTests
{
    /// <summary>
    /// The first two are the centres of 100×50 buttons placed at (100, 100) and (300, 100); the
    /// third lies clear of both.
    /// </summary>
    private static readonly Vector2 OverA = new(150, 125), OverB = new(350, 125), OverNothing = new(700, 400);

    /// <summary>
    /// Any letter but A and B means the empty spot; the cases write it as O.
    /// </summary>
    private static Vector2 Spot(char c) => c switch { 'A' => OverA, 'B' => OverB, _ => OverNothing };

    // Press over the first spot, move along the path one frame a spot, release at its last spot.
    [Theory]
    [InlineData('A', "A", "A")]
    [InlineData('A', "B", "")]
    [InlineData('A', "O", "")]
    [InlineData('O', "A", "")]
    [InlineData('A', "OBA", "A")]
    [InlineData('B', "B", "B")]
    public void A_click_is_a_release_over_the_control_that_was_pressed(char press, string path, string clicked)
    {
        var rig = new ControlRig();
        var journal = new List<string>();
        rig.Button(100, 100, 100, 50, journal, "A");
        rig.Button(300, 100, 100, 50, journal, "B");

        // Only the press and release spots decide: the path "OBA" leaves A, crosses B and comes
        // back, and is still one click on A. A press on the empty spot released over A clicks
        // nothing.
        rig.Mouse.Down(Spot(press));
        foreach (var spot in path) rig.Mouse.MoveTo(Spot(spot));
        Assert.Empty(journal); // nothing before the release
        rig.Mouse.Up(Spot(path[^1]));
        // Two more frames with the button up would reveal a late or repeated click.
        rig.Mouse.MoveTo(Spot(path[^1])).MoveTo(Spot(path[^1]));

        Assert.Equal(clicked, string.Concat(journal));
    }

    public static TheoryData<string, Action<Button, Button>, string> Stackings => new()
    {
        { "the later sibling is on top", (_, _) => { }, "over" },
        { "a top graphic that is no raycast target lets the pointer through",
            (over, _) => over.GetComponent<Image>()!.RaycastTarget = false, "under" },
        { "a group that does not block raycasts lets the pointer through",
            (over, _) => over.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false, "under" },
        { "an inactive top control is not there", (over, _) => over.GameObject.SetActive(false), "under" },
        { "a raycast-target label passes its hit up to its button",
            (over, _) => ControlRig.Box(over.GameObject, 0, 0, 100, 50, "label"), "over" },
        { "a canvas with a higher sort order is on top", (over, under) =>
            {
                // A second canvas takes the lower button; the order of siblings no longer counts
                // between the two, and the sort order of 1 lifts it above.
                var front = under.Game!.CreateObject("front").AddComponent<Canvas>();
                front.SortOrder = 1;
                under.GameObject.SetParent(front.GameObject);
            }, "under" },
        { "a canvas sorted with the world lies under an ordinary one, whatever its sort order", (over, _) =>
            {
                var among = over.Game!.CreateObject("among sprites").AddComponent<Canvas>();
                among.SortWithWorld = true;
                among.SortOrder = 100;
                // Both order values are set high, to show that neither raises this canvas above
                // the ordinary one.
                among.SortingOrder = 100;
                over.GameObject.SetParent(among.GameObject);
            }, "under" },
        { "of two canvases sorted with the world the higher sorting order is on top", (over, under) =>
            {
                // The two orders are made to disagree: SortingOrder puts "under" on top with 2
                // against 1, while SortOrder would put "over" there with -1 against -2. The click
                // tells which one counts.
                foreach (var (button, order) in new[] { (over, 1), (under, 2) })
                {
                    var among = button.Game!.CreateObject($"among {order}").AddComponent<Canvas>();
                    among.SortWithWorld = true;
                    among.SortingOrder = order;
                    among.SortOrder = -order; // plays no part once the canvas sorts with the world
                    button.GameObject.SetParent(among.GameObject);
                }
            }, "under" },
    };

    [Theory]
    [MemberData(nameof(Stackings))]
    public void The_topmost_graphic_taking_the_pointer_gets_the_click(string why, Action<Button, Button> arrange, string clicked)
    {
        // The text only names the case in the test results.
        _ = why;
        var rig = new ControlRig();
        var journal = new List<string>();
        // Both buttons fill the same rectangle, so the order of these two lines matters: the one
        // made second is the later sibling and starts on top.
        var under = rig.Button(100, 100, 100, 50, journal, "under");
        var over = rig.Button(100, 100, 100, 50, journal, "over");
        arrange(over, under);

        rig.Mouse.Click(OverA);

        Assert.Equal(clicked, string.Concat(journal));
        // Whatever the arrangement, one button still takes the pointer, so the level must count as
        // covered.
        Assert.True(rig.Mouse.Input.IsPointerOverInterface, "the pointer should count as over the interface");
    }

    public static TheoryData<string, Action<Button>, SelectionState> Refusals => new()
    {
        { "not interactable", b => b.Interactable = false, SelectionState.Disabled },
        { "switched off", b => b.Enabled = false, SelectionState.Normal },
        { "in a group that forbids interaction", b => b.GameObject.Parent!.AddComponent<CanvasGroup>().Interactable = false,
            SelectionState.Disabled },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_control_that_may_not_react_ignores_the_pointer_but_still_covers_the_level(string why, Action<Button> refuse,
        SelectionState look)
    {
        _ = why;
        var rig = new ControlRig();
        var journal = new List<string>();
        // The panel carries the group in the last case, without touching the button's own object.
        var panel = ControlRig.Box(rig.Canvas, 0, 0, 600, 600, "panel").GameObject;
        var button = rig.Button(100, 100, 100, 50, journal, parent: panel);
        refuse(button);

        rig.Mouse.Down(OverA);
        Assert.Empty(rig.Mouse.Touches()); // a press on the interface is no camera drag
        rig.Mouse.Up(OverA);

        Assert.Empty(journal);
        // A press made from code is held to the same rule as one made with the mouse.
        Assert.False(button.Press(), $"{why}: the button should refuse the press");
        Assert.Equal(look, button.State);
        // A button switched off keeps its normal look; only the two forms of being not
        // interactable show the disabled colour.
        Assert.Equal(look == SelectionState.Disabled ? button.DisabledColor : button.NormalColor, button.GetComponent<Image>()!.StateTint);
    }

    [Fact]
    public void The_level_gets_the_drag_and_the_pinch_only_where_no_interface_takes_the_pointer()
    {
        var rig = new ControlRig();
        rig.Button(100, 100, 100, 50, new List<string>());
        // The picture is drawn but is no raycast target, so a press at its centre (550, 350) goes
        // through to the level.
        ControlRig.Box(rig.Canvas, 500, 300, 100, 100, "picture").RaycastTarget = false;

        rig.Mouse.Down(OverA).MoveTo(OverB);
        Assert.Empty(rig.Mouse.Touches()); // the press began on the button, so the drag stays off the level
        // The wheel turned over the button is kept from the level too.
        rig.Mouse.Up(OverB).Wheel(OverA, 1);
        Assert.Empty(rig.Mouse.Touches());

        rig.Mouse.Down(new Vector2(550, 350));
        Assert.Equal(TouchPhase.Began, Assert.Single(rig.Mouse.Touches()).Phase);
        rig.Mouse.MoveTo(OverA); // a drag that began over the level goes on over the interface
        Assert.Equal(TouchPhase.Moved, Assert.Single(rig.Mouse.Touches()).Phase);
        rig.Mouse.Up(OverA).Wheel(OverNothing, 1);
        // Over the level the wheel arrives as a pinch, told as two touches at once.
        Assert.Equal(2, rig.Mouse.Touches().Count);
    }

    [Fact]
    public void Hover_and_press_show_their_looks_on_the_target_graphic()
    {
        var rig = new ControlRig();
        var button = rig.Button(100, 100, 100, 50, new List<string>());
        var image = button.GetComponent<Image>()!;
        // Channels of 0, 0.5 and 1 multiply without rounding, so the colours below can be compared
        // exactly.
        image.Color = new Color(1f, 0.5f, 1f);
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);

        var looks = new List<SelectionState>();
        // Besides noting the state, each look checks that the graphic's tint already agrees with
        // it, with no drawing needed.
        void Look() { looks.Add(button.State); Assert.Equal(Tint(button), image.StateTint); }
        rig.Mouse.MoveTo(OverNothing); Look();
        rig.Mouse.MoveTo(OverA); Look();
        rig.Mouse.Down(OverA); Look();
        // Leaving the button while holding it does not end the pressed look; the release does.
        rig.Mouse.MoveTo(OverNothing); Look();
        rig.Mouse.Up(OverNothing); Look();

        Assert.Equal(new[] { SelectionState.Normal, SelectionState.Hover, SelectionState.Pressed, SelectionState.Pressed,
            SelectionState.Normal }, looks);
        rig.Mouse.Down(OverA);
        // The drawn colour is the product of both, 1 × 0.5, 0.5 × 0.5 and 1 × 0.5, and the image's
        // own colour stays as it was set.
        var drawn = Assert.Single(rig.Ui.Draw().Images).Color;
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f), drawn); // the look tints the graphic's own colour
        Assert.Equal(new Color(1f, 0.5f, 1f), image.Color);
    }

    // The look is worked out when asked for, so it must follow the control to whichever graphic it tints.
    [Fact]
    public void The_look_follows_the_target_graphic_and_a_graphic_added_later()
    {
        var rig = new ControlRig();
        var rect = UiScene.Rect(rig.Canvas, new Vector2(100, 50), new Vector2(100, 100), Vector2.Zero, Vector2.Zero, Vector2.Zero,
            "bare button");
        var button = rect.GameObject.AddComponent<Button>();
        // The image comes after the button and is never named as its target, yet the button tints
        // it as the graphic on its own object.
        var own = rect.GameObject.AddComponent<Image>();
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, own.StateTint);

        var face = ControlRig.Box(rect.GameObject, 0, 0, 100, 50, "face");
        // Naming another target moves the tint: the old graphic must go back to white, or both
        // would look disabled.
        button.TargetGraphic = face;
        Assert.Equal(button.DisabledColor, face.StateTint);
        Assert.Equal(Color.White, own.StateTint);

        rig.Runtime.RunFrame();
        var drawn = rig.Ui.Draw().Images;
        // A parent is drawn before its child, so the button's own image comes first and the face
        // second.
        Assert.Equal(new[] { Color.White, button.DisabledColor }, drawn.Select(i => i.Color));

        button.Interactable = true;
        rig.Runtime.Destroy(button);
        // With the button gone no control tints the face any more.
        Assert.Equal(Color.White, face.StateTint);
    }

    /// <summary>
    /// Works out the expected tint from the control's public colours; normal is the fallback.
    /// </summary>
    private static Color Tint(Selectable s) => s.State switch
    {
        SelectionState.Hover => s.HoverColor,
        SelectionState.Pressed => s.PressedColor,
        SelectionState.Disabled => s.DisabledColor,
        _ => s.NormalColor,
    };
}
