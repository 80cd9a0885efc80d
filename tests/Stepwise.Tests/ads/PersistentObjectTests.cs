/*
 * Checks that the persistent object appears with the first scene and is the very same instance
 * after later scene loads. The test loads a first scene, remembers the object, walks through other
 * scenes, then inspects its music and ad children.
 */
using Stepwise.Ads;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Audio;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Ads;

/// <summary>The game's one persistent object, made by whichever scene comes first and kept through every scene change.</summary>
public class PersistentObjectTests
{
    [Theory]
    [InlineData(0)] // the title first
    [InlineData(2)] // straight into a level
    public void Whatever_scene_comes_first_there_is_one_persistent_object_through_later_scenes(int first)
    {
        var rt = World.New();
        // Stored before any scene loads, so the music's volume can only match by being read from
        // the store.
        rt.Store.SetFloat(StoreKeys.MusicValue, 0.25f);
        rt.Scenes.Catalog = SceneCatalog.CreateDefault();
        rt.Scenes.LoadSceneNow(first);
        rt.Frames(3);
        var persistent = Assert.Single(rt.FindAllWithTag(AdSpawnerChecker.PersistentTag));

        foreach (int next in new[] { 1, 3, 0 })
        {
            rt.Scenes.LoadSceneNow(next);
            rt.Frames(3);
            // Single rules out a duplicate, and Same rules out a replacement.
            Assert.Same(persistent, Assert.Single(rt.FindAllWithTag(AdSpawnerChecker.PersistentTag)));
        }
        var music = persistent.RequireComponent<AudioSource>();
        Assert.Equal(0.25f, music.Volume);
        Assert.True(music.Loop, "the menu music should loop");
        Assert.IsType<GoogleAdsControl>(persistent.GetChild(0).GetComponent<GoogleAdsControl>());
        Assert.NotNull(persistent.GetChild(2).GetComponent<GoogleAdsControlRewarded>());
    }
}
