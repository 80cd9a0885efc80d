// The system clipboard, as far as the game uses it: plain text in and out. The window host puts
// the desktop's clipboard here; everywhere else (tests, headless runs) a clipboard held in
// memory stands in, so copying and pasting behave the same with no desktop at all.
namespace Stepwise.Platform.Input;

public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in the process.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text;
}
