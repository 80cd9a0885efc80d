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
        rt.Frames(160);

        message.Show("second");
        rt.Frames(140);

        Assert.Equal("second", text.Value);
        Assert.Equal(1f, text.Color.A);
        rt.Frames(60);
        Assert.Equal("", text.Value);
    }
}
