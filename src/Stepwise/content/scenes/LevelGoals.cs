// The level's goals in the world: the three stars, copies of one star template (the program
// runner copies it again to put a collected star back), the trail template each collection
// sends off, and the end door with its leaf, middle light and four edges. Each star and the door
// carry a trigger box, their sound and their behaviour; the door's links to the interface
// (timer, Stop, panels, results) are made by the level scene once the interface exists.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Sounds;
using Stepwise.Level;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Ui;
using static Stepwise.Content.Scenes.LevelScene;

namespace Stepwise.Content.Scenes;

public static class LevelGoals
{
    /// <summary>A waiting star is drawn at this scale; a collected one plays its burst at five.</summary>
    public const float StarScale = 0.8f;

    /// <summary>The door's leaf and middle light, relative to the door's foot.</summary>
    public static readonly Vector2 MiddleLightPlace = new(0f, 2.1f);

    /// <summary>The door's edges in the order stars light them: the lower pair first, then the upper.</summary>
    public static readonly Vector2[] EdgePlaces = [new(-0.85f, 0.6f), new(0.85f, 0.6f), new(-0.85f, 1.7f), new(0.85f, 1.7f)];

    /// <summary>The star as kept outside the scene: copied at each star place and again for each star put back.</summary>
    public static GameObject StarTemplate()
    {
        var star = new GameObject("Star");
        star.SetActive(false);
        star.Transform.LocalScale = new Vector2(StarScale);
        Picture(star, TitleArt.Star, 5);
        Trigger(star, new Vector2(0.9f), Vector2.Zero);
        star.AddComponent<AudioSource>().Clip = SoundBank.Game.Collect;
        var control = star.AddComponent<PointCollectibleControl>();
        control.animFrames = new List<Sprite>(WorldArt.StarBurstFrames);
        control.PointMovingLine = TrailTemplate();
        star.AddComponent<KeptInSight>();
        return star;
    }

    private static GameObject TrailTemplate()
    {
        var trail = new GameObject("Star trail");
        trail.SetActive(false);
        Picture(trail, WorldArt.TrailFrames[0], 6);
        trail.AddComponent<PointMovingLineControl>().animFrames = new List<Sprite>(WorldArt.TrailFrames);
        return trail;
    }

    /// <summary>A copy of the template at each place, in the level file's order.</summary>
    public static List<GameObject?> BuildStars(Runtime runtime, IReadOnlyList<Vector2> places, GameObject template)
    {
        var stars = new List<GameObject?>(places.Count);
        for (int i = 0; i < places.Count; i++)
        {
            var star = runtime.Instantiate(template, places[i]);
            star.Name = $"Star {i + 1}";
            stars.Add(star);
        }
        return stars;
    }

    /// <summary>The door, its foot one unit below the level file's door point, tagged for the trails.</summary>
    public static EndDoorControl BuildDoor(Runtime runtime, Vector2 at)
    {
        var door = runtime.CreateObject("End door");
        door.Tag = "EndDoor";
        door.Transform.LocalPosition = at - new Vector2(0f, 1f);
        Picture(door, WorldArt.DoorFrame, 2);
        Trigger(door, new Vector2(1.2f, 2.6f), new Vector2(0f, 1.3f));
        door.AddComponent<AudioSource>().Clip = SoundBank.Game.DoorArrival;
        var control = door.AddComponent<EndDoorControl>();
        door.AddComponent<KeptInSight>();

        var light = new GameObject("Middle light", door);
        light.Transform.LocalPosition = MiddleLightPlace;
        light.Transform.LocalScale = new Vector2(0.9f);
        Picture(light, WorldArt.Glow, 3).Color = Color.White.WithAlpha(0.35f);
        control.midLight = light;

        var leaf = new GameObject("Door leaf", door);
        Picture(leaf, WorldArt.DoorLeaf, 4);
        control.SoloDoor = leaf;

        for (int i = 0; i < EdgePlaces.Length; i++)
        {
            var edge = new GameObject($"Edge {i}", door);
            edge.Transform.LocalPosition = EdgePlaces[i];
            Picture(edge, WorldArt.DoorEdge, 5);
            control.doorEdges.Add(edge);
        }
        return control;
    }
}
