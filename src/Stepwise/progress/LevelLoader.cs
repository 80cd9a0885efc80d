// The scene loader on the transition overlay of every scene: every scene change goes through
// it. Arriving, it plays the overlay's two opening states a second apart; leaving, it blocks
// input, plays the two closing states a second apart and loads the new scene a second later,
// so a press reaches the new scene 2 s after it is made. An index with no scene behind it
// (next level after the last one, the start button past the last level) loads the menu
// instead, with one log line. The way back to the level grid leaves for the menu with a request
// that it open on the grid. Leaves out the overlay's art and clips (content).
using System.Collections;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Progress;

public sealed class LevelLoader : Behaviour
{
    public const string CharacterIconAnimStart = "CharacterIconAnimStart";
    public const string TopColorStartAnim = "TopColorStartAnim";
    public const string TopColorEndAnim = "TopColorEndAnim";
    public const string CharacterIconAnimEnd = "CharacterIconAnimEnd";

    /// <summary>Build index of the menu scene; level n is scene n.</summary>
    public const int MenuIndex = 0;

    /// <summary>Tag of the object that asks the menu, when it arrives, to open on its level grid.</summary>
    public const string OpenGridTag = "OpenLevelGrid";

    public Animator? transition;

    protected override void Start()
    {
        transition!.Play(CharacterIconAnimStart);
        StartRoutine(WaitFor1Sec());
    }

    /// <summary>The scene is on its way out: the overlay has started to cover it.</summary>
    public bool IsDeparting { get; private set; }

    public void OnNextLevelButtonPress()
    {
        BeginDeparture();
        StartRoutine(WaitFor1Sec2(true, 0));
    }

    public void OnRetryButtonPress()
    {
        BeginDeparture();
        StartRoutine(WaitFor1Sec2(false, Runtime.Scenes.ActiveSceneIndex));
    }

    public void OnLevelsButtonPress(int lvlNumver)
    {
        BeginDeparture();
        StartRoutine(WaitFor1Sec2(false, lvlNumver));
    }

    /// <summary>Leaves for the menu and has it open on its level grid: a kept object carries the
    /// request across the scene change, and the menu takes it away when it acts on it.</summary>
    public void OnGridButtonPress()
    {
        if (Runtime.FindWithTag(OpenGridTag) == null)
        {
            var request = Runtime.CreateObject("Open the level grid");
            request.Tag = OpenGridTag;
            Runtime.MakePersistent(request);
        }
        OnLevelsButtonPress(MenuIndex);
    }

    /// <summary>Opens the level after the last one made: level 1 on a fresh installation.</summary>
    public void OnStartButtonPress() =>
        OnLevelsButtonPress(Runtime.Store.GetInt(StoreKeys.LastMadeLevel, StoreKeys.LastMadeLevelDefault) + 1);

    private IEnumerator WaitFor1Sec()
    {
        yield return new WaitForSeconds(1f);
        transition!.Play(TopColorStartAnim);
    }

    // The overlay covers the scene from here on; blocking at once keeps a second press, or
    // any other control, from acting while the scene is on its way out.
    private void BeginDeparture()
    {
        IsDeparting = true;
        GameObject.Parent!.RequireComponent<CanvasGroup>().BlocksRaycasts = true;
        transition!.Play(TopColorEndAnim);
    }

    private IEnumerator WaitFor1Sec2(bool isNextLevel, int Level)
    {
        yield return new WaitForSeconds(1f);
        transition!.Play(CharacterIconAnimEnd);
        if (isNextLevel) LoadNextLevel();
        else StartRoutine(LoadLevel(Level));
    }

    private void LoadNextLevel() => StartRoutine(LoadLevel(Runtime.Scenes.ActiveSceneIndex + 1));

    private IEnumerator LoadLevel(int levelIndex)
    {
        yield return new WaitForSeconds(1f);
        var scenes = Runtime.Scenes;
        if (levelIndex < 0 || levelIndex >= scenes.SceneCount)
        {
            Runtime.Log.Info($"there is no scene {levelIndex} (scenes 0 to {scenes.SceneCount - 1}); going to the menu instead");
            levelIndex = MenuIndex;
        }
        scenes.LoadScene(levelIndex);
    }
}
