/*
 * Sets up a runtime where ad behaviour can be tested without a real scene. The constructor builds
 * the canvas and the copied persistent object, and the host then drives frames for the tests. The
 * properties look components up afresh on each read, so they follow the current state.
 */
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Content.Art;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Ads;

/// <summary>The persistent object copied into an empty runtime with the fill asked for, plus a canvas for the shield offer.</summary>
public sealed class AdWorld
{
    public readonly Runtime Rt = World.New();
    public readonly HeadlessHost Host;
    public readonly GameObject Front;

    public AdWorld(HouseAdFill fill, int? storedCounter = null)
    {
        // Fill and counter are in place before the copy exists, so its components cannot start on
        // other values.
        Rt.Ads.Fill = fill;
        if (storedCounter is { } c) Rt.Store.SetInt("IntAdCounter", c);
        InterfaceKit.Canvas(Rt, "Canvas");
        Front = Rt.Instantiate(PersistentObject.Template, Vector2.Zero);
        Host = new HeadlessHost(Rt);
    }

    public TotalAdManager Coordinator => Front.RequireComponent<TotalAdManager>();
    /// <summary>
    /// The three ad controls are found by child position, so the template's child order matters.
    /// </summary>
    public GoogleAdsControl Banner => Front.GetChild(0).RequireComponent<GoogleAdsControl>();
    public GoogleAdsControlInterstitial Interstitial => Front.GetChild(1).RequireComponent<GoogleAdsControlInterstitial>();
    public GoogleAdsControlRewarded Rewarded => Front.GetChild(2).RequireComponent<GoogleAdsControlRewarded>();

    public IReadOnlyList<string> Log => ((MemoryLog)Rt.Log).Lines;

    public int LogCount(string line) => Log.Count(l => l == line);

    public ShieldOfferPanelControl? Offer => Rt.FindComponent<ShieldOfferPanelControl>();
}
