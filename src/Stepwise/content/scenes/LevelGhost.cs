// The last run's trace in a level: the faint path and its numbered badges in the world (over the
// platforms and the backdrop, under the stars, the door, the guns and the character), the ghost's
// look, and the button that shows or hides them, on the top bar just left of the close button
// and as big. What they do is program/RunGhost's.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;
using static Stepwise.Content.Scenes.LevelScene;

namespace Stepwise.Content.Scenes;

public static class LevelGhost
{
    /// <summary>The path's drawing order, and its badges' just over it.</summary>
    public const int PathOrder = PlatformOrder + 2, BadgeOrder = PlatformOrder + 3;

    /// <summary>The button's side: the close button's.</summary>
    public const float ButtonSize = 52f;

    public static RunGhost Build(
        Runtime runtime, GameObject canvas, GameObject topBar, RunReplay replay, NumpadSelfController program, ButtonSoundsManager sounds)
    {
        // The path and its marks stand as the last run left them, not as they were while a run was
        // taped: a film of a run leaves them out.
        var line = runtime.CreateObject("Last run path").AddComponent<PathRenderer>();
        line.GameObject.Tag = WorldTape.OffFilmTag;
        line.Color = PathArt.PathColor;
        line.Width = PathArt.PathWidth;
        line.SortingOrder = PathOrder;
        var ghost = canvas.AddComponent<RunGhost>();
        ghost.replay = replay;
        ghost.program = program;
        ghost.path = line;
        ghost.marks = runtime.CreateObject("Last run marks");
        ghost.marks.Tag = WorldTape.OffFilmTag;
        ghost.badgeOrder = BadgeOrder;
        ghost.ghostAlpha = PathArt.GhostAlpha;
        ghost.ghostTint = PathArt.GhostTint;

        var rect = Rect(
            topBar, "Ghost", new Vector2(1f, 1f), new Vector2(-Margin - ButtonSize - 10f, -Margin), new Vector2(ButtonSize, ButtonSize));
        var button = SmallIconButton(rect, PathArt.GhostShownIcon, PanelColor).WithTooltip("Ghost (H)")
            .NamingKey(BoundAction.Ghost, "Ghost ({0})");
        button.OnClick.Add(ghost.Toggle);
        // Made after the rest of the interface was bound to the click: it clicks like them.
        ClickSounds.BindAll(sounds, rect.GameObject);
        ghost.toggleIcon = rect.GameObject.FindChild("Glyph")!.RequireComponent<Image>();
        ghost.shownIcon = PathArt.GhostShownIcon;
        ghost.hiddenIcon = PathArt.GhostHiddenIcon;
        return ghost;
    }
}
