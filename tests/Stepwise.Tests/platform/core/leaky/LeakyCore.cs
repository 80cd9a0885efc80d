using Stepwise.Platform.Audio;
using Stepwise.Platform.Web;

namespace Stepwise.Tests.Platform.Core.Leaky;

// A core that leans on services where only compiled code shows it, for the independence check to catch.
public static class LeakyCore
{
    // Only in the body: a call on a service, and a service's type as a token.
    public static string Address() => WebAddress.IsOpenable("https://example.org") + typeof(AudioVoice).Name;

    // Only in a closure's body: a generic instantiation over a service type.
    public static Func<int> Count() => () => new List<Waveform>().Count;
}
