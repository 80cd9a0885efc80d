// The game's scenes by build index: 0 is the menu, and level n will be scene n. Each entry is
// a builder that fills the runtime with that scene's objects.
using Stepwise.Platform;

namespace Stepwise.Content;

public sealed class SceneCatalog : ISceneCatalog
{
    private readonly List<Action<Runtime>> _scenes = new();

    public SceneCatalog(params Action<Runtime>[] scenes) => _scenes.AddRange(scenes);

    /// <summary>The scenes the game ships: the menu at index 0.</summary>
    public static SceneCatalog CreateDefault() => new(MenuScene.Build);

    public int SceneCount => _scenes.Count;

    /// <summary>Adds a scene at the next build index and returns that index.</summary>
    public int Add(Action<Runtime> build)
    {
        _scenes.Add(build);
        return _scenes.Count - 1;
    }

    public void Build(int index, Runtime runtime) => _scenes[index](runtime);
}
