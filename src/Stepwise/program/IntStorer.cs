// A digit button of the number pad: it knows its digit and types it.
using Stepwise.Platform.Core;

namespace Stepwise.Program;

public sealed class IntStorer : Behaviour
{
    public int ButtonNumber;
    private GameObject? gameManager;

    protected override void Start() => gameManager = Runtime.FindWithTag("GameManager");

    public void OnButtonPress()
    {
        gameManager ??= Runtime.FindWithTag("GameManager");
        gameManager?.GetComponent<NumpadManager>()?.NumberButtons(ButtonNumber);
    }
}
