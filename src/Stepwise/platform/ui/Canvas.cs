namespace Stepwise.Platform;

public sealed class Canvas : Component { public int SortOrder { get; set; } internal void Draw(IDrawSurface surface) { } }
