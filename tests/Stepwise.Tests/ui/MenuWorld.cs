using System.Numerics;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

/// <summary>The menu scene over a catalog of empty level scenes, with the mouse to click its buttons by name.</summary>
public sealed class MenuWorld
{
    public MenuWorld(int levels = 6, Action<IKeyValueStore>? store = null, Runtime? runtime = null)
    {
        Runtime = runtime ?? World.New();
        Runtime.ScreenSize = new Vector2(1280, 720);
        store?.Invoke(Runtime.Store);
        var titles = Enumerable.Range(1, levels).Select(n => $"Level title {n}").ToArray();
        var catalog = new SceneCatalog(rt => MenuScene.Build(rt, titles));
        for (int n = 0; n < levels; n++) catalog.Add(_ => { });
        Runtime.Scenes.Catalog = catalog;
        Runtime.Scenes.LoadSceneNow(0);
        Rig = new InputRig(Runtime);
        Runtime.Frames(1);
    }

    public Runtime Runtime { get; }
    public InputRig Rig { get; }

    public MainMenuController Menu => Runtime.FindComponent<MainMenuController>()!;
    public ContentController Grid => Runtime.FindComponent<ContentController>()!;
    public CanvasGroup Group => Menu.canvas!.RequireComponent<CanvasGroup>();

    /// <summary>The one panel shown (its child index on the menu's canvas).</summary>
    public int Shown => Menu.canvas!.Children.Select((p, i) => (p, i)).Single(x => x.p.ActiveSelf).i;

    /// <summary>The shown button of that name.</summary>
    public Button Button(string name) =>
        Runtime.Objects.Single(o => o.Name == name && o.ActiveInHierarchy && o.GetComponent<Button>() != null).RequireComponent<Button>();

    public MenuWorld Click(string name) => Click(Button(name).GameObject);

    public MenuWorld Click(GameObject o)
    {
        Rig.Click(o.RequireComponent<RectTransform>().CanvasRect.Center);
        return this;
    }

    /// <summary>Clicks and lets the panel switch end (0.8 s, and a frame to spare).</summary>
    public MenuWorld Go(string name)
    {
        Click(name);
        Runtime.Frames(50);
        return this;
    }

    public int Clicks => Runtime.Audio.Plays.Count(p => p.Clip == "click");
}
