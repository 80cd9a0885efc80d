// SKELETON — the surface is fixed; the bodies are being written.
#pragma warning disable CS0169, CS0414, CS0649 // skeleton: fields used once the bodies are in
using System.Numerics;
using Stepwise.Platform;

namespace Stepwise.Progress;

public sealed class EndGameCanvasControl : Behaviour
{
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
    private float lerpValue;
    private Vector2 firstObjPos;
    private bool[] threeStarAchievementCounter = new bool[3];
    private float lerpValue_s;
}
