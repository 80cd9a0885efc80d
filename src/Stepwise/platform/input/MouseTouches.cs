// The desktop mouse standing in for fingers, so the camera's drag and pinch work without a
// touch screen:
// - A left press that starts over the level (not over an interface graphic that takes the
//   pointer) is finger 0: Began at the press, then Moved or Stationary with the pointer's
//   movement each frame, Ended at the release. A press that starts over the interface makes
//   no touch for as long as it is held.
// - A wheel move of w notches over the level, with no pinch under way, is a pinch about the
//   pointer: fingers 1 and 2 Begin at pointer ± (PinchStartDistance / 2, 0). The next frame
//   they move apart along x by PinchPixelsPerNotch × w in all (Moved; w < 0 brings them
//   together, never closer than PinchMinDistance). Each notch is applied one frame after it
//   is read: a frame with nothing to apply but a notch read is Stationary, and the first frame
//   with neither reports both Ended. A camera reading the spread per frame therefore sees
//   PinchPixelsPerNotch pixels of distance change per notch, in one Moved frame.
// Real touches take over from the mouse: the host's own touches cut these off (Canceled).
using System.Numerics;

namespace Stepwise.Platform.Input;

internal sealed class MouseTouches
{
    public const int DragFingerId = 0;
    public const int PinchFingerA = 1;
    public const int PinchFingerB = 2;

    /// <summary>Spread (or closing) of the two pinch fingers per wheel notch, in pixels.</summary>
    public const float PinchPixelsPerNotch = 20f;
    public const float PinchStartDistance = 200f;
    public const float PinchMinDistance = 20f;

    private bool _dragging;
    private Vector2 _dragPosition;

    private bool _pinching;
    private Vector2 _pinchCentre;
    private float _pinchDistance;
    private float _pendingNotches;

    public bool Dragging => _dragging;

    public void Emit(InputState input, List<Touch> into)
    {
        EmitDrag(input, into);
        EmitPinch(input, into);
    }

    private void EmitDrag(InputState input, List<Touch> into)
    {
        var p = input.PointerPosition;
        if (!_dragging)
        {
            if (!input.PrimaryPressedThisFrame || input.IsPointerOverInterface) return;
            _dragging = true;
            _dragPosition = p;
            into.Add(new Touch(DragFingerId, TouchPhase.Began, p, Vector2.Zero));
            return;
        }
        var delta = p - _dragPosition;
        _dragPosition = p;
        if (!input.PrimaryHeld)
        {
            _dragging = false;
            into.Add(new Touch(DragFingerId, TouchPhase.Ended, p, delta));
            return;
        }
        into.Add(new Touch(DragFingerId, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, p, delta));
    }

    private void EmitPinch(InputState input, List<Touch> into)
    {
        float notches = input.IsPointerOverInterface ? 0f : input.MouseWheel;
        if (!_pinching)
        {
            if (notches == 0f) return;
            _pinching = true;
            _pinchCentre = input.PointerPosition;
            _pinchDistance = PinchStartDistance;
            _pendingNotches = notches;
            AddPinch(into, TouchPhase.Began, Vector2.Zero);
            return;
        }

        float apply = _pendingNotches;
        _pendingNotches = notches;
        if (apply != 0f)
        {
            float before = _pinchDistance;
            _pinchDistance = MathF.Max(PinchMinDistance, before + PinchPixelsPerNotch * apply);
            AddPinch(into, TouchPhase.Moved, new Vector2((_pinchDistance - before) / 2f, 0f));
        }
        else if (notches != 0f) AddPinch(into, TouchPhase.Stationary, Vector2.Zero);
        else
        {
            _pinching = false;
            AddPinch(into, TouchPhase.Ended, Vector2.Zero);
        }
    }

    private void AddPinch(List<Touch> into, TouchPhase phase, Vector2 halfSpread)
    {
        var half = new Vector2(_pinchDistance / 2f, 0f);
        into.Add(new Touch(PinchFingerA, phase, _pinchCentre + half, halfSpread));
        into.Add(new Touch(PinchFingerB, phase, _pinchCentre - half, -halfSpread));
    }

    /// <summary>Ends the drag and the pinch, reporting any that were under way as Canceled.</summary>
    public void Cancel(List<Touch> into)
    {
        if (_dragging) into.Add(new Touch(DragFingerId, TouchPhase.Canceled, _dragPosition, Vector2.Zero));
        if (_pinching) AddPinch(into, TouchPhase.Canceled, Vector2.Zero);
        Reset();
    }

    public void Reset()
    {
        _dragging = false;
        _pinching = false;
        _pendingNotches = 0f;
    }
}
