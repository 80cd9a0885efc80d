// The results screen of a level. It holds the level's rating settings (which the command
// counter also reads) and, on its first frame, shows the time limit on the head-up timer and
// writes the three star captions. Started by the door, it flies the glowing light to the
// centre while the backdrop darkens, plays the titles, records the level as made, waits 0.5 s,
// fills each star as far as the run deserved, awards and stores the stars newly earned with
// a sound and an animation, and finally shows its two buttons. With the titles it has the run's
// own figures and the level's bests written under the captions. Stars once earned stay earned.
// With reduced motion the light, the backdrop and the fills show where they end from the first
// step, while the steps count on as ever, so everything after comes at the same moment.
// Leaves out the look of it all (content) and where the buttons lead (the scene binds them).
using System.Numerics;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Log;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Services;

namespace Stepwise.Progress;

public sealed class EndGameCanvasControl : Behaviour
{
    /// <summary>Each star's fill image is child 1 of the star.</summary>
    public const int FillChild = 1;

    /// <summary>Each star's caption text is child 2 of the star (child 1 is its fill image).</summary>
    public const int CaptionChild = 2;

    /// <summary>Seconds between two steps of the flight.</summary>
    public const float FlightPeriod = 0.03f;

    /// <summary>Seconds between two steps of the star fill.</summary>
    public const float FillPeriod = 0.03f;

    /// <summary>Progress added by one step of the flight and of the fill: 15 steps pass 1.</summary>
    public const float StepProgress = 0.07f;

    /// <summary>Seconds from the end of the flight to the start of the star fill, while the stars pop in.</summary>
    public const float FillDelay = 0.5f;

    /// <summary>The light draws in front of the results from the start of its flight.</summary>
    public const int LightSortingOrder = 12;

    public const string AchievementsTag = "AdManagerTotal";

    public const string LevelTextAnim = "LevelTextAnim";
    public const string ComleteTextAnim = "ComleteTextAnim";
    public const string StarsBgPanel = "StarsBgPanel";
    public const string LeftStarAnim = "LeftStarAnim";
    public const string MiddleStarAnim = "MiddleStarAnim";
    public const string RightStarAnim = "RightStarAnim";
    public const string InsideStarAnimLeft = "InsideStarAnimLeft";
    public const string InsideStarAnim = "InsideStarAnim";
    public const string InsideStarAnimRight = "InsideStarAnimRight";
    public const string PinkGlowAnim = "PinkGlowAnim";

    /// <summary>The backdrop before the flight: black, wholly clear.</summary>
    public static readonly Color ClearBlack = new(0f, 0f, 0f, 0f);

    /// <summary>The backdrop at the end of the flight: an opaque blue-grey.</summary>
    public static readonly Color BackdropBlueGrey = new(29f / 255f, 33f / 255f, 45f / 255f, 1f);

    public GameObject? glowingLight;
    public GameObject? starsBg;
    public GameObject? leftStar, midStar, rightStar;
    public GameObject? glowLocationer;
    public GameObject? mPanel;
    public GameObject? timer;
    public GameObject? levelText, completeText;
    public GameObject? levelsButton, RestartButton;
    public int CollectedPoints;
    public int allAvailablePoints;
    public int comandLimitForStar;
    public int timeLimitForStar;
    public int madeTime;
    public int madeComand;
    public int LevelNumber;

    /// <summary>The run's own figures beside the level's bests, shown with the titles; optional.</summary>
    public RunFiguresControl? figures;
    private float lerpValue;
    private Vector2 firstObjPos;
    private bool[] threeStarAchievementCounter = new bool[3];
    private float lerpValue_s;

    // Flag indexes in threeStarAchievementCounter.
    private const int LeftFlag = 0, MidFlag = 1, RightFlag = 2;

    protected override void Start()
    {
        timer!.RequireComponent<TimerControl>().SetTimeGoal(timeLimitForStar);
        Caption(leftStar!, "Maximum " + HudText.Count(comandLimitForStar, "command"));
        Caption(midStar!, "All " + HudText.Count(allAvailablePoints, "point") + " collected");
        Caption(rightStar!, "Less than " + HudText.Count(timeLimitForStar, "second"));
    }

    /// <summary>The rating is over and its buttons are up: the results wait for the player.</summary>
    public bool IsShowingButtons => levelsButton is { ActiveSelf: true };

    /// <summary>Which stars (0 left, 1 middle, 2 right) the level holds after this run, so far.</summary>
    public bool HoldsStar(int index) => threeStarAchievementCounter[index];

    /// <summary>Started by the door once it has handed over the points, the commands and the time.</summary>
    public void MoveGlowingObjectToPoint()
    {
        var light = glowingLight!;
        if (StartsRepeating(nameof(MoveGlowingObjectToPoint), 0f, FlightPeriod))
        {
            firstObjPos = light.Transform.Position;
            light.RequireComponent<SpriteRenderer>().SortingOrder = LightSortingOrder;
            return;
        }

        lerpValue += StepProgress;
        float shown = Shown(lerpValue);
        light.Transform.Position = Mathx.Lerp(firstObjPos, glowLocationer!.Transform.Position, shown);
        light.Transform.LocalScale = new Vector2(2f * shown + 1f);
        GameObject.RequireComponent<CanvasGroup>().BlocksRaycasts = true;
        mPanel!.RequireComponent<Image>().Color = Color.Lerp(ClearBlack, BackdropBlueGrey, shown);
        if (lerpValue <= 1f) return;

        lerpValue = 0f;
        CancelInvoke(nameof(MoveGlowingObjectToPoint));
        Play(levelText, LevelTextAnim);
        Play(completeText, ComleteTextAnim);
        Play(starsBg, StarsBgPanel);
        Play(leftStar, LeftStarAnim);
        Play(rightStar, RightStarAnim);
        Play(midStar, MiddleStarAnim);
        RecordLevelMade();
        ShowHeldStar(midStar!, StoreKeys.Mid(LevelNumber), MidFlag);
        ShowHeldStar(leftStar!, StoreKeys.Left(LevelNumber), LeftFlag);
        ShowHeldStar(rightStar!, StoreKeys.Right(LevelNumber), RightFlag);
        figures?.ShowRun();
        Invoke(nameof(FillAllPointsCollectedStar), FillDelay);
    }

    /// <summary>The progress a flight or a fill reaches on its last step: the first step past 1.</summary>
    public static readonly float FinalProgress = LastStep();

    private static float LastStep()
    {
        float progress = 0f;
        while (progress <= 1f) progress += StepProgress;
        return progress;
    }

    // With reduced motion a step shows the last step's picture.
    private float Shown(float progress) => StoreKeys.IsMotionReduced(Runtime.Store) ? FinalProgress : progress;

    /// <summary>Fills the stars not yet held as far as the run deserved, then awards those it earned.</summary>
    public void FillAllPointsCollectedStar()
    {
        if (StartsRepeating(nameof(FillAllPointsCollectedStar), 0f, FillPeriod)) return;

        lerpValue_s += StepProgress;
        float shown = Shown(lerpValue_s);
        // Multiplied before dividing, in floats: a star whose rule holds reaches a whole fill.
        string mid = StoreKeys.Mid(LevelNumber), left = StoreKeys.Left(LevelNumber), right = StoreKeys.Right(LevelNumber);
        if (!Held(mid)) SetFill(midStar!, shown * CollectedPoints / allAvailablePoints);
        if (!Held(left)) SetFill(leftStar!, shown * comandLimitForStar / madeComand);
        if (!Held(right)) SetFill(rightStar!, shown * timeLimitForStar / (madeTime + 1));
        if (lerpValue_s <= 1f) return;

        var earned = StarRule.Rate(madeComand, CollectedPoints, madeTime, comandLimitForStar, allAvailablePoints, timeLimitForStar);
        if (earned.Middle && !Held(mid)) Award(midStar!, mid, MidFlag, InsideStarAnim);
        if (earned.Left && !Held(left)) Award(leftStar!, left, LeftFlag, InsideStarAnimLeft);
        if (earned.Right && !Held(right)) Award(rightStar!, right, RightFlag, InsideStarAnimRight);
        lerpValue_s = 0f;
        CancelInvoke(nameof(FillAllPointsCollectedStar));
        if (threeStarAchievementCounter[LeftFlag] && threeStarAchievementCounter[MidFlag] && threeStarAchievementCounter[RightFlag])
            ReportThreeStars();
        Play(glowingLight, PinkGlowAnim);
        levelsButton!.SetActive(true);
        RestartButton!.SetActive(true);
    }

    // "LastMadeLevel" only rises: replaying an earlier level writes and reports nothing.
    private void RecordLevelMade()
    {
        var store = Runtime.Store;
        if (store.GetInt(StoreKeys.LastMadeLevel, StoreKeys.LastMadeLevelDefault) >= LevelNumber) return;
        if (LevelNumber == 1) ReportFirstLevelFinished();
        store.SetInt(StoreKeys.LastMadeLevel, LevelNumber);
        ReportLevelMade();
    }

    private void ShowHeldStar(GameObject star, string key, int flag)
    {
        if (!Held(key)) return;
        threeStarAchievementCounter[flag] = true;
        SetFill(star, 1f);
    }

    private void Award(GameObject star, string key, int flag, string state)
    {
        threeStarAchievementCounter[flag] = true;
        Runtime.Trace?.Event(Runtime, "star-awarded", new TraceField("which", flag switch { 0 => "left", 1 => "middle", _ => "right" }));
        Play(star, state);
        Runtime.Store.SetInt(key, StoreKeys.Set);
        ReportStarCollected();
        var source = GameObject.RequireComponent<AudioSource>();
        source.PlayOneShot(source.Clip!, StoreKeys.SoundVolume(Runtime.Store));
    }

    private bool Held(string key) => Runtime.Store.GetInt(key, StoreKeys.StarDefault) == StoreKeys.Set;

    private static void SetFill(GameObject star, float amount) =>
        star.GetChild(FillChild).RequireComponent<Image>().FillAmount = amount;

    private static void Play(GameObject? target, string state) => target!.RequireComponent<Animator>().Play(state);

    // The numbers in it are written by HudText, in the invariant culture.
    private static void Caption(GameObject star, string caption) =>
        star.GetChild(CaptionChild).RequireComponent<Text>().Value = caption;

    // ---- the achievements front, on the persistent object when it exists ----------------

    private PlayServiceManager? Front() => Runtime.FindWithTag(AchievementsTag)?.GetComponent<PlayServiceManager>();

    private void ReportFirstLevelFinished() => Front()?.UnlockFinishFirstLevel();

    private void ReportLevelMade() => Front()?.IncrementLevelsMade();

    private void ReportStarCollected() => Front()?.IncrementStarsCollected();

    private void ReportThreeStars() => Front()?.UnlockThreeStars();
}
