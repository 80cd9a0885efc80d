// The banner shift shared by every interface element that makes room for the banner: find the
// banner slot by its tag, wait until its banner has loaded, then move the rectangle down by the
// banner's height in layout units, keeping its size. Each element shifts once.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Ads;

public static class BannerShift
{
    public const string BannerTag = "GoogleAdsControl";

    /// <summary>One check; true once the rectangle has been shifted (the caller stops checking).</summary>
    public static bool TryShift(Runtime runtime, ref GameObject? adController, RectTransform rect)
    {
        if (adController is null || !adController.Exists)
        {
            // Found this call, used from the next one on.
            adController = runtime.FindWithTag(BannerTag);
            return false;
        }
        if (adController.GetComponent<IBannerSlot>() is not { AdIsLoaded: true } slot) return false;

        float shift = slot.BannerHeightPixels / runtime.ScreenSize.Y * runtime.CanvasHeight;
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, -shift);
        rect.OffsetMin += new Vector2(0f, -shift);
        return true;
    }
}
