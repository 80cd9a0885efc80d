// Where the window opens and how big: the first time, 1280×720 when that takes at most 90 % of
// the screen, else the biggest 16:9 window that does, but never below 960×540 unless the screen
// itself is smaller (then the biggest 16:9 window the screen holds). Later starts reopen the
// window as the player left it (size, place, fullscreen, kept in the store), pulled back onto a
// screen that exists and grown to the least size. No raylib here: the host asks the screens and
// hands them in, so every choice can be tried headless. No command-line option sets the size.
using Stepwise.Platform.Store;

namespace Stepwise.Platform.Hosts;

/// <summary>A rectangle of the desktop in pixels, origin at the top left.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>The window's place on the desktop, its size (the drawing area's) and whether it fills its screen.</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height, bool Fullscreen);

public static class WindowPlacement
{
    public const int PreferredWidth = 1280, PreferredHeight = 720;
    public const int MinWidth = 960, MinHeight = 540;

    /// <summary>The share of the screen a first window takes at most.</summary>
    public const double ScreenShare = 0.9;

    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", XKey = "WindowX", YKey = "WindowY";
    public const string FullscreenKey = "Fullscreen";

    /// <summary>The first window's size on a screen of this size.</summary>
    public static (int Width, int Height) FirstSize(int screenWidth, int screenHeight)
    {
        var (width, height) = Fit16By9(screenWidth * ScreenShare, screenHeight * ScreenShare);
        if (width >= PreferredWidth) return (PreferredWidth, PreferredHeight);
        if (width >= MinWidth) return (width, height);
        return screenWidth >= MinWidth && screenHeight >= MinHeight ? (MinWidth, MinHeight) : Fit16By9(screenWidth, screenHeight);
    }

    /// <summary>The least size the player can make the window on a screen of this size.</summary>
    public static (int Width, int Height) LeastSize(int screenWidth, int screenHeight) =>
        screenWidth >= MinWidth && screenHeight >= MinHeight ? (MinWidth, MinHeight) : FirstSize(screenWidth, screenHeight);

    private static (int Width, int Height) Fit16By9(double width, double height)
    {
        int w = (int)Math.Floor(Math.Min(width, height * 16.0 / 9.0));
        w -= w % 16;
        return (w, w / 16 * 9);
    }

    /// <summary>The first window on this screen: its first size, in the middle.</summary>
    public static WindowPlace First(ScreenArea screen)
    {
        var (w, h) = FirstSize(screen.Width, screen.Height);
        return new WindowPlace(screen.X + (screen.Width - w) / 2, screen.Y + (screen.Height - h) / 2, w, h, false);
    }

    /// <summary>
    /// Where a remembered window reopens: on the screen its middle was on (else the current one), no bigger than
    /// that screen, at least the least size, and wholly on it.
    /// </summary>
    public static WindowPlace Restore(WindowPlace saved, IReadOnlyList<ScreenArea> screens, int current)
    {
        if (screens.Count == 0) return saved;
        var screen = screens[Math.Clamp(current, 0, screens.Count - 1)];
        foreach (var s in screens)
        {
            if (s.Contains(saved.X + saved.Width / 2, saved.Y + saved.Height / 2)) { screen = s; break; }
        }
        var (leastW, leastH) = LeastSize(screen.Width, screen.Height);
        int w = Math.Clamp(saved.Width, leastW, Math.Max(leastW, screen.Width));
        int h = Math.Clamp(saved.Height, leastH, Math.Max(leastH, screen.Height));
        int x = Math.Clamp(saved.X, screen.X, Math.Max(screen.X, screen.X + screen.Width - w));
        int y = Math.Clamp(saved.Y, screen.Y, Math.Max(screen.Y, screen.Y + screen.Height - h));
        return new WindowPlace(x, y, w, h, saved.Fullscreen);
    }

    /// <summary>The window as the store remembers it; null when no size was ever kept.</summary>
    public static WindowPlace? Read(IKeyValueStore store)
    {
        int w = store.GetInt(WidthKey, 0), h = store.GetInt(HeightKey, 0);
        if (w <= 0 || h <= 0) return null;
        return new WindowPlace(store.GetInt(XKey, 0), store.GetInt(YKey, 0), w, h, store.GetInt(FullscreenKey, 0) == 1);
    }

    /// <summary>Keeps the window's place in the store; only the values that changed are written.</summary>
    public static void Write(IKeyValueStore store, WindowPlace place)
    {
        SetIfChanged(store, WidthKey, place.Width);
        SetIfChanged(store, HeightKey, place.Height);
        SetIfChanged(store, XKey, place.X);
        SetIfChanged(store, YKey, place.Y);
        SetIfChanged(store, FullscreenKey, place.Fullscreen ? 1 : 0);
    }

    private static void SetIfChanged(IKeyValueStore store, string key, int value)
    {
        if (store.GetInt(key, int.MinValue) != value) store.SetInt(key, value);
    }
}

/// <summary>
/// Follows the window as the player moves, sizes and fills the screen with it, and keeps it in the store once
/// it has stood still for a second (not every frame of a drag), and at once when asked (the game closing).
/// While the window fills its screen, the size and place kept are the ones it had before.
/// </summary>
public sealed class WindowPlaceKeeper(IKeyValueStore store, WindowPlace opened)
{
    /// <summary>How long the window stands still before its new place is kept.</summary>
    public const double SettleSeconds = 1.0;

    private WindowPlace _kept = opened;
    private WindowPlace _now = opened;
    private double _changedAt;

    /// <summary>The place that would be kept now.</summary>
    public WindowPlace Current => _now;

    /// <summary>Tells the keeper where the window is at this moment (seconds on any steady clock).</summary>
    public void Observe(int x, int y, int width, int height, bool fullscreen, double now)
    {
        var seen = fullscreen ? _now with { Fullscreen = true } : new WindowPlace(x, y, width, height, false);
        if (seen != _now)
        {
            _now = seen;
            _changedAt = now;
        }
        if (_now != _kept && now - _changedAt >= SettleSeconds) Keep();
    }

    /// <summary>Writes the window's place now (only the values the store does not hold already).</summary>
    public void Keep()
    {
        WindowPlacement.Write(store, _now);
        _kept = _now;
    }
}
