// The program list's scroll bar: an entry that has just placed itself sends the list back to
// value 0, the bottom, where the newest entry sits.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class ScrollBarControl : Behaviour
{
    private Scrollbar? sBar;

    protected override void Start() => sBar = GameObject.RequireComponent<Scrollbar>();

    public void SetValueToZero() => sBar!.Value = 0f;
}
