// The run's timeline (ui/RunTimeline): a slim strip along the bottom, just above the palette, from
// the left margin to short of the buttons in the lower-right corner (the pause and speed buttons
// and the one beside them), so it never reaches under them at any width. On it the bar with the
// run's marks and the knob, and the time of the moment shown at its right end.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;
using static Stepwise.Content.Scenes.LevelScene;

namespace Stepwise.Content.Scenes;

public static class LevelTimeline
{
    /// <summary>The strip's height and its gap over the palette.</summary>
    public const float Height = 30f, Gap = 6f;

    /// <summary>
    /// Where the strip ends short of the canvas's right edge: the margin and three small buttons (76 wide, 10
    /// apart) of the lower-right corner.
    /// </summary>
    public const float RightClearance = Margin + 3 * (76f + 10f);

    /// <summary>Room at the strip's right end for the time.</summary>
    private const float CaptionWidth = 160f;

    /// <summary>How much higher than the palette's top the list's edit bar must stay, to keep clear of the strip.</summary>
    public const float RoomOverPalette = Gap + Height + 4f;

    public static RunTimeline Build(GameObject canvas, NumpadSelfController program, EndDoorControl door, RunReplay replay)
    {
        float bottom = LevelCommandPanel.PaletteFaceHeight + Margin + Gap;
        var holder = new GameObject("Timeline", canvas).AddComponent<RectTransform>();
        holder.AnchorMin = Vector2.Zero;
        holder.AnchorMax = new Vector2(1f, 0f);
        holder.Pivot = Vector2.Zero;
        holder.OffsetMin = new Vector2(Margin, bottom);
        holder.OffsetMax = new Vector2(-RightClearance, bottom + Height);
        var timeline = holder.GameObject.AddComponent<RunTimeline>();
        timeline.replay = replay;
        timeline.program = program;
        timeline.door = door;
        // After the timeline, so the strip's presses stay with it; the ring stops on the whole strip.
        holder.GameObject.AddComponent<RunTimelineStop>().timeline = timeline;

        // The strip takes the presses (the behaviour on its parent answers them) and turns see-through.
        var strip = Fill(holder.GameObject, "Strip", 0f);
        Panel(strip, PanelColor);
        timeline.strip = strip.GameObject;

        var bar = new GameObject("Bar", strip.GameObject).AddComponent<RectTransform>();
        bar.AnchorMin = new Vector2(0f, 0.5f);
        bar.AnchorMax = new Vector2(1f, 0.5f);
        bar.Pivot = new Vector2(0.5f);
        bar.OffsetMin = new Vector2(16f, -2f);
        bar.OffsetMax = new Vector2(-CaptionWidth - 8f, 2f);
        var line = bar.GameObject.AddComponent<Image>();
        line.Sprite = IconArt.Bar;
        line.Color = Paper.WithAlpha(0.35f);
        line.RaycastTarget = false;
        timeline.bar = bar;

        var knob = Rect(bar.GameObject, "Knob", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        knob.Pivot = new Vector2(0.5f);
        knob.AnchoredPosition = Vector2.Zero;
        var knobImage = knob.GameObject.AddComponent<Image>();
        knobImage.Sprite = IconArt.TimelineKnob;
        knobImage.Color = Accent;
        knobImage.RaycastTarget = false;
        timeline.knob = knob;

        timeline.label = Label(Rect(strip.GameObject, "Time", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(CaptionWidth, 26f)),
            "", 16f, Paper, TextAlignment.MiddleRight);

        timeline.tickSprite = IconArt.Bar;
        timeline.tickColor = Paper.WithAlpha(0.8f);
        timeline.starSprite = TitleArt.Star;
        timeline.starColor = Color.White;
        timeline.hitSprite = IconArt.TimelineHit;
        timeline.hitColor = StopColor;
        timeline.doorSprite = IconArt.TimelineDoor;
        timeline.doorColor = StartColor;
        return timeline;
    }
}
