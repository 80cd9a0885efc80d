/*
 * Checks that a tap on a world object tagged Pink presses the scene's buttons that carry a
 * ButtonControl, wherever those buttons are. Each test builds a TapScene, adds buttons with
 * TapThrough and runs one frame before any input. Hold and Release then set the scripted mouse and
 * advance frames, and handlers on the buttons write to Presses, which the tests compare with what
 * they expect.
 */
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Physics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class ButtonControlTests
{
    private const float PixelsPerUnit = 720f / 10f; // a 720-pixel screen shows twice the camera's size of 5

    /// <summary>
    /// A scene seen by a main camera away from the origin (an untagged camera at the origin, made
    /// first, must not be the one used), with world boxes to tap and buttons carrying the tap-through.
    /// </summary>
    private sealed class TapScene
    {
        public static readonly Vector2 CameraAt = new(10f, 2f);
        /// <summary>
        /// The boxes are one unit square, so these points lie well clear of each other's boxes.
        /// </summary>
        public static readonly Vector2 PinkAt = new(12f, 3f), OtherPinkAt = new(7f, 0f), PlainAt = new(8f, 4f), NothingAt = new(11f, -1f);

        public readonly Runtime Rt = World.New();
        public readonly ScriptedInputDevice Mouse = new();
        public readonly List<string> Presses = new();
        public readonly GameObject Pink, PlainBox;

        public TapScene()
        {
            Rt.ScreenSize = new Vector2(1280, 720);
            Rt.Input.Device = Mouse;
            Rt.CreateObject("Stray camera").AddComponent<WorldCamera>();
            var main = Rt.CreateObject("Main Camera");
            main.Tag = WorldCamera.MainCameraTag;
            main.Transform.LocalPosition = CameraAt;
            main.AddComponent<WorldCamera>().OrthographicSize = 5f;
            // Where the stray camera would take taps aimed at the plain box or at nothing.
            Box("Pink decoy", ButtonControl.PinkTag, PlainAt - CameraAt);
            // NothingAt is (1, -3) from the main camera, and this decoy sits at world (1, -3).
            // Reading the tap through the camera at the origin would hit it and cause a press the
            // tests do not expect.
            Box("Pink decoy", ButtonControl.PinkTag, NothingAt - CameraAt);

            Pink = Box("Star", ButtonControl.PinkTag, PinkAt);
            Box("Other star", ButtonControl.PinkTag, OtherPinkAt);
            PlainBox = Box("Title", "Untagged", PlainAt);
        }

        private GameObject Box(string name, string tag, Vector2 at)
        {
            var o = Rt.CreateObject(name);
            o.Tag = tag;
            o.Transform.LocalPosition = at;
            o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
            return o;
        }

        /// <summary>
        /// Two handlers are added, so one press writes two entries, the name and then the name with
        /// "again". Counts in the tests are therefore twice the number of presses per button.
        /// </summary>
        public Button TapThrough(string name)
        {
            var o = Rt.CreateObject(name);
            var button = o.AddComponent<Button>();
            button.OnClick.Add(() => Presses.Add(name));
            button.OnClick.Add(() => Presses.Add(name + " again"));
            o.AddComponent<ButtonControl>();
            return button;
        }

        /// <summary>
        /// The main camera's position maps to the middle of the 1280×720 screen. PinkAt is (2, 1)
        /// from the camera, so it lands at (640 + 144, 360 + 72) = (784, 432).
        /// </summary>
        public static Vector2 ScreenOf(Vector2 world) => new Vector2(640f, 360f) + (world - CameraAt) * PixelsPerUnit;

        /// <summary>
        /// Leaves the mouse button down when it returns, so a second Hold in a chain is a drag to
        /// the new point and not a new press.
        /// </summary>
        public TapScene Hold(Vector2 world, int frames = 1)
        {
            Mouse.MousePosition = ScreenOf(world);
            Mouse.PrimaryButtonDown = true;
            Rt.Frames(frames);
            return this;
        }

        /// <summary>
        /// The frame run here lets the scene see the button up; without it, the next Hold would
        /// continue the same press.
        /// </summary>
        public TapScene Release()
        {
            Mouse.PrimaryButtonDown = false;
            Rt.Frames(1);
            return this;
        }

        public TapScene Tap(Vector2 world) => Hold(world).Release();
    }

    public enum Target { Pink, PinkSwitchedOff, PlainTag, Nothing }

    /// <summary>
    /// In the last three rows the button is switched on, so only what lies under the tap can stop
    /// the press; the second row has a good target and a switched-off button.
    /// </summary>
    [Theory]
    [InlineData(Target.Pink, true, true)]
    [InlineData(Target.Pink, false, false)]
    [InlineData(Target.PinkSwitchedOff, true, false)]
    [InlineData(Target.PlainTag, true, false)]
    [InlineData(Target.Nothing, true, false)]
    public void A_tap_presses_the_button_only_on_a_Pink_object_and_only_while_the_button_is_switched_on(Target target, bool enabled,
        bool pressed)
    {
        var scene = new TapScene();
        var button = scene.TapThrough("Start");
        button.Enabled = enabled;
        scene.Rt.Frames(1);
        // Only the collider goes; the object and its Pink tag stay, so the tag alone must not be
        // enough.
        if (target == Target.PinkSwitchedOff) scene.Pink.GetComponent<BoxCollider2D>()!.Enabled = false;

        scene.Tap(target switch
        {
            Target.Pink or Target.PinkSwitchedOff => TapScene.PinkAt,
            Target.PlainTag => TapScene.PlainAt,
            _ => TapScene.NothingAt,
        });

        Assert.Equal(pressed ? ["Start", "Start again"] : [], scene.Presses);
        // A press leaves the button non-interactable, while a tap that presses nothing leaves it
        // interactable, even when the button is switched off.
        Assert.Equal(!pressed, button.Interactable);
    }

    [Fact]
    public void Only_a_new_press_counts_and_every_one_presses_again_though_the_button_went_non_interactable()
    {
        var scene = new TapScene();
        var button = scene.TapThrough("Start");
        scene.Rt.Frames(1);

        scene.Hold(TapScene.NothingAt).Hold(TapScene.PinkAt, 3).Release(); // dragged onto the star: no new press there
        Assert.Empty(scene.Presses);

        // Ten frames held down still make a single press, hence two entries.
        scene.Hold(TapScene.PinkAt, 10).Release();
        Assert.Equal(2, scene.Presses.Count);
        Assert.False(button.Interactable, "the button should be switched off after two presses");

        // Two more taps add four entries to the earlier two, although Interactable was already
        // false before them.
        scene.Tap(TapScene.PinkAt).Tap(TapScene.PinkAt);
        Assert.Equal(6, scene.Presses.Count);
    }

    [Fact]
    public void Any_Pink_object_presses_every_tap_through_in_the_scene()
    {
        var scene = new TapScene();
        scene.TapThrough("Start");
        scene.TapThrough("Levels");
        scene.Rt.Frames(1);

        // Neither button is placed at the star, yet both are pressed, in the order they were
        // created.
        scene.Tap(TapScene.OtherPinkAt);
        Assert.Equal(["Start", "Start again", "Levels", "Levels again"], scene.Presses);

        // The other star presses the same two buttons again: four entries more, eight in all.
        scene.Tap(TapScene.PinkAt);
        Assert.Equal(8, scene.Presses.Count);
    }
}
