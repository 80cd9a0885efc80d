// The main menu: four panels of one canvas (main, level selection, options, achievements)
// switched by a fade-out and a fade-in of the whole canvas (at once with reduced motion), with no button reacting while a
// switch runs; the Start and rate buttons glowing; the effects and music toggles and sliders
// kept in step with the stored volumes; the rate button and the games service's own screens.
// The Start button itself is the scene loader's; the level grid is ContentController's.
using Stepwise.Ads;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Platform.Web;
using Stepwise.Progress;
using Stepwise.Services;

namespace Stepwise.Ui;

public sealed class MainMenuController : Behaviour
{
    public const int MainPanel = 0, LevelsPanel = 1, OptionsPanel = 2, AchievementsPanel = 3;

    public const float GlowPeriod = 0.02f, GlowStep = 0.05f;
    public const float FadePeriod = 0.02f, FadeStep = 0.05f;

    /// <summary>Seconds after the menu opens at which the sliders' values are stored once more.</summary>
    public const float FirstVolumeUpdate = 2f;

    public GameObject? canvas;
    public GameObject? StartButton;
    public GameObject? SoundButton;
    public GameObject? MusicButton;
    public GameObject? SoundButtonSlider;
    public GameObject? MusicButtonSlider;
    public GameObject? rateButton;
    public Sprite? SoundOn, SoundOff;
    public Sprite? MusicOn, MusicOff;
    public float startButtonLerp;
    public bool increase = true;
    public float i;

    /// <summary>The game's store page, from the build's configuration.</summary>
    public string storePageAddress = "";

    [NotCopied] private readonly List<GameObject> _sources = new();

    protected override void Start()
    {
        InvokeRepeating(nameof(StartButtonGlowing), 0f, GlowPeriod);
        AdjustSlider();
        Invoke(nameof(UpdateSoundValue), FirstVolumeUpdate);
        Invoke(nameof(UpdateMusicValues), FirstVolumeUpdate);
    }

    // ---- the glow -------------------------------------------------------------------------

    public void StartButtonGlowing()
    {
        if (!StartButton!.ActiveInHierarchy) return;
        if (increase)
        {
            startButtonLerp += GlowStep;
            if (startButtonLerp > 1f) increase = false;
        }
        else
        {
            if (startButtonLerp < 0f) increase = true;
            startButtonLerp -= GlowStep;
        }
        StartButton.RequireComponent<Image>().Color = Color.Lerp(Color.White, Color.Blue, startButtonLerp);
        rateButton!.RequireComponent<Image>().Color = Color.Lerp(Color.White, Color.Yellow, startButtonLerp);
    }

    // ---- panel switches -------------------------------------------------------------------

    public void OnLevelsButtonPress() => BeginSwitch(nameof(ReduceAlphaInvoke));

    public void OnOptionsButtonPress() => BeginSwitch(nameof(ReduceAlphaInvokeOpt));

    public void OnAchButtonPress() => BeginSwitch(nameof(ReduceAlphaInvokeAch));

    public void OnBackButtonPressFromLevels() => BeginSwitch(nameof(ReduceAlphaInvokeBackToMaınFromLevels));

    public void OnBackButtonPressFromOptions() => BeginSwitch(nameof(ReduceAlphaInvokeBackToMaınFromOpts));

    public void OnBackButtonPressFromAch() => BeginSwitch(nameof(ReduceAlphaInvokeBackToMaınFromAch));

    public void ReduceAlphaInvoke() => FadeOutStep(nameof(ReduceAlphaInvoke), false, LevelsPanel);

    public void ReduceAlphaInvokeOpt() => FadeOutStep(nameof(ReduceAlphaInvokeOpt), false, OptionsPanel);

    public void ReduceAlphaInvokeAch() => FadeOutStep(nameof(ReduceAlphaInvokeAch), false, AchievementsPanel);

    public void ReduceAlphaInvokeBackToMaınFromLevels() => FadeOutStep(nameof(ReduceAlphaInvokeBackToMaınFromLevels), true, LevelsPanel);

    public void ReduceAlphaInvokeBackToMaınFromOpts() => FadeOutStep(nameof(ReduceAlphaInvokeBackToMaınFromOpts), true, OptionsPanel);

    public void ReduceAlphaInvokeBackToMaınFromAch() => FadeOutStep(nameof(ReduceAlphaInvokeBackToMaınFromAch), true, AchievementsPanel);

    public void IncreaaseAlphaInvoke()
    {
        i += Step;
        Group.Alpha = i;
        if (i < 1f) return;
        i = 0f;
        Group.Interactable = true;
        CancelInvoke(nameof(IncreaaseAlphaInvoke));
    }

    /// <summary>True while a panel switch runs (the canvas takes no presses then).</summary>
    public bool IsSwitching => !Group.Interactable;

    // One switch at a time, whoever asks: a tap on the goal star presses Start past the canvas's
    // refusal, and a second fade running beside the first would leave two panels shown.
    private void BeginSwitch(string fadeOut)
    {
        if (IsSwitching) return;
        Group.Interactable = false;
        InvokeRepeating(fadeOut, 0f, FadePeriod);
    }

    // One step of any fade-out; the last one swaps the panels: back to the main panel shows
    // child 0 and hides the other, away from it hides child 0 and shows the other.
    private void FadeOutStep(string name, bool toMain, int other)
    {
        i += Step;
        Group.Alpha = 1f - i;
        if (i < 1f) return;
        i = 0f;
        canvas!.GetChild(MainPanel).SetActive(toMain);
        canvas.GetChild(other).SetActive(!toMain);
        CancelInvoke(name);
        InvokeRepeating(nameof(IncreaaseAlphaInvoke), 0f, FadePeriod);
    }

    private CanvasGroup Group => canvas!.RequireComponent<CanvasGroup>();

    // With reduced motion each fade is one step: the panels swap at once.
    private float Step => StoreKeys.IsMotionReduced(Runtime.Store) ? 1f : FadeStep;

    // ---- volumes --------------------------------------------------------------------------

    public void OnSoundButtonPress()
    {
        var slider = SoundButtonSlider!.RequireComponent<Slider>();
        slider.Value = slider.Value == 0f ? 1f : 0f;
        UpdateSoundValue();
    }

    public void OnMusicButtonPress()
    {
        var slider = MusicButtonSlider!.RequireComponent<Slider>();
        slider.Value = slider.Value == 0f ? 1f : 0f;
        UpdateMusicValues();
    }

    public void UpdateSoundValue()
    {
        float v = SoundButtonSlider!.RequireComponent<Slider>().Value;
        SoundButton!.RequireComponent<Image>().Sprite = v == 0f ? SoundOff : SoundOn;
        HoldVolume(StoreKeys.SoundValue, v);
    }

    public void UpdateMusicValues()
    {
        float v = MusicButtonSlider!.RequireComponent<Slider>().Value;
        MusicButton!.RequireComponent<Image>().Sprite = v == 0f ? MusicOff : MusicOn;
        HoldVolume(StoreKeys.MusicValue, v);
    }

    /// <summary>Seconds at least between two writes of the volumes while a slider moves.</summary>
    public const float VolumeSaveInterval = 0.25f;

    [NotCopied] private double _volumesSavedAt = double.NegativeInfinity;
    [NotCopied] private bool _volumeSaveDue;

    // A dragged slider changes its volume every frame: every reader has the new value at once,
    // but the store file is written at most every VolumeSaveInterval seconds, the last value a
    // moment after the slider stops, and whatever is still held when the menu goes.
    private void HoldVolume(string key, float v)
    {
        Runtime.Store.HoldFloat(key, v);
        AdjustVolume();
        double wait = _volumesSavedAt + VolumeSaveInterval - Runtime.Time.Time;
        if (wait <= 0) SaveVolumes();
        else if (!_volumeSaveDue)
        {
            _volumeSaveDue = true;
            Invoke(nameof(SaveVolumes), (float)wait);
        }
    }

    public void SaveVolumes()
    {
        _volumeSaveDue = false;
        _volumesSavedAt = Runtime.Time.Time;
        Runtime.Store.SaveHeld();
    }

    protected override void OnDestroy() => Game?.Store.SaveHeld();

    private void AdjustSlider()
    {
        SoundButtonSlider!.RequireComponent<Slider>().Value = StoreKeys.SoundVolume(Runtime.Store);
        MusicButtonSlider!.RequireComponent<Slider>().Value = StoreKeys.MusicVolume(Runtime.Store);
    }

    // The music plays on the persistent object; effects read their volume as they play.
    private void AdjustVolume()
    {
        float music = StoreKeys.MusicVolume(Runtime.Store);
        _sources.Clear();
        _sources.AddRange(Runtime.Objects);
        foreach (var o in _sources)
        {
            if (o.Tag != AdSpawnerChecker.PersistentTag || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is AudioSource source && !source.IsDestroyed) source.Volume = music;
        }
        _sources.Clear();
    }

    // ---- the games service and the store page ----------------------------------------------

    /// <summary>Where the menu says that the store page could not be opened; none in a menu without it.</summary>
    public Text? rateMessage;

    /// <summary>How long that message stays.</summary>
    public const float RateMessageSeconds = 4f;

    public void onRateButtonPress()
    {
        Front()?.UnlockRateGame();
        // A machine with no browser to hand the page to says so, with the address to copy by hand.
        if (Runtime.Urls.Open(storePageAddress) || rateMessage == null) return;
        rateMessage.Value = $"Could not open the store page:\n{storePageAddress}";
        CancelInvoke(nameof(ClearRateMessage));
        Invoke(nameof(ClearRateMessage), RateMessageSeconds);
    }

    private void ClearRateMessage()
    {
        if (rateMessage != null) rateMessage.Value = "";
    }

    public void OnShowLeaderboardsButton() => Front()?.ShowLeaderboardUI();

    public void OnShowAchievementsButton() => Front()?.ShowAchievementsUI();

    private PlayServiceManager? Front() =>
        Runtime.FindWithTag(AdSpawnerChecker.PersistentTag)?.GetComponent<PlayServiceManager>();
}
