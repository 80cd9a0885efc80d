using System.Numerics;
using Stepwise.Camera;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;
using Stepwise.Ui;

namespace Stepwise.Tests.Camera;

/// <summary>A level reduced to what the camera sees: the character, the two area markers
/// (upper left (-10, 8), lower right (10, -8)), the faded-out interface canvas and the main
/// camera with its controller, read through a scripted input device.</summary>
public sealed class CameraLevel
{
    public static readonly Vector2 UpperLeft = new(-10f, 8f);
    public static readonly Vector2 LowerRight = new(10f, -8f);

    public readonly InputRig Rig = new();
    public readonly CameraMovementController Ctl;
    public readonly WorldCamera Cam;
    public readonly GameObject Character;
    public readonly CanvasGroup Group;
    public readonly StartFadeIn Fade;

    public CameraLevel(Vector2 cameraAt, Vector2 characterAt, float dampTime = 0.25f)
    {
        Character = Rt.CreateObject("Character");
        Character.Transform.Position = characterAt;
        var upperLeft = Rt.CreateObject("Camera Limit UL");
        upperLeft.Transform.Position = UpperLeft;
        var lowerRight = Rt.CreateObject("Camera Limit LR");
        lowerRight.Transform.Position = LowerRight;

        var canvas = Rt.CreateObject("Canvas");
        Group = canvas.AddComponent<CanvasGroup>();
        Group.Alpha = 0f;
        Group.Interactable = false;
        Fade = canvas.AddComponent<StartFadeIn>();

        var camera = Rt.CreateObject("Main Camera");
        camera.Tag = WorldCamera.MainCameraTag;
        camera.Transform.Position = cameraAt;
        Cam = camera.AddComponent<WorldCamera>();
        Cam.OrthographicSize = 10f;
        Ctl = camera.AddComponent<CameraMovementController>();
        Ctl.dampTime = dampTime;
        Ctl.target = Character.Transform;
        Ctl.cameraLimitObjects = [upperLeft, lowerRight];
        Ctl.canvas = canvas;
        Rt.Frames(1);
    }

    /// <summary>A level whose camera starts on the character: free mode comes on just after 2 s.</summary>
    public static CameraLevel InFreeMode(Vector2 at)
    {
        var level = new CameraLevel(at, at);
        level.RunUntil(() => level.Ctl.FreeMode, 200);
        return level;
    }

    public Runtime Rt => Rig.Runtime;

    public Vector2 CameraPosition => Cam.Transform.Position;

    public float CharacterDistance => Vector2.Distance(CameraPosition, Character.Transform.Position);

    /// <summary>Puts these fingers on the screen and runs one frame.</summary>
    public void Fingers(params TouchPoint[] fingers)
    {
        Rig.Device.SetTouches(fingers);
        Rt.RunFrame();
    }

    /// <summary>Runs frames until the condition holds, at most max of them; returns how many ran.</summary>
    public int RunUntil(Func<bool> condition, int max)
    {
        for (int n = 1; n <= max; n++)
        {
            Rt.RunFrame();
            if (condition()) return n;
        }
        throw new Xunit.Sdk.XunitException($"not reached within {max} frames");
    }
}
