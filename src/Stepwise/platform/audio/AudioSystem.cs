// Placeholder replaced by the audio module.
namespace Stepwise.Platform;

public sealed partial class AudioSystem
{
}
