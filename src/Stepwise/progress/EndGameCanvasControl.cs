// The results screen of a level. It holds the level's rating settings (which the command
// counter also reads) and, on its first frame, shows the time limit on the head-up timer and
// writes the three star captions. The results sequence itself (the light's flight, the star
// fill, the awards and the buttons) is not here yet.
using System.Globalization;
using System.Numerics;
using Stepwise.Platform;
using Stepwise.Programming;

namespace Stepwise.Progress;

public sealed class EndGameCanvasControl : Behaviour
{
    /// <summary>Each star's caption text is child 2 of the star (child 1 is its fill image).</summary>
    public const int CaptionChild = 2;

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
#pragma warning disable CS0169, CS0414 // the results sequence reads these once it is written
    private float lerpValue;
    private Vector2 firstObjPos;
    private bool[] threeStarAchievementCounter = new bool[3];
    private float lerpValue_s;
#pragma warning restore CS0169, CS0414

    protected override void Start()
    {
        timer!.RequireComponent<TimerControl>().SetTimeGoal(timeLimitForStar);
        Caption(leftStar!, $"Maximum {comandLimitForStar} comands");
        Caption(midStar!, $"All {allAvailablePoints} points collected");
        Caption(rightStar!, $"Less than {timeLimitForStar} seconds");
    }

    private static void Caption(GameObject star, FormattableString caption) =>
        star.GetChild(CaptionChild).RequireComponent<Text>().Value = caption.ToString(CultureInfo.InvariantCulture);
}
