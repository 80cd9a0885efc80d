// The results screen's animations, shared by every level: the titles drop in, the stars'
// panel fades and swells in, the three stars pop in one after another, an awarded star's fill
// bursts, and the glow pulses once the rating is over. Each controller starts in a state that
// keeps its part out of sight, so the screen shows nothing of itself until the door starts it.
// The star fills themselves are the results screen's own work: no clip keys a fill amount.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Numerics;
using Stepwise.Progress;

namespace Stepwise.Content.Scenes;

internal static class ResultsAnimations
{
    public const string Hidden = "Hidden";
    public const string Resting = "Resting";
    public const string FillPath = "Fill";

    public static AnimatorController LevelText { get; } =
        Title("level title", EndGameCanvasControl.LevelTextAnim, 0f, new Vector2(0f, -70f));

    public static AnimatorController CompleteText { get; } =
        Title("complete title", EndGameCanvasControl.ComleteTextAnim, 0.1f, new Vector2(0f, -132f));

    public static AnimatorController StarsBackground { get; } = BuildStarsBackground();

    public static AnimatorController LeftStar { get; } =
        Star("left star", EndGameCanvasControl.LeftStarAnim, EndGameCanvasControl.InsideStarAnimLeft, 0.05f);

    public static AnimatorController MiddleStar { get; } =
        Star("middle star", EndGameCanvasControl.MiddleStarAnim, EndGameCanvasControl.InsideStarAnim, 0.12f);

    public static AnimatorController RightStar { get; } =
        Star("right star", EndGameCanvasControl.RightStarAnim, EndGameCanvasControl.InsideStarAnimRight, 0.19f);

    public static AnimatorController Glow { get; } = BuildGlow();

    // Drops from above its place and fades in, after a delay.
    private static AnimatorController Title(string name, string state, float delay, Vector2 place)
    {
        var paper = InterfaceKit.Paper;
        var controller = new AnimatorController(name);
        controller.AddState(Hidden, new AnimationClip(Hidden, 0.1f)
            .Track(DrawnProperties.TextColor, Interpolation.Step, new Keyframe<Color>(0f, paper.WithAlpha(0f))));
        controller.AddState(state, new AnimationClip(state, delay + 0.6f)
            .Track(DrawnProperties.TextColor, Interpolation.Linear,
                new(0f, paper.WithAlpha(0f)), new(delay + 0.001f, paper.WithAlpha(0f)), new(delay + 0.35f, paper))
            .Track(DrawnProperties.AnchoredPosition, Interpolation.Linear,
                new(0f, place + new Vector2(0f, 60f)), new(delay + 0.001f, place + new Vector2(0f, 60f)),
                new(delay + 0.4f, place - new Vector2(0f, 8f)), new(delay + 0.6f, place)));
        return controller;
    }

    private static AnimatorController BuildStarsBackground()
    {
        var controller = new AnimatorController("stars background");
        controller.AddState(Hidden, new AnimationClip(Hidden, 0.1f)
            .Track(DrawnProperties.CanvasGroupAlpha, Interpolation.Step, new Keyframe<float>(0f, 0f)));
        controller.AddState(EndGameCanvasControl.StarsBgPanel, new AnimationClip(EndGameCanvasControl.StarsBgPanel, 0.5f)
            .Track(DrawnProperties.CanvasGroupAlpha, Interpolation.Linear, new(0f, 0f), new(0.3f, 1f))
            .Track(AnimatedProperty.LocalScale, Interpolation.Linear,
                new(0f, new Vector2(0.6f)), new(0.3f, new Vector2(1.04f)), new(0.5f, Vector2.One)));
        return controller;
    }

    // Pops in with an overshoot after its delay, done before the fill starts; awarded, its fill bursts and settles.
    private static AnimatorController Star(string name, string enter, string award, float delay)
    {
        var controller = new AnimatorController(name);
        controller.AddState(Hidden, new AnimationClip(Hidden, 0.1f)
            .Track(AnimatedProperty.LocalScale, Interpolation.Step, new Keyframe<Vector2>(0f, Vector2.Zero)));
        controller.AddState(enter, new AnimationClip(enter, delay + 0.35f)
            .Track(AnimatedProperty.LocalScale, Interpolation.Linear,
                new(0f, Vector2.Zero), new(delay, Vector2.Zero), new(delay + 0.2f, new Vector2(1.2f)), new(delay + 0.35f, Vector2.One)));
        controller.AddState(award, new AnimationClip(award, 0.5f)
            .Track(FillPath, AnimatedProperty.LocalScale, Interpolation.Linear,
                new(0f, Vector2.One), new(0.12f, new Vector2(1.35f)), new(0.3f, new Vector2(0.92f)), new(0.5f, Vector2.One))
            .Track(FillPath, AnimatedProperty.LocalRotation, Interpolation.Linear,
                new(0f, 0f), new(0.12f, -10f), new(0.3f, 6f), new(0.5f, 0f)));
        return controller;
    }

    private static AnimatorController BuildGlow()
    {
        var controller = new AnimatorController("pink glow");
        controller.AddState(Resting, new AnimationClip(Resting, 0.1f)
            .Track(DrawnProperties.SpriteRendererColor, Interpolation.Step, new Keyframe<Color>(0f, Color.White)));
        controller.AddState(EndGameCanvasControl.PinkGlowAnim, new AnimationClip(EndGameCanvasControl.PinkGlowAnim, 1.2f, loop: true)
            .Track(DrawnProperties.SpriteRendererColor, Interpolation.Linear,
                new(0f, Color.White), new(0.6f, Color.White.WithAlpha(0.55f)), new(1.2f, Color.White)));
        return controller;
    }
}
