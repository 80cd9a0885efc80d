// The scene transition overlay of every scene, with its scene loader: a full-screen panel of
// the game's ink colour ("top colour") with a small character icon on it. A scene opens
// covered: the icon hops, then the panel slides up off the screen and fades; leaving, the
// panel slides back down and the icon pops in, so the next scene opens on the same picture.
// The overlay's canvas draws above every other canvas, and a transparent blocker on the
// loader's parent takes every press once a departure has begun (not before).
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Content.Scenes;

public static class TransitionOverlay
{
    /// <summary>Above every other canvas of a scene.</summary>
    public const int OverlaySortOrder = 1000;

    public const string LoaderTag = "LevelLoader";
    public const string TopColorName = "TopColor";
    public const string IconName = "CharacterIcon";
    private const string IconPath = TopColorName + "/" + IconName;

    /// <summary>How far up the panel slides to leave the screen: the tallest canvas (at 100 %) and a margin.</summary>
    public const float SlideDistance = Canvas.ReferenceHeight + 40f;

    public static readonly Color TopColor = InterfaceKit.Ink;
    private static readonly Vector2 IconSize = new(120f, 120f);

    private static readonly Vector2 Covering = Vector2.Zero;
    private static readonly Vector2 Away = new(0f, SlideDistance);

    /// <summary>
    /// Builds the overlay on a canvas of its own, above every other canvas of the scene, and
    /// returns the loader's object.
    /// </summary>
    public static GameObject Build(Runtime runtime)
    {
        var overlayCanvas = InterfaceKit.Canvas(runtime, "Transition canvas", OverlaySortOrder);
        overlayCanvas.Tag = "Untagged"; // the scene's interface canvas is the one tagged Canvas

        var root = InterfaceKit.Fill(overlayCanvas, "Transition", 0f).GameObject;
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // Invisible but hit: once the group blocks, no press reaches anything beneath.
        root.AddComponent<Image>().Color = Color.Clear;

        var loaderObject = InterfaceKit.Fill(root, "Level Loader", 0f).GameObject;
        loaderObject.Tag = LoaderTag;

        var top = InterfaceKit.Fill(loaderObject, TopColorName, 0f);
        var topImage = top.GameObject.AddComponent<Image>();
        topImage.Color = TopColor;
        topImage.RaycastTarget = false;

        var icon = InterfaceKit.Rect(top.GameObject, IconName, new Vector2(0.5f), Vector2.Zero, IconSize);
        var iconImage = icon.GameObject.AddComponent<Image>();
        iconImage.Sprite = CharacterIcon;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        var animator = loaderObject.AddComponent<Animator>();
        animator.Controller = Controller;
        // Reduced motion: the cover comes and goes as a cut, on the frames the slide would take.
        animator.HoldsLastFrame = StoreKeys.MotionReducedIn(runtime);
        var loader = loaderObject.AddComponent<LevelLoader>();
        loader.transition = animator;
        return loaderObject;
    }

    /// <summary>The overlay's four states, shared by every scene.</summary>
    public static AnimatorController Controller { get; } = BuildController();

    private static AnimatorController BuildController()
    {
        var covered = TopColor;
        var clear = TopColor.WithAlpha(0f);
        var controller = new AnimatorController("transition");

        // First, so an overlay that has not played anything yet shows the covered picture.
        controller.AddState(LevelLoader.CharacterIconAnimStart, new AnimationClip(LevelLoader.CharacterIconAnimStart, 0.5f)
            .Track(TopColorName, DrawnProperties.AnchoredPosition, Interpolation.Step, new Keyframe<Vector2>(0f, Covering))
            .Track(TopColorName, DrawnProperties.ImageColor, Interpolation.Step, new Keyframe<Color>(0f, covered))
            .Track(IconPath, AnimatedProperty.LocalScale, Interpolation.Linear,
                new(0f, Vector2.One), new(0.15f, new Vector2(1.15f, 0.9f)), new(0.3f, new Vector2(0.92f, 1.12f)), new(0.5f, Vector2.One)));

        controller.AddState(LevelLoader.TopColorStartAnim, new AnimationClip(LevelLoader.TopColorStartAnim, 0.6f)
            .Track(TopColorName, DrawnProperties.AnchoredPosition, Interpolation.Linear,
                new(0f, Covering), new(0.25f, new Vector2(0f, SlideDistance * 0.25f)), new(0.6f, Away))
            .Track(TopColorName, DrawnProperties.ImageColor, Interpolation.Linear, new(0f, covered), new(0.6f, clear))
            .Track(IconPath, AnimatedProperty.LocalScale, Interpolation.Linear,
                new(0f, Vector2.One), new(0.08f, new Vector2(1.2f)), new(0.25f, Vector2.Zero)));

        controller.AddState(LevelLoader.TopColorEndAnim, new AnimationClip(LevelLoader.TopColorEndAnim, 0.6f)
            .Track(TopColorName, DrawnProperties.AnchoredPosition, Interpolation.Linear,
                new(0f, Away), new(0.35f, new Vector2(0f, SlideDistance * 0.25f)), new(0.6f, Covering))
            .Track(TopColorName, DrawnProperties.ImageColor, Interpolation.Linear, new(0f, clear), new(0.6f, covered))
            .Track(IconPath, AnimatedProperty.LocalScale, Interpolation.Step, new Keyframe<Vector2>(0f, Vector2.Zero)));

        controller.AddState(LevelLoader.CharacterIconAnimEnd, new AnimationClip(LevelLoader.CharacterIconAnimEnd, 0.4f)
            .Track(TopColorName, DrawnProperties.AnchoredPosition, Interpolation.Step, new Keyframe<Vector2>(0f, Covering))
            .Track(TopColorName, DrawnProperties.ImageColor, Interpolation.Step, new Keyframe<Color>(0f, covered))
            .Track(IconPath, AnimatedProperty.LocalScale, Interpolation.Linear,
                new(0f, Vector2.Zero), new(0.25f, new Vector2(1.2f)), new(0.4f, Vector2.One)));
        return controller;
    }

    /// <summary>A friendly little figure waving: round head with eyes and a smile, body, arms and legs, outlined in ink.</summary>
    public static Sprite CharacterIcon { get; } = Sprite.Generate("character icon", 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        float d = MathF.Min(Circle(p, new(32, 47), 11f), Capsule(p, new(32, 31), new(32, 21), 9f));
        d = MathF.Min(d, MathF.Min(Capsule(p, new(27, 16), new(25, 5), 3.8f), Capsule(p, new(37, 16), new(39, 5), 3.8f)));
        d = MathF.Min(d, MathF.Min(Capsule(p, new(23, 31), new(14, 23), 3.4f), Capsule(p, new(41, 31), new(51, 40), 3.4f)));
        if (d > 0.5f) return Color.Clear;
        float coverage = Math.Clamp(0.5f - d, 0f, 1f);
        bool outline = d > -2.2f;
        bool eye = Circle(p, new(28, 49), 1.9f) < 0f || Circle(p, new(36, 49), 1.9f) < 0f;
        bool smile = MathF.Abs(Vector2.Distance(p, new(32, 47)) - 5.5f) < 0.9f && p.Y < 44.5f;
        var c = outline || eye || smile ? InterfaceKit.Ink : InterfaceKit.Accent;
        return c.WithAlpha(coverage);
    }, pixelsPerUnit: 64f);

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }
}
