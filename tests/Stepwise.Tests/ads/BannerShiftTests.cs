/*
 * Checks that interface elements make room for a loaded banner exactly once. Each case fixes the
 * screen size, adds two elements, and compares their top edge before and after the frames run.
 */
using System.Numerics;
using Stepwise.Ads;
using Stepwise.Content.Art;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Ads;

public class BannerShiftTests
{
    private static RectTransform Element(AdWorld w, string name)
    {
        var canvas = w.Rt.FindWithTag("Canvas")!;
        var rect = InterfaceKit.Rect(canvas, name, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(200f, 80f));
        rect.GameObject.AddComponent<CheckForBannerLoaded>();
        return rect;
    }

    /// <summary>
    /// Shifts are in canvas units on a 600-unit height: 50 of 720 pixels gives about 41.67, and 90
    /// of 1080 gives 50.
    /// </summary>
    [Theory]
    [InlineData(HouseAdFill.Always, 720f, 50f / 720f * 600f)]
    [InlineData(HouseAdFill.Always, 1080f, 90f / 1080f * 600f)]
    [InlineData(HouseAdFill.Never, 720f, 0f)]
    public void Each_element_moves_down_by_the_banners_height_once_it_has_loaded(HouseAdFill fill, float screenHeight, float shift)
    {
        var w = new AdWorld(fill);
        w.Rt.ScreenSize = new Vector2(screenHeight * 16f / 9f, screenHeight);
        var a = Element(w, "A");
        var b = Element(w, "B");
        float top = a.OffsetMax.Y;
        w.Host.RunSeconds(4);
        w.Host.RunSeconds(4); // and never again

        foreach (var rect in new[] { a, b })
        {
            Assert.Equal(top - shift, rect.OffsetMax.Y, 3);
            // An unchanged height shows the element moved rather than stretched.
            Assert.Equal(80f, rect.Rect.Height, 3);
        }
    }
}
