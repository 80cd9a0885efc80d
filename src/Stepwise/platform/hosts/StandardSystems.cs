// The one place the services of a game runtime are installed: every host, the app, the
// benchmarks and the tests' worlds go through here, so none of them can miss one. The order
// is the order the frame systems act in within a phase of the frame (see Runtime.RunFrame).
using Stepwise.Platform.Ads;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Games;
using Stepwise.Platform.Log;
using Stepwise.Platform.Physics;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Recording;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Platform.Web;
namespace Stepwise.Platform.Hosts;

public static class StandardSystems
{
    /// <summary>A runtime with the standard services installed.</summary>
    public static Runtime NewRuntime(IKeyValueStore? store = null, ILog? log = null) => Install(new Runtime(store, log));

    /// <summary>
    /// Installs physics, the pointer, the focus and the tooltips, animation, audio, the ad network, the games
    /// service, the web opener,
    /// playback, the tape deck and the GIF exports.
    /// </summary>
    public static Runtime Install(Runtime runtime)
    {
        runtime.Install(new AudioSystem(runtime.Time));
        runtime.Install(new PhysicsWorld(runtime));
        runtime.Install(new HouseAds(runtime));
        runtime.Install(new PointerEvents());
        // After the pointer: a mouse move or click that hides the ring is seen before the keys.
        runtime.Install(new Focus());
        runtime.Install(new Tooltips());
        runtime.Install(new AnimationSystem());
        runtime.Install(LocalGamesService.InMemory(GamesCatalog.Empty));
        runtime.Install<IUrlOpener>(new RecordingUrlOpener());
        runtime.Install(new PlaybackControl());
        runtime.Install(new TapeDeck());
        runtime.Install(new GifExports(runtime));
        return runtime;
    }
}
