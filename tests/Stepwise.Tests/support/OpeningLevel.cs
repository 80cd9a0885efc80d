using System.Numerics;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Support;

/// <summary>
/// A small level for the level's opening, built headless by the game's own builder: a long flat
/// ground with its top at y 0, the character at the origin, the door near on the right, one star
/// where the test puts it and two low beside the character, and any more platforms the test lays.
/// </summary>
public static class OpeningLevel
{
    public static LevelFile File(Vector2 star, string hint = "A short hint.", string platforms = "") => new TestLevel
    {
        Title = "Opening test",
        Hint = hint,
        TimeLimit = 20,
        PlayableArea = new(-30, 20, 30, -10),
        CameraArea = new(-30, 20, 30, -10),
        Platforms = [new(new Vector2(0, -1), new Vector2(60, 2))],
        MorePlatforms = platforms,
        Stars = [star, new(2, 1), new(3, 1)],
        Door = new(6, 1),
        Solution = "Move Right 2",
    }.File(1, "opening test level");

    /// <summary>The level at 1280×720, run until the interface has faded in, or until the condition holds.</summary>
    public static Runtime Open(LevelFile level, Func<Runtime, bool>? until = null)
    {
        var runtime = World.New();
        runtime.ScreenSize = new Vector2(1280, 720);
        runtime.Scenes.Catalog = new SceneCatalog(_ => { }, rt => LevelScene.Build(rt, level));
        runtime.Scenes.LoadSceneNow(1);
        var face = runtime.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        until ??= _ => face.Interactable && face.Alpha >= 1f;
        for (int i = 0; i < 1200 && !until(runtime); i++) runtime.RunFrame();
        Assert.True(until(runtime), "the level never got there");
        return runtime;
    }
}
