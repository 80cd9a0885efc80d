/*
 * Checks the overlay that covers the screen between scenes: its wiring to the loader, the clips it
 * plays, its icon, and what it shows on arriving and on leaving. Tests that need a live scene
 * build their own LoaderWorld, while the clip and icon checks read TransitionOverlay directly. The
 * arrival test runs the world for set times, takes a snapshot with LookOf after each, and compares
 * the last with the first.
 */
using System.Numerics;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Animation;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Tests.Progress;

namespace Stepwise.Tests.Content.Scenes;

public class TransitionOverlayTests
{
    /// <summary>
    /// As a record it compares by value, so one Equal covers all four parts, and the floats must
    /// match exactly.
    /// </summary>
    private sealed record Look(Rect Panel, float PanelAlpha, Vector2 IconScale, bool Blocking);

    /// <summary>
    /// Looks the objects up afresh on each call, so no snapshot relies on a reference from an
    /// earlier one.
    /// </summary>
    private static Look LookOf(LoaderWorld w)
    {
        var loader = w.Rt.FindWithTag(TransitionOverlay.LoaderTag)!;
        var top = loader.FindChild(TransitionOverlay.TopColorName)!;
        var icon = top.FindChild(TransitionOverlay.IconName)!;
        return new Look(top.RequireComponent<RectTransform>().CanvasRect, top.RequireComponent<Image>().Color.A,
            icon.Transform.LocalScale, loader.Parent!.RequireComponent<CanvasGroup>().BlocksRaycasts);
    }

    [Fact]
    public void Build_wires_the_loader_to_its_animator_under_a_group_on_the_topmost_canvas()
    {
        var w = new LoaderWorld(scenes: 2, first: 1);
        var loaderObject = w.Rt.FindWithTag(TransitionOverlay.LoaderTag)!;
        var loader = loaderObject.RequireComponent<LevelLoader>();
        Assert.Same(loaderObject.RequireComponent<Animator>(), loader.transition);
        Assert.False(loaderObject.Parent!.RequireComponent<CanvasGroup>().BlocksRaycasts,
            "the loader's canvas should let the pointer through while idle");
        var canvases = new List<Canvas>();
        foreach (var o in w.Rt.Objects)
            if (o.GetComponent<Canvas>() is { } c) canvases.Add(c);
        // The first check fixes the highest sort order, the second that the canvas holding it is
        // the loader's own root.
        Assert.Equal(TransitionOverlay.OverlaySortOrder, canvases.Max(c => c.SortOrder));
        Assert.Same(Canvas.RootOf(loaderObject), canvases.MaxBy(c => c.SortOrder));
    }

    [Fact]
    public void Every_state_the_loader_plays_is_there_and_shorter_than_its_second()
    {
        var controller = TransitionOverlay.Controller;
        string[] states = [LevelLoader.CharacterIconAnimStart, LevelLoader.TopColorStartAnim, LevelLoader.TopColorEndAnim,
            LevelLoader.CharacterIconAnimEnd];
        foreach (var name in states)
            Assert.InRange(controller.State(name).Clip.Length, 0.1f, 0.9f);
    }

    [Fact]
    public void A_scene_opens_covered_and_the_arrival_leaves_the_overlay_out_of_the_way()
    {
        var w = new LoaderWorld(scenes: 3, first: 1);
        var screen = new Rect(0f, 0f, 800f, 600f);
        w.Run(1.0 / 60.0);
        var opening = LookOf(w);
        Assert.Equal(screen, opening.Panel);
        Assert.Equal(1f, opening.PanelAlpha);
        Assert.Equal(Vector2.One, opening.IconScale);

        w.Run(1.7);
        var open = LookOf(w);
        // The panel has to start at or beyond 600, the screen's far edge, so no strip of it
        // remains visible.
        Assert.True(open.Panel.Y >= screen.YMax, $"panel still on screen at {open.Panel}");
        Assert.Equal(0f, open.PanelAlpha);
        Assert.Equal(Vector2.Zero, open.IconScale);
        Assert.False(open.Blocking, "the open overlay should let the pointer through");

        // Leaving ends on the picture the next scene opens on.
        w.Loader.OnNextLevelButtonPress();
        w.Run(1.9);
        // Blocking is overridden because the closing overlay must hold the pointer, whatever the
        // opening one did.
        Assert.Equal(opening with { Blocking = true }, LookOf(w));
    }

    [Fact]
    public void The_icon_is_a_figure_on_a_clear_ground()
    {
        var icon = TransitionOverlay.CharacterIcon;
        int opaque = 0;
        // Pixels take four bytes with alpha last, so starting at 3 and stepping by 4 visits alpha
        // alone.
        for (int i = 3; i < icon.Pixels.Length; i += 4)
            if (icon.Pixels[i] == 255) opaque++;
        Assert.Equal(0, icon.Pixels[3]);                      // a corner is clear
        Assert.InRange(opaque, icon.Width * icon.Height / 8, icon.Width * icon.Height / 2);
    }
}
