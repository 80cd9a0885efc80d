using Stepwise.Platform;
using Stepwise.Programming;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Progress;

public class EndGameCanvasControlTests
{
    [Fact]
    public void First_frame_shows_the_time_goal_and_writes_each_stars_caption_into_its_child_2()
    {
        var rt = World.New();
        var timer = rt.Spawn<TimerControl>("timer");
        timer.timer = timer.GameObject.AddComponent<Text>();
        timer.timeGoal = rt.CreateObject("goal").AddComponent<Text>();

        var results = rt.Spawn<EndGameCanvasControl>("results");
        results.timer = timer.GameObject;
        results.comandLimitForStar = 4;
        results.allAvailablePoints = 3;
        results.timeLimitForStar = 90;
        results.leftStar = Star(rt, "left");
        results.midStar = Star(rt, "mid");
        results.rightStar = Star(rt, "right");
        rt.Frames(1);

        Assert.Equal("01:30:00", timer.timeGoal.Value);
        Assert.Equal("Maximum 4 comands", Caption(results.leftStar));
        Assert.Equal("All 3 points collected", Caption(results.midStar));
        Assert.Equal("Less than 90 seconds", Caption(results.rightStar));
    }

    // A star: child 0 its glow, child 1 its fill image, child 2 its caption.
    private static GameObject Star(Runtime rt, string name)
    {
        var star = rt.CreateObject(name);
        rt.CreateObject("glow", star);
        rt.CreateObject("fill", star).AddComponent<Image>();
        rt.CreateObject("caption", star).AddComponent<Text>();
        return star;
    }

    private static string Caption(GameObject star) => star.GetChild(2).RequireComponent<Text>().Value;
}
