/*
 * Checks how scenes are loaded, replaced and refused, and which objects outlive a load. Catalog
 * builds each scene as one root object under a shared tag, so a test finds the current root by
 * that tag and tells scenes apart by name.
 */
using Stepwise.Platform.Core;

namespace Stepwise.Tests.Platform.Core;

public class SceneTests
{
    private sealed class Catalog : ISceneCatalog
    {
        public int SceneCount => 3;
        public void Build(int index, Runtime runtime)
        {
            var o = runtime.CreateObject($"scene{index}");
            o.Tag = "SceneRoot";
            o.AddComponent<Probe>().Label = $"s{index}";
        }
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_the_persistent_object()
    {
        var rt = World.New();
        rt.Scenes.Catalog = new Catalog();
        rt.Scenes.LoadSceneNow(0);
        // Spawned after scene 0 is built, so only being made persistent sets it apart from the
        // objects the next load removes.
        var keeper = rt.Spawn<Probe>("keeper");
        rt.MakePersistent(keeper.GameObject);
        var first = rt.FindWithTag("SceneRoot")!;
        rt.Frames(1);

        rt.Scenes.LoadScene(2);
        // LoadScene has only asked for the change; the old root stays until the next frame has
        // run.
        Assert.Same(first, rt.FindWithTag("SceneRoot"));
        rt.Frames(1);

        Assert.Equal(2, rt.Scenes.ActiveSceneIndex);
        Assert.False(first.Exists, "the first scene's root should be gone once the next scene loads");
        Assert.Equal("scene2", rt.FindWithTag("SceneRoot")!.Name);
        Assert.True(keeper.GameObject.Exists, "a kept object should outlive the scene load");
        // The keeper's label is left at p, so its destroy hook would have written exactly this
        // entry.
        Assert.DoesNotContain("p.destroy", keeper.Journal);
    }

    /// <summary>
    /// Three scenes make 0 to 2 valid, so these are the nearest indices outside each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Loading_a_scene_that_does_not_exist_is_refused(int index)
    {
        var rt = World.New();
        rt.Scenes.Catalog = new Catalog();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rt.Scenes.LoadScene(index));
        Assert.Contains(index.ToString(), e.Message);
    }

    [Fact]
    public void Only_a_root_object_can_be_persistent()
    {
        var rt = World.New();
        var parent = rt.CreateObject("p");
        var child = rt.CreateObject("c", parent);
        Assert.Throws<InvalidOperationException>(() => rt.MakePersistent(child));
    }
}
