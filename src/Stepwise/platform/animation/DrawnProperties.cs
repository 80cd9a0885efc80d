// The animated properties of the drawn parts: sprite renderers, interface images and texts,
// canvas groups and rectangles. Content keys its clips with these; the names are the ones error
// messages show.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Platform.Animation;

public static class DrawnProperties
{
    public static readonly AnimatedProperty<Sprite?> SpriteRendererSprite =
        AnimatedProperty.For<SpriteRenderer, Sprite?>("SpriteRenderer.Sprite", static (r, v) => r.Sprite = v);

    public static readonly AnimatedProperty<Color> SpriteRendererColor =
        AnimatedProperty.For<SpriteRenderer, Color>("SpriteRenderer.Color", static (r, v) => r.Color = v, Color.Lerp);

    public static readonly AnimatedProperty<Color> ImageColor =
        AnimatedProperty.For<Image, Color>("Image.Color", static (i, v) => i.Color = v, Color.Lerp);

    public static readonly AnimatedProperty<float> ImageFillAmount =
        AnimatedProperty.For<Image, float>("Image.FillAmount", static (i, v) => i.FillAmount = v, Mathx.Lerp);

    public static readonly AnimatedProperty<Color> TextColor =
        AnimatedProperty.For<Text, Color>("Text.Color", static (t, v) => t.Color = v, Color.Lerp);

    public static readonly AnimatedProperty<float> CanvasGroupAlpha =
        AnimatedProperty.For<CanvasGroup, float>("CanvasGroup.Alpha", static (g, v) => g.Alpha = v, Mathx.Lerp);

    public static readonly AnimatedProperty<Vector2> AnchoredPosition =
        AnimatedProperty.For<RectTransform, Vector2>("RectTransform.AnchoredPosition", static (r, v) => r.AnchoredPosition = v, Mathx.Lerp);
}
