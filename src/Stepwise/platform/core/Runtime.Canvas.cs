// The runtime's interface canvas: the scale a player chose, the scene's cap on it, and the canvas's
// size in units that follows from them. The rest of the runtime is in Runtime.cs.
using System.Numerics;

namespace Stepwise.Platform.Core;

public sealed partial class Runtime
{
    /// <summary>The interface canvas's height in units at an interface scale of 100 %.</summary>
    public const float BaseCanvasHeight = 600f;

    /// <summary>The interface scales a player may choose lie between these, as fractions of 100 %.</summary>
    public const float SmallestInterfaceScale = 1f, LargestInterfaceScale = 2f;

    private float _interfaceScale = SmallestInterfaceScale;

    /// <summary>
    /// How large the interface shows: 1 is 100 %, 2 is 200 % (kept between SmallestInterfaceScale and LargestInterfaceScale).
    /// A larger scale makes the canvas fewer units high over the same screen; the world's camera does not change.
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => KeepScale(ref _interfaceScale, value, SmallestInterfaceScale);
    }

    private float _interfaceScaleCap = LargestInterfaceScale;

    /// <summary>
    /// The largest interface scale the scene shown can lay out (a scene whose screen would cover its world at a larger
    /// scale sets it while it is built); every scene load starts with no cap.
    /// </summary>
    public float InterfaceScaleCap
    {
        get => _interfaceScaleCap;
        set => KeepScale(ref _interfaceScaleCap, value, LargestInterfaceScale);
    }

    // Stores a scale kept between the smallest and the largest (orElse standing for one that is not a number); a change
    // lays every rectangle out again against the canvas's new size.
    private void KeepScale(ref float scale, float value, float orElse)
    {
        float kept = Math.Clamp(float.IsFinite(value) ? value : orElse, SmallestInterfaceScale, LargestInterfaceScale);
        if (kept == scale) return;
        scale = kept;
        LayoutChanges++;
    }

    /// <summary>The scale the interface shows at: the chosen one, within the scene's cap.</summary>
    public float InterfaceScaleShown => Math.Min(_interfaceScale, _interfaceScaleCap);

    /// <summary>The interface canvas's height in units at the scale shown now.</summary>
    public float CanvasHeight => BaseCanvasHeight / InterfaceScaleShown;

    /// <summary>The interface canvas's size in units: CanvasHeight high, as wide as the screen's aspect.</summary>
    public Vector2 CanvasSize => new(ScreenSize.Y > 0 ? CanvasHeight * ScreenSize.X / ScreenSize.Y : CanvasHeight, CanvasHeight);

    /// <summary>
    /// Counts the changes to the interface's layout in this scene (rectangles reshaped, moved to new parents or
    /// removed).
    /// </summary>
    internal long LayoutChanges;
}
