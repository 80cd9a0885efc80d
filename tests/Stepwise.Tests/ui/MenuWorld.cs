using System.Numerics;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

/// <summary>The menu scene over a catalog of empty level scenes, with the mouse to click its buttons by name.</summary>
public sealed class MenuWorld
{
    /// <param name="entries">The grid's levels, titles and hints; else <paramref name="levels"/> titled by number.</param>
    public MenuWorld(int levels = 6, Action<IKeyValueStore>? store = null, Runtime? runtime = null,
        IReadOnlyList<MenuLevel>? entries = null, Vector2? screen = null)
    {
        Runtime = runtime ?? World.New();
        Runtime.ScreenSize = screen ?? new Vector2(1280, 720);
        store?.Invoke(Runtime.Store);
        entries ??= Enumerable.Range(1, levels).Select(n => new MenuLevel($"Level title {n}")).ToArray();
        var catalog = new SceneCatalog(rt => MenuScene.Build(rt, entries));
        for (int n = 0; n < entries.Count; n++) catalog.Add(_ => { });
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

    /// <summary>Presses and releases a key, a frame each.</summary>
    public MenuWorld Press(Key key)
    {
        Rig.Device.SetKey(key, true);
        Runtime.Frames(1);
        Rig.Device.SetKey(key, false);
        Runtime.Frames(1);
        return this;
    }

    /// <summary>How a grid button shows its level: "locked", or "open" and its stars drawn ("L-R": left and right).</summary>
    public static string Looks(GameObject button)
    {
        var stars = button.GetChild(ContentController.StarGroupChild);
        string drawn = string.Concat(Enumerable.Range(0, 3)
            .Select(s => stars.GetChild(s).GetChild(0).RequireComponent<Image>().Enabled ? "LMR"[s] : '-'));
        bool locked = button.GetChild(ContentController.LockChild).ActiveSelf;
        bool label = button.GetChild(ContentController.LabelChild).ActiveSelf;
        bool presses = button.RequireComponent<Button>().Enabled;
        return (stars.ActiveSelf, label, locked, presses) switch
        {
            (true, true, false, true) => "open " + drawn,
            (false, false, true, false) => "locked",
            var other => $"mixed {other}",
        };
    }
}
