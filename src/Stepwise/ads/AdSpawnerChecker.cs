// Makes sure the game's one persistent object exists: on its first frame in a scene, if no object
// tagged AdManagerTotal is there yet, it copies the template of the whole persistent object (ad
// coordinator, music, achievements front, the three ad slots). The copy outlives the scene, so
// later scenes find it and make no second one. Every scene carries a checker, so the game may
// start in any of them.
using Stepwise.Platform.Core;

namespace Stepwise.Ads;

public sealed class AdSpawnerChecker : Behaviour
{
    public const string PersistentTag = "AdManagerTotal";

    public GameObject? WholeAds;

    protected override void Start()
    {
        if (Runtime.FindWithTag(PersistentTag) != null || WholeAds == null) return;
        Runtime.Instantiate(WholeAds, WholeAds.Transform.LocalPosition);
    }
}
