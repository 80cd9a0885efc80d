using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Program;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

/// <summary>
/// The door's marker on a level built by the game's own builder (a long flat ground, the
/// character at the origin, the door moved about), read once the interface has faded in: it
/// shows only while the door is out of sight, at the screen's edge on the door's side, pointing
/// at it, with the way to go in metres, and clear of every panel.
/// </summary>
public class DoorMarkerTests
{
    private static (ProgramLevel Level, DoorMarker Marker) Open(Vector2 door, int width = 1280, int height = 720)
    {
        var level = new ProgramLevel(world: ProgramLevel.FlatWorld() with { Door = door });
        level.Rt.ScreenSize = new Vector2(width, height);
        level.Frames(30); // the opening framing eases in; the marker follows the camera
        return (level, level.Rt.FindComponent<DoorMarker>()!);
    }

    public static TheoryData<string, float, float, bool, int, int, bool> Places => new()
    {
        // what, the door's place, out of sight, the screen, the number pad up
        { "near on the right, in sight", 12f, 1f, false, 1280, 720, false },
        { "far to the right", 19f, 1f, true, 1280, 720, false },
        { "far to the right, small window", 19f, 1f, true, 960, 540, false },
        { "far to the right, large window", 19f, 1f, true, 1920, 1080, false },
        { "to the left, past the program list", -19f, 1f, true, 1280, 720, false },
        { "overhead", 0f, 17f, true, 1280, 720, false },
        { "below on the right, past the playback buttons", 16f, -9f, true, 1280, 720, false },
        { "below on the left, the number pad up", -16f, -9f, true, 1280, 720, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_marker_shows_only_while_the_door_is_out_of_sight_and_points_at_it_from_a_free_edge(
        string what, float x, float y, bool outOfSight, int width, int height, bool numpad)
    {
        var (level, marker) = Open(new Vector2(x, y), width, height);
        if (numpad)
        {
            Assert.True(level.PaletteButtons["wait"].Press(), $"{what}: Wait should take the press");
            level.Settle();
            level.Frames(2);
        }
        Assert.True(marker.Showing == outOfSight, $"{what}: the marker {(marker.Showing ? "shows" : "hides")}");
        if (!outOfSight) return;

        var rt = level.Rt;
        var camera = WorldCamera.FindMain(rt)!;
        var doorBox = marker.door!.GameObject.RequireComponent<KeptInSight>();
        Assert.True(doorBox.TryGetBounds(out var world), $"{what}: the door should have bounds");
        var middle = rt.CanvasSize / 2f;
        var doorOnCanvas = Canvas.ScreenToCanvas(camera.WorldToScreenPoint(world.Center), rt.ScreenSize, rt.CanvasHeight);
        var way = Vector2.Normalize(doorOnCanvas - middle);

        // It stands on the door's side of the screen's middle and points from there at the door.
        var tag = marker.tag!.CanvasRect;
        Assert.True(Vector2.Dot(tag.Center - middle, way) > 0.9f * (tag.Center - middle).Length(),
            $"{what}: the tag at {tag.Center} is not on the door's side");
        float pointing = marker.pointer!.Transform.LocalRotation;
        var fromTag = doorOnCanvas - tag.Center;
        float expected = MathF.Atan2(fromTag.Y, fromTag.X) * 180f / MathF.PI;
        Assert.True(MathF.Abs(Turn(pointing - expected)) < 2f, $"{what}: points at {pointing}°, the door lies at {expected}°");

        // Whole on the screen with its pointer, over no panel.
        var pointer = marker.pointer.CanvasRect;
        var all = tag.Union(pointer);
        Assert.True(all.X >= 0f && all.Y >= 0f && all.XMax <= middle.X * 2f && all.YMax <= Canvas.ReferenceHeight,
            $"{what}: {all} leaves the screen");
        var panels = rt.FindComponent<SeeThroughPanels>()!;
        var under = panels.panels.Where(p => p.ActiveInHierarchy && p.RequireComponent<RectTransform>().CanvasRect.Overlaps(all))
            .Select(p => p.Name).ToList();
        Assert.True(under.Count == 0, $"{what}: the marker lies over {string.Join(", ", under)}");

        // The way still to go, from the character to the door, in whole metres.
        int metres = (int)MathF.Round(Vector2.Distance(level.Character!.Transform.Position, marker.door!.Transform.Position));
        Assert.Equal($"{metres} m", marker.distance!.Value);
    }

    [Fact]
    public void The_distance_follows_the_character_and_the_marker_goes_once_the_door_is_reached()
    {
        var (level, marker) = Open(new Vector2(19f, 1f));
        Assert.Equal("19 m", marker.distance!.Value);
        var character = level.Character!.GameObject;
        character.Transform.Position = new Vector2(-6.4f, 0f);
        level.Frames(1);
        Assert.Equal("25 m", marker.distance.Value);

        // Reached, the level is made and the results come: the marker stays away, even with the door out of sight.
        level.Rt.ReportContact(marker.door!.GameObject, character, true);
        level.Frames(1);
        Assert.False(marker.Showing, "the marker should stay away once the door is reached");
        Assert.True(marker.door.IsReached, "the door should count as reached");
        for (int i = 0; i < 180; i++)
        {
            level.Frames(1);
            Assert.False(marker.Showing, $"the marker came back {i} frames after the door");
        }
    }

    private static float Turn(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
