// The template of the game's one persistent object, tagged AdManagerTotal: the background music
// (looping, at "MusicValue"), then what the advertising and the achievements parts add to it
// (the ad coordinator with its three slots as children 0, 1 and 2; the achievements front and
// the games-service layer), each in its own file. Built once and shared by every scene's
// AdSpawnerChecker.
using Stepwise.Ads;
using Stepwise.Content.Sounds;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;

namespace Stepwise.Content.Scenes;

public static partial class PersistentObject
{
    private static readonly Lazy<GameObject> Shared = new(Build);

    /// <summary>The template every scene's checker copies.</summary>
    public static GameObject Template => Shared.Value;

    /// <summary>Adds the checker that makes the persistent object in a scene lacking it.</summary>
    public static void AddChecker(Runtime runtime)
    {
        var checker = runtime.CreateObject("Ad spawner checker");
        checker.AddComponent<AdSpawnerChecker>().WholeAds = Template;
    }

    private static GameObject Build()
    {
        var o = new GameObject("Ads and achievements");
        o.SetActive(false);
        o.Tag = AdSpawnerChecker.PersistentTag;
        var music = o.AddComponent<AudioSource>();
        music.Clip = SoundBank.Game.Music;
        music.Loop = true;
        music.PlayOnAwake = true;
        AddAds(o);
        AddGames(o);
        return o;
    }

    /// <summary>The ad coordinator and the three ad slots.</summary>
    static partial void AddAds(GameObject persistent);

    /// <summary>The achievements front and the games-service layer.</summary>
    static partial void AddGames(GameObject persistent);
}
