/*
 * Checks the timing of the level's message line by running frames and reading the text, its alpha
 * and Current. Show puts up a message that fades by itself, while Hold keeps one up until LetGo is
 * called with the same text. The frame counts take 60 frames as one second: a shown message is
 * solid for about 2.5 seconds and gone at about 3.
 */
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Program;

public class LevelMessageControlTests
{
    private static (Runtime rt, LevelMessageControl message, Text text) Line()
    {
        var rt = World.New();
        var o = rt.CreateObject("Message");
        var text = o.AddComponent<Text>();
        // The text is filled before the message component is added, so a test can see that the
        // component empties it.
        text.Value = "placeholder from the layout";
        var message = o.AddComponent<LevelMessageControl>();
        return (rt, message, text);
    }

    [Fact]
    public void A_message_shows_at_once_stays_a_while_and_is_gone_after_three_seconds()
    {
        var (rt, message, text) = Line();
        Assert.Equal("", text.Value);

        message.Show("Copied the program: 2 comands.");
        Assert.Equal("Copied the program: 2 comands.", text.Value);
        Assert.Equal(1f, text.Color.A);

        // This is 149 frames, just short of 2.5 seconds, so the fade has not begun. Sixteen more
        // make 165, inside the fade, and the last sixteen make 181, past its end.
        rt.Frames(60 * 5 / 2 - 1);
        Assert.Equal(1f, text.Color.A);
        rt.Frames(16);
        Assert.InRange(text.Color.A, 0.01f, 0.99f);
        rt.Frames(16);
        Assert.Equal(0f, text.Color.A);
        Assert.Equal("", message.Current);
    }

    [Fact]
    public void A_new_message_replaces_a_fading_one_and_gets_its_full_time()
    {
        var (rt, message, text) = Line();
        message.Show("first");
        // At 160 frames the first message is already fading. The second is still solid 140 frames
        // later, which shows that its time counts from its own Show.
        rt.Frames(160);

        message.Show("second");
        rt.Frames(140);

        Assert.Equal("second", text.Value);
        Assert.Equal(1f, text.Color.A);
        rt.Frames(60);
        Assert.Equal("", text.Value);
    }

    [Fact]
    public void A_held_message_stays_until_let_go_and_letting_go_of_another_leaves_the_line_alone()
    {
        var (rt, message, text) = Line();
        message.Hold("held");
        rt.Frames(60 * 20);
        Assert.Equal(("held", 1f), (text.Value, text.Color.A));

        // LetGo acts only when its text matches the message being held.
        message.LetGo("some other message");
        rt.Frames(60);
        Assert.Equal(("held", 1f), (text.Value, text.Color.A));

        message.LetGo("held");
        rt.Frames(FadeFrames);
        Assert.Equal("", message.Current);
    }

    [Fact]
    public void A_message_shown_over_a_held_one_fades_in_its_own_time_and_is_not_let_go_early()
    {
        var (rt, message, text) = Line();
        message.Hold("held");
        message.Show("shown");
        // "held" is no longer the current message, so this must not cut "shown" short.
        message.LetGo("held");
        rt.Frames(60 * 2);
        Assert.Equal(("shown", 1f), (text.Value, text.Color.A));
        rt.Frames(60);
        Assert.Equal("", message.Current);
    }

    // The fade's half second and a frame to spare.
    private const int FadeFrames = (int)(LevelMessageControl.FadeSeconds * 60) + 2;
}
