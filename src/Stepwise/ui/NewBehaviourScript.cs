// An empty behaviour: it does nothing on any frame. Nothing uses it; it is kept because the game's
// design names it, and scenes may carry it where an object needs a behaviour of no consequence.
using Stepwise.Platform.Core;

namespace Stepwise.Ui;

public sealed class NewBehaviourScript : Behaviour
{
}
