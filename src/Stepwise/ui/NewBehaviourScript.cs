// An empty behaviour: it does nothing on any frame. Scenes may carry it where an object needs a
// behaviour of no consequence.
using Stepwise.Platform;

namespace Stepwise.Ui;

public sealed class NewBehaviourScript : Behaviour
{
}
