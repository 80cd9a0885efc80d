/*
 * Checks how a Button's OnClick list behaves when clicked, changed, copied or switched off. Two
 * tests drive a ControlRig's simulated mouse, so the click takes the full path from device to
 * handler; the others call Invoke or Press directly. Handlers write to a shared journal, and the
 * order and number of its entries is the evidence.
 */
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Platform.Ui;

public class ButtonTests
{
    private sealed class Listener : Behaviour
    {
        // A plain action, not a list: a copy gets its own lists, and every listener here reports to one journal.
        public Action<string>? Heard;
        /// <summary>
        /// The name is read when the click comes, so an object renamed after copying reports its
        /// new name. Heard must be set first, or the call throws.
        /// </summary>
        public void Clicked() => Heard!(GameObject.Name);
    }

    [Fact]
    public void Handlers_run_in_order_even_when_one_destroys_the_button()
    {
        var rig = new ControlRig();
        var journal = new List<string>();
        var button = rig.Button(100, 100, 100, 50, journal, "first");
        button.OnClick.Add(() => { journal.Add("destroys"); rig.Runtime.Destroy(button.GameObject); });
        button.OnClick.Add(() => journal.Add("last"));

        // The first click runs all three handlers, though the second of them destroys the button.
        // The move and second click at the same spot must then find nothing, or the journal would
        // grow past three entries.
        rig.Mouse.Click(new(150, 125)).MoveTo(new(150, 125)).Click(new(150, 125));

        Assert.Equal(new[] { "first", "destroys", "last" }, journal);
        Assert.False(rig.Mouse.Input.IsPointerOverInterface, "the pointer should not be over the interface once its button is destroyed");
    }

    [Fact]
    public void A_click_quicker_than_a_frame_still_clicks()
    {
        var rig = new ControlRig();
        var journal = new List<string>();
        rig.Button(100, 100, 100, 50, journal);
        rig.Mouse.MoveTo(new(150, 125));

        // Pressed and released before the game looks, as a touchpad tap often arrives.
        rig.Mouse.Device.PrimaryButtonDown = true;
        // The button is up again before any frame has run, so looking only at its current state
        // would miss the tap. The moves that follow stay on the same point and just let the game
        // take notice.
        rig.Mouse.Device.PrimaryButtonDown = false;
        rig.Mouse.MoveTo(new(150, 125)).MoveTo(new(150, 125));

        Assert.Equal(["button"], journal);
    }

    [Fact]
    public void Changes_made_while_the_handlers_run_count_from_the_next_click()
    {
        var journal = new List<string>();
        var button = new GameObject("b").AddComponent<Button>();
        bool changed = false;
        Action a = () => journal.Add("a"), b = () => journal.Add("b");
        button.OnClick.Add(a);
        button.OnClick.Add(() =>
        {
            // The list is edited on the first Fire only; otherwise each later one would add
            // another "late".
            if (changed) return;
            changed = true;
            button.OnClick.Remove(b);
            button.OnClick.Add(() => journal.Add("late"));
        });
        button.OnClick.Add(b);
        button.OnClick.Add(a);

        void Fire() { button.OnClick.Invoke(); journal.Add("|"); }
        Fire();
        Fire();
        button.OnClick.Remove(a); // the last-added of two equal handlers goes
        Fire();
        button.OnClick.Clear();
        Fire();

        // The first Fire still runs b, removed midway, and not yet late. The second runs a, a,
        // late; removing one a leaves a, late; after Clear only the bar is written.
        Assert.Equal("a b a | a a late | a late | |", string.Join(" ", journal));
    }

    [Fact]
    public void A_copy_of_a_template_calls_its_own_behaviours_and_keeps_outside_ones()
    {
        var rt = new ControlRig().Runtime;
        var heard = new List<string>();
        var outside = rt.CreateObject("outside").AddComponent<Listener>();
        var template = new GameObject("template");
        var inside = template.AddComponent<Listener>();
        // Both listeners report to one list, and the copy of the inside one carries the same
        // action along.
        outside.Heard = inside.Heard = heard.Add;
        var button = new GameObject("button", template).AddComponent<Button>();
        button.OnClick.Add(inside.Clicked);
        button.OnClick.Add(outside.Clicked);

        var copy = rt.Instantiate(template, rt.Objects[0]);
        // Renamed so that the journal tells the copy's listener from the template's, which would
        // report "template".
        copy.Name = "copy";
        copy.GetComponentInChildren<Button>()!.OnClick.Invoke();
        copy.GetComponentInChildren<Button>()!.OnClick.Add(outside.Clicked);

        Assert.Equal(new[] { "copy", "outside" }, heard);
        Assert.Equal(2, button.OnClick.Count); // adding on the copy leaves the template alone
    }

    [Fact]
    public void Press_clicks_only_an_interactable_button()
    {
        var journal = new List<string>();
        var button = new ControlRig().Button(0, 0, 10, 10, journal);
        Assert.True(button.Press(), "an interactable button should take the press");
        button.Interactable = false;
        Assert.False(button.Press(), "a button switched off should refuse the press");
        button.OnClick.Invoke(); // invoking the handlers directly ignores the button's state
        // One entry from the accepted Press and one from Invoke; the refused Press adds none.
        Assert.Equal(new[] { "button", "button" }, journal);
    }
}
