// The game's scenes by build index: 0 is the menu, and level n is scene n. Each entry is a
// builder that fills the runtime with that scene's objects.
using Stepwise.Content.Levels;
using Stepwise.Platform.Core;

namespace Stepwise.Content.Scenes;

public sealed class SceneCatalog : ISceneCatalog
{
    private readonly List<Action<Runtime>> _scenes = new();

    public SceneCatalog(params Action<Runtime>[] scenes) => _scenes.AddRange(scenes);

    /// <summary>The scenes the game ships: the menu at index 0, then the levels of content/levels.</summary>
    public static SceneCatalog CreateDefault() => WithLevels(LevelCatalog.Load(LevelCatalog.DefaultFolder));

    /// <summary>The menu, then one scene per level, level n at index n.</summary>
    public static SceneCatalog WithLevels(IReadOnlyList<LevelFile> levels)
    {
        var entries = levels.Select(l => new MenuLevel(l.Title, l.Hint)).ToArray();
        var catalog = new SceneCatalog(runtime => MenuScene.Build(runtime, entries));
        foreach (var level in levels) catalog.Add(runtime => LevelScene.Build(runtime, level));
        return catalog;
    }

    public int SceneCount => _scenes.Count;

    /// <summary>Adds a scene at the next build index and returns that index.</summary>
    public int Add(Action<Runtime> build)
    {
        _scenes.Add(build);
        return _scenes.Count - 1;
    }

    public void Build(int index, Runtime runtime) => _scenes[index](runtime);
}
