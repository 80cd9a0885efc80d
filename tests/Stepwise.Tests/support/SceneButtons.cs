using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Support;

/// <summary>Every button of a running scene, inactive ones too, named by the path of object names from its root.</summary>
public static class SceneButtons
{
    public static List<string> Paths(Runtime rt) =>
        Tree(rt).Where(o => o.GetComponent<Button>() != null).Select(PathOf).Distinct().ToList();

    /// <summary>The button at that path in this runtime's scene.</summary>
    public static Button At(Runtime rt, string path) => Tree(rt).First(o => PathOf(o) == path).RequireComponent<Button>();

    private static IEnumerable<GameObject> Tree(Runtime rt) => rt.Objects.Where(o => o.Parent == null).SelectMany(Descendants);

    private static IEnumerable<GameObject> Descendants(GameObject o) => new[] { o }.Concat(o.Children.SelectMany(Descendants));

    private static string PathOf(GameObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}
