using Stepwise.Platform.Core;
using Stepwise.Tests.Platform.Core.Leaky;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Platform.Core;

/// <summary>
/// The engine core refers to none of the services the hosts install into it: read from the
/// compiled assembly, so a service reached only inside a method body, a closure or a generic
/// argument shows as well as one in a signature.
/// </summary>
public class CoreIndependenceTests
{
    private static readonly string[] Services = ["Ads", "Games", "Audio", "Physics", "Animation", "Ui", "Web"];

    /// <summary>"core type refers to service type", for each type of the namespace that refers to a service.</summary>
    private static List<string> ServiceReferences(Type inAssembly, string ns, string services) =>
        TypeReferences.Of(inAssembly.Assembly.Location, ns)
            .Where(r => Services.Any(s => r.To.StartsWith($"{services}.{s}.", StringComparison.Ordinal)))
            .Select(r => $"{r.From} refers to {r.To}")
            .ToList();

    [Fact]
    public void The_compiled_core_refers_to_no_type_of_a_service()
    {
        var core = TypeReferences.Of(typeof(Runtime).Assembly.Location, typeof(Runtime).Namespace!);
        // The scan reaches into the core: its own kin and the runtime's other parts show.
        Assert.Contains(core, r => r.From == typeof(Runtime).FullName && r.To == typeof(GameObject).FullName);
        Assert.Contains(core, r => r.To.StartsWith("Stepwise.Platform.Input.", StringComparison.Ordinal));

        Assert.Empty(ServiceReferences(typeof(Runtime), typeof(Runtime).Namespace!, "Stepwise.Platform"));
    }

    [Fact]
    public void A_service_reached_only_inside_bodies_is_caught()
    {
        var found = ServiceReferences(typeof(LeakyCore), typeof(LeakyCore).Namespace!, "Stepwise.Platform");

        Assert.Contains($"{typeof(LeakyCore).FullName} refers to Stepwise.Platform.Web.WebAddress", found); // a call
        Assert.Contains($"{typeof(LeakyCore).FullName} refers to Stepwise.Platform.Audio.AudioVoice", found); // a type token
        Assert.Contains(found, f => f.Contains("+<>c", StringComparison.Ordinal)
                                    && f.EndsWith("refers to Stepwise.Platform.Audio.Waveform", StringComparison.Ordinal)); // in a closure
    }
}
