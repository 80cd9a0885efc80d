// Placeholder replaced by the input module.
namespace Stepwise.Platform;

public sealed partial class InputState
{
    /// <summary>The device read each frame; none means no input (headless runs).</summary>
    public IInputDevice? Device { get; set; }

    internal void BeginFrame() { }
}
