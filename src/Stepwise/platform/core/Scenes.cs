// Scenes addressed by build index. Loading one replaces the current scene at the end of the
// frame that asked for it: every object but the persistent one is destroyed, then the
// catalog builds the new scene.
namespace Stepwise.Platform.Core;

public interface ISceneCatalog
{
    int SceneCount { get; }

    /// <summary>Builds scene `index` into the runtime (its objects go into the active scene).</summary>
    void Build(int index, Runtime runtime);
}

public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private int? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public ISceneCatalog? Catalog { get; set; }

    /// <summary>Build index of the scene on screen; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public int SceneCount => Catalog?.SceneCount ?? 0;

    /// <summary>Times a scene was loaded, the first included.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoadPending => _pending.HasValue;

    /// <summary>Asks for scene `index`; it replaces the current one when the frame ends.</summary>
    public void LoadScene(int index)
    {
        if (Catalog == null) throw new InvalidOperationException("no scene catalog is set");
        if (index < 0 || index >= Catalog.SceneCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"there is no scene {index} (scenes 0 to {Catalog.SceneCount - 1})");
        _pending = index;
    }

    /// <summary>Loads a scene now; used by hosts for the first scene.</summary>
    public void LoadSceneNow(int index)
    {
        LoadScene(index);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_pending is not int index) return;
        _pending = null;
        _runtime.ClearScene();
        ActiveSceneIndex = index;
        LoadCount++;
        _runtime.InterfaceScaleCap = Runtime.LargestInterfaceScale;
        Catalog!.Build(index, _runtime);
    }
}
