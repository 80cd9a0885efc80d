// An on/off setting of the options: a button that shows On or Off and, pressed, turns the setting
// over in the store (1 on, 0 off; a missing key reads as the setting's default). Fullscreen is the
// window's own state: the button asks the window for it (as F11 does) and shows what the window
// does, and without a window it keeps the choice for the next launch. The Tip banner is taken away
// or asked for again at once.
using Stepwise.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Ui;

public sealed class OptionToggle : Behaviour
{
    public const string OnText = "On", OffText = "Off";

    /// <summary>The store key it keeps its setting under, and what a missing key reads as.</summary>
    public string key = "";
    public int defaultValue;

    /// <summary>The caption that shows On or Off.</summary>
    public Text? state;

    public bool IsOn => key == WindowPlacement.FullscreenKey && Runtime.Has<FullscreenSwitch>()
        ? Runtime.Service<FullscreenSwitch>().IsFullscreen
        : StoreKeys.IsOn(Runtime.Store, key, defaultValue);

    protected override void Start() => Show(IsOn);

    // The window answers a fullscreen request a frame later, and F11 may switch it meanwhile.
    protected override void Update()
    {
        if (key == WindowPlacement.FullscreenKey) Show(IsOn);
    }

    public void OnPress()
    {
        bool on = !IsOn;
        Runtime.Store.SetInt(key, on ? StoreKeys.Set : 0);
        if (key == WindowPlacement.FullscreenKey && Runtime.Has<FullscreenSwitch>()) Runtime.Service<FullscreenSwitch>().Set(on);
        if (key == StoreKeys.TipBanner) Runtime.FindWithTag(BannerShift.BannerTag)?.GetComponent<GoogleAdsControl>()?.ShowTipBanner();
        Show(on);
    }

    private void Show(bool on)
    {
        if (state != null) state.Value = on ? OnText : OffText;
    }
}
