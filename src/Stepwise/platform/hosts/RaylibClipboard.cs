// The desktop's clipboard through raylib (the window's own clipboard calls), so a program copied
// in the game can be pasted into an editor and back. Only valid while the window is open.
using Raylib_cs;
using Stepwise.Platform.Input;

namespace Stepwise.Platform.Hosts;

internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
