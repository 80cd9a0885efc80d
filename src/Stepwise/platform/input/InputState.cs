// Placeholder replaced by the input module.
namespace Stepwise.Platform;

public sealed partial class InputState
{
    internal void BeginFrame() { }
}
