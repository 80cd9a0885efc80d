// Placeholder replaced by the interface module.
namespace Stepwise.Platform;

internal static class PointerEvents
{
    public static void Process(Runtime runtime) { _ = runtime; }
}
