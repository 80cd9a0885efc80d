/*
 * Checks that SetValueToZero moves the Scrollbar on the control's own object to 0 and notifies its
 * listeners.
 */
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class ScrollBarControlTests
{
    [Fact]
    public void Set_value_to_zero_sends_the_bar_to_the_bottom_and_tells_its_listeners()
    {
        var rt = World.New();
        var bar = rt.Spawn<Scrollbar>("bar");
        var control = bar.GameObject.AddComponent<ScrollBarControl>();
        rt.Frames(1);
        bar.Value = 0.7f;
        // Starting at -1 means the 0 expected below can only come from the listener.
        float told = -1f;
        bar.OnValueChanged.Add(v => told = v);

        control.SetValueToZero();
        Assert.Equal(0f, bar.Value);
        Assert.Equal(0f, told);
    }
}
