// The door's marker (ui/DoorMarker) on the level's interface: a small slate tag in the look of
// the top bar's buttons, the door's outline and the way to it in metres, and a pointer in the
// accent gold turned toward the door from the tag's edge. It lets every press through (a drag
// that starts on it still moves the camera) and is made last, so it draws over the panels it
// keeps away from anyway.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;
using static Stepwise.Content.Scenes.LevelScene;

namespace Stepwise.Content.Scenes;

public static class LevelDoorMarker
{
    /// <summary>The tag's size in canvas units: room for the door's outline and "123 m".</summary>
    public static readonly Vector2 Size = new(100f, 38f);

    public static DoorMarker Build(GameObject canvas, EndDoorControl door, Transform character, SeeThroughPanels panels)
    {
        var marker = canvas.AddComponent<DoorMarker>();
        marker.door = door;
        marker.character = character;
        marker.panels = panels;

        // Placed by its middle on the canvas, from the lower-left corner.
        var tag = Rect(canvas, "Door marker", Vector2.Zero, Vector2.Zero, Size);
        tag.Pivot = new Vector2(0.5f);
        Panel(tag, PanelColor).RaycastTarget = false;
        var outline = Rect(tag.GameObject, "Door", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(28f, 28f))
            .GameObject.AddComponent<Image>();
        outline.Sprite = IconArt.TimelineDoor;
        outline.Color = Paper;
        outline.RaycastTarget = false;
        marker.distance = Label(
            Rect(tag.GameObject, "Distance", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(Size.X - 46f, 30f)),
            "", 18f, Paper, TextAlignment.MiddleLeft);
        marker.distance.Wrap = false;

        var pointer = Rect(
            tag.GameObject, "Pointer", new Vector2(0.5f), Vector2.Zero, new Vector2(DoorMarker.PointerRoom, DoorMarker.PointerRoom));
        var arrow = pointer.GameObject.AddComponent<Image>();
        arrow.Sprite = IconArt.Pointer;
        arrow.Color = Accent;
        arrow.RaycastTarget = false;
        marker.tag = tag;
        marker.pointer = pointer;
        tag.GameObject.SetActive(false);
        return marker;
    }
}
