/*
 * Checks what images become when a UI scene is drawn, and which points and inputs they accept. A
 * test builds a small tree in its own UiScene, adds images through ImageOn, then reads the calls
 * recorded by Draw or asks IsHitAt and CanvasGroup directly. Draw is called again after a change,
 * since its result holds one drawing. The expected coordinates rest on an unplaced rectangle being
 * centred on (600, 300) with y growing upwards, so a 100×40 box has its lower-left corner at (550,
 * 280).
 */
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Platform.Ui;

public class InterfaceDrawingTests
{
    /// <summary>
    /// Adds an Image to the rectangle's object and returns it; an empty name leaves the object's
    /// present name alone.
    /// </summary>
    private static Image ImageOn(RectTransform rt, string name = "")
    {
        rt.GameObject.Name = name.Length > 0 ? name : rt.GameObject.Name;
        return rt.GameObject.AddComponent<Image>();
    }

    [Fact]
    public void Graphics_are_collected_in_the_order_they_are_drawn()
    {
        var ui = new UiScene();
        // Made before the tie canvas yet expected last, so its sort order of 1 must outweigh the
        // order of creation.
        var late = ui.Runtime.CreateObject("Late").AddComponent<Canvas>();
        late.SortOrder = 1;
        // Its sort order is left unset; its graphic is expected after those of the scene's own
        // canvas and before the late one.
        var tie = ui.Runtime.CreateObject("Tie").AddComponent<Canvas>();

        ImageOn(UiScene.Rect(late.GameObject, new Vector2(10, 10)), "late");
        var a = UiScene.Rect(ui.Canvas.GameObject, new Vector2(10, 10), name: "a");
        ImageOn(a);
        ImageOn(UiScene.Rect(a.GameObject, new Vector2(10, 10), name: "a.0"));
        ImageOn(UiScene.Rect(a.GameObject, new Vector2(10, 10), name: "a.1"));
        ImageOn(UiScene.Rect(ui.Canvas.GameObject, new Vector2(10, 10), name: "b"));
        ImageOn(UiScene.Rect(tie.GameObject, new Vector2(10, 10), name: "tie"));
        // This image and the next must be missing from the result, one because its object is
        // inactive, the other because the component itself is disabled.
        ImageOn(UiScene.Rect(ui.Canvas.GameObject, new Vector2(10, 10), name: "hidden")).GameObject.SetActive(false);
        ImageOn(UiScene.Rect(ui.Canvas.GameObject, new Vector2(10, 10), name: "off")).Enabled = false;
        // Moves a.1 in front of a.0, so the expected order follows the sibling index and not the
        // order in which the children were made.
        a.GameObject.GetChild(1).SetSiblingIndex(0);

        var collected = new List<Graphic>();
        InterfaceOrder.Collect(ui.Runtime, collected);
        var drawn = ui.Draw().Images.ToList();

        Assert.Equal(new[] { "a", "a.1", "a.0", "b", "tie", "late" }, collected.Select(g => g.GameObject.Name));
        // Drawing must walk the graphics in the same sequence that Collect reports, so the
        // rectangles are compared pair by pair.
        Assert.Equal(collected.Select(g => g.RectTransform!.CanvasRect), drawn.Select(d => d.Rect));
    }

    [Theory]
    [InlineData(1f, 1f, false, 1f, 1f)]
    [InlineData(0.5f, 0.5f, false, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, false, 0.5f, 0.125f)]
    [InlineData(0.2f, 0.5f, true, 1f, 0.5f)]
    public void Canvas_group_alphas_multiply_into_the_graphics_below(float outer, float inner, bool innerIgnoresParents, float colourAlpha,
        float drawnAlpha)
    {
        // Third case: outer 0.5 × inner 0.5 × colour 0.5 draws at 0.125. In the fourth the inner
        // group ignores its parents, so the outer 0.2 drops out and 0.5 remains.
        var ui = new UiScene();
        var panel = ui.Rect(new Vector2(100, 100));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = outer;
        var box = UiScene.Rect(panel.GameObject, new Vector2(50, 50));
        var group = box.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = innerIgnoresParents;
        var leaf = UiScene.Rect(box.GameObject, new Vector2(10, 10));
        ImageOn(leaf).Color = Color.Red.WithAlpha(colourAlpha);

        Assert.Equal(drawnAlpha, ui.Draw().Images.Single().Color.A, 5);
        // EffectiveAlpha covers the groups alone, so the image's own colour alpha is divided out:
        // 0.125 / 0.5 = 0.25.
        Assert.Equal(drawnAlpha / colourAlpha, CanvasGroup.EffectiveAlpha(leaf.GameObject), 5);
    }

    [Fact]
    public void Canvas_group_alpha_is_clamped_and_a_group_at_zero_draws_nothing_but_still_takes_the_pointer()
    {
        var ui = new UiScene();
        var panel = ui.Rect(new Vector2(100, 100));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var image = ImageOn(panel);
        group.Alpha = 1.02f;
        Assert.Equal(1f, group.Alpha);
        // Clamped to 0, which leaves the image out of the drawing altogether; the hit test below
        // must not take that as a reason to miss.
        group.Alpha = -0.01f;
        Assert.Empty(ui.Draw().Images);
        Assert.True(image.IsHitAt(new Vector2(600, 300)), "an image of a group faded out should still be hit");
    }

    [Fact]
    public void A_rect_mask_clips_the_drawing_and_the_hits_of_what_is_below_it()
    {
        var ui = new UiScene();
        var viewport = ui.Rect(new Vector2(100, 100));
        viewport.GameObject.AddComponent<RectMask>();
        var frame = ImageOn(viewport);
        // The row is 40 high and centred 60 above the viewport's centre, so it spans y 340 to 380
        // while the mask ends at 350. Only its lowest 10 units lie inside.
        var row = ImageOn(UiScene.Rect(viewport.GameObject, new Vector2(100, 40), new Vector2(0, 60)));

        var calls = ui.Draw().Calls;
        // The order matters: the mask object's own image comes before the clip, the child is drawn
        // between clip and unclip, and the clip is closed at the end.
        Assert.Equal(4, calls.Count);
        Assert.Equal(frame.RectTransform!.CanvasRect, ((RecordingSurface.ImageCall)calls[0]).Rect);
        Assert.Equal(new RecordingSurface.ClipCall(new Rect(550, 250, 100, 100)), calls[1]);
        Assert.IsType<RecordingSurface.ImageCall>(calls[2]);
        Assert.IsType<RecordingSurface.UnclipCall>(calls[3]);

        Assert.True(row.IsHitAt(new Vector2(600, 345)), "a row inside the mask should be hit");
        // y 375 is within the row's own span but above the mask's top edge at 350, so the mask
        // alone decides this answer.
        Assert.False(row.IsHitAt(new Vector2(600, 375)), "a row clipped by the mask should not be hit");
        viewport.GameObject.GetComponent<RectMask>()!.Enabled = false;
        Assert.True(row.IsHitAt(new Vector2(600, 375)), "with the mask off the row should be hit");
    }

    /// <summary>
    /// Each change receives an image whose object has a parent, which is why the cases can use
    /// Parent without a null check. Interactable leaves hits alone; BlocksRaycasts is the setting
    /// that stops them.
    /// </summary>
    public static TheoryData<string, Action<Image>, bool> HitCases => new()
    {
        { "inside", _ => { }, true },
        { "switched off", i => i.Enabled = false, false },
        { "object inactive", i => i.GameObject.SetActive(false), false },
        { "parent inactive", i => i.GameObject.Parent!.SetActive(false), false },
        { "group lets the pointer through", i => i.GameObject.Parent!.AddComponent<CanvasGroup>().BlocksRaycasts = false, false },
        { "a lower group ignores it", i =>
            {
                // The parent's group would let the pointer through, but the image's own group ends
                // the walk upwards before that setting counts.
                i.GameObject.Parent!.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                i.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
            }, true },
        { "group not interactable", i => i.GameObject.Parent!.AddComponent<CanvasGroup>().Interactable = false, true },
        { "turned away from the point", i => i.Transform.LocalRotation = 45, false },
        { "destroyed", i => i.Game!.Destroy(i.GameObject), false },
    };

    // The point (640, 300) is inside the 100×20 rectangle's axis-aligned bounds however it turns,
    // but outside it once it is turned 45 degrees.
    [Theory]
    [MemberData(nameof(HitCases))]
    public void Hits_honour_activity_groups_and_the_turned_rectangle(string _, Action<Image> change, bool hit)
    {
        var ui = new UiScene();
        var holder = ui.Rect(new Vector2(300, 300));
        var image = ImageOn(UiScene.Rect(holder.GameObject, new Vector2(100, 20)));
        // For the turned case, the point is 40 right of the centre. The turned bounds reach about
        // 42.4, yet along the rectangle's own axes the point is about 28.3 off on both, beyond its
        // half height of 10.
        change(image);
        Assert.Equal(hit, image.IsHitAt(new Vector2(640, 300)));
        Assert.False(image.IsHitAt(new Vector2(700, 300)), "a point outside the image should not hit it");
    }

    [Fact]
    public void Interaction_follows_the_groups_above_up_to_one_that_ignores_its_parents()
    {
        var ui = new UiScene();
        var menu = ui.Rect(new Vector2(300, 300));
        var panel = UiScene.Rect(menu.GameObject, new Vector2(100, 100));
        var button = UiScene.Rect(panel.GameObject, new Vector2(10, 10));
        Assert.True(CanvasGroup.AllowsInteraction(button.GameObject), "a button with no group above should take input");

        menu.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Assert.False(CanvasGroup.AllowsInteraction(button.GameObject), "a group switched off should block its buttons");

        // The menu's group is still switched off here; the panel's new group stops the search
        // before reaching it.
        panel.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        Assert.True(CanvasGroup.AllowsInteraction(button.GameObject), "a group that ignores its parents should let its buttons take input");
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, false, 0.25f)]
    [InlineData(FillMethod.Vertical, 1.5f, true, 1f)]
    [InlineData(FillMethod.Radial360, -0.2f, false, 0f)]
    public void Fill_amounts_reach_the_surface_clamped(FillMethod method, float amount, bool fromEnd, float drawn)
    {
        var ui = new UiScene();
        var bar = ImageOn(ui.Rect(new Vector2(200, 20)));
        bar.FillMethod = method;
        bar.FillAmount = amount;
        bar.FillFromEnd = fromEnd;
        // The amount is clamped to between 0 and 1, so 1.5 arrives as 1 and -0.2 as 0, while the
        // method and direction arrive as set.
        Assert.Equal(new ImageFill(method, drawn, fromEnd), ui.Draw().Images.Single().Fill);

        // The amount and direction set above stay in place, so this shows that None overrides them
        // and draws the whole image.
        bar.FillMethod = FillMethod.None;
        Assert.Equal(ImageFill.Full, ui.Draw().Images.Single().Fill);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var ui = new UiScene();
        // A 10×10 sprite whose lower-left 3×3 corner is red, the rest white.
        var sprite = Sprite.Generate("frame", 10, 10, (x, y) => x < 3 && y < 3 ? Color.Red : Color.White, border: new Vector4(3, 3, 2, 2));
        var image = ImageOn(ui.Rect(new Vector2(100, 40)));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;

        var pieces = ui.Draw().Images.ToList();
        // Nine pieces, with the lower-left corner at index 0, the middle at 4 and the upper-right
        // corner at 8.
        Assert.Equal(9, pieces.Count);
        Assert.Equal(new Rect(550, 280, 3, 3), pieces[0].Rect);
        // The left and bottom borders are 3 and the right and top are 2, so the middle is 100 - 3
        // - 2 = 95 wide and 40 - 3 - 2 = 35 high.
        Assert.Equal(new Rect(553, 283, 95, 35), pieces[4].Rect);
        Assert.Equal(new Rect(648, 318, 2, 2), pieces[8].Rect);
        Assert.All(pieces[0].Sprite!.Pixels.Chunk(4), px => Assert.Equal(new byte[] { 255, 0, 0, 255 }, px));
        // Byte 1 is the first pixel's green: 255 in white and 0 in red, so the middle piece must
        // start clear of the red corner.
        Assert.Equal(255, pieces[4].Sprite!.Pixels[1]);

        // The window draws each piece from the whole picture's texture: where it lies in it.
        Assert.All(pieces, p => Assert.Same(sprite, p.Sprite!.CutFrom!.Value.Whole));
        Assert.Equal(new Rect(0, 0, 0.3f, 0.3f), pieces[0].Sprite!.CutFrom!.Value.Uv);
        // Shares of the 10-pixel sprite: the middle starts at 3 / 10 and is 5 / 10 long, leaving
        // 0.2 for the far border.
        Assert.Equal(new Rect(0.3f, 0.3f, 0.5f, 0.5f), pieces[4].Sprite!.CutFrom!.Value.Uv);
        Assert.Equal(new Rect(0.8f, 0.8f, 0.2f, 0.2f), pieces[8].Sprite!.CutFrom!.Value.Uv);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_at_its_own_proportions()
    {
        var ui = new UiScene();
        var image = ImageOn(ui.Rect(new Vector2(100, 40)));
        image.Sprite = Sprite.Generate("icon", 4, 4, (_, _) => Color.White);
        image.PreserveAspect = true;
        // The square sprite is limited by the height of 40, and the spare 60 units of width are
        // split evenly: 550 + 30 = 580.
        Assert.Equal(new Rect(580, 280, 40, 40), ui.Draw().Images.Single().Rect);
    }
}
