/*
 * Runs a real animator over drawn components to check that each animated property writes to the
 * component it belongs to. Every case supplies a clip factory, a reader for the component and the
 * value expected halfway. The test builds an object under a canvas, plays the clip as the
 * controller's one state and compares what the reader returns.
 */
using System.Numerics;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Platform.Animation;

public class DrawnPropertyTests
{
    // A one-second clip keyed 0 → 1 on the property; after 31 frames the state shows t = 0.5.
    public static TheoryData<string, Func<AnimationClip>, Func<GameObject, object?>, object?> Halfway()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        // The expected colour comes from the same Lerp that callers can use, so a clip blending
        // colours in another way would fail here.
        var half = Color.Lerp(red, blue, 0.5f);
        var a = Sprite.Generate("a", 1, 1, (_, _) => Color.White);
        var b = Sprite.Generate("b", 1, 1, (_, _) => Color.Black);
        // Both keys go on a track with no child path, so the clip drives the animator's own
        // object.
        AnimationClip Clip<T>(AnimatedProperty<T> p, Interpolation mode, T from, T to) =>
            new AnimationClip("c", 1f).Track(p, mode, new Keyframe<T>(0f, from), new Keyframe<T>(1f, to));
        return new()
        {
            { "sprite steps", () => Clip(DrawnProperties.SpriteRendererSprite, Interpolation.Step, a, b),
                o => o.GetComponent<SpriteRenderer>()!.Sprite, a },
            { "sprite colour", () => Clip(DrawnProperties.SpriteRendererColor, Interpolation.Linear, red, blue),
                o => o.GetComponent<SpriteRenderer>()!.Color, half },
            { "image colour", () => Clip(DrawnProperties.ImageColor, Interpolation.Linear, red, blue),
                o => o.GetComponent<Image>()!.Color, half },
            { "image fill", () => Clip(DrawnProperties.ImageFillAmount, Interpolation.Linear, 0f, 1f),
                o => o.GetComponent<Image>()!.FillAmount, 0.5f },
            { "text colour", () => Clip(DrawnProperties.TextColor, Interpolation.Linear, red, blue),
                o => o.GetComponent<Text>()!.Color, half },
            { "group alpha", () => Clip(DrawnProperties.CanvasGroupAlpha, Interpolation.Linear, 0f, 1f),
                o => o.GetComponent<CanvasGroup>()!.Alpha, 0.5f },
            { "anchored position", () => Clip(DrawnProperties.AnchoredPosition, Interpolation.Linear, Vector2.Zero, new Vector2(60, 0)),
                o => o.GetComponent<RectTransform>()!.AnchoredPosition, new Vector2(30, 0) },
        };
    }

    [Theory]
    [MemberData(nameof(Halfway))]
    public void Clips_drive_the_drawn_parts(string what, Func<AnimationClip> clip, Func<GameObject, object?> read, object? expected)
    {
        var game = World.New();
        var canvas = game.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var o = game.CreateObject(what, canvas);
        o.AddComponent<RectTransform>();
        o.AddComponent<CanvasGroup>();
        o.AddComponent<SpriteRenderer>();
        // The row's name decides the component: names starting with "text" get a Text, others an
        // Image. A new text row must keep that prefix, or its reader finds no Text and fails.
        if (what.StartsWith("text")) o.AddComponent<Text>(); else o.AddComponent<Image>();
        var controller = new AnimatorController("c");
        controller.AddState("s", clip());
        o.AddComponent<Animator>().Controller = controller;

        // The first frame shows time 0, so frame 31 shows 30/60 s. The position is then 60 * 0.5 =
        // 30, while the stepped sprite still holds its first key.
        game.Frames(31);

        // Boxed values compare by equality with no tolerance, so the halfway value has to come out
        // exact.
        Assert.Equal(expected, read(o));
    }
}
