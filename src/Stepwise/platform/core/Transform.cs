// Where an object stands: local position, a turn about the screen axis, a mirror turn
// (0 or 180 about the vertical axis) and a scale, composed through the parents.
using System.Numerics;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Core;

public sealed class Transform
{
    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    private Vector2 _localPosition;
    private float _localRotation, _mirrorTurn;
    private Vector2 _localScale = Vector2.One;

    // The turn, mirror and scale part of LocalMatrix, worked out again only when one of them
    // changes: reading where things are is far more common than turning them.
    private Matrix3x2 _linear = Matrix3x2.Identity;
    private bool _linearStale;

    // Local to world, kept until this transform or one above it changes: a change marks
    // everything below stale (stopping where it already is), and a read works out only the
    // stale part, from the nearest kept parent down.
    private Matrix3x2 _world;
    private bool _worldStale = true;

    // Which working-out of the world matrix is kept: one more each time it is worked out, so
    // what is derived from it can be kept too.
    private long _worldStamp;

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            Moved();
        }
    }

    /// <summary>Turn about the screen axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            _linearStale = true;
            Moved();
        }
    }

    /// <summary>Mirror turn about the vertical axis: 0 or 180 degrees. 180 flips x.</summary>
    public float MirrorTurn
    {
        get => _mirrorTurn;
        set
        {
            if (_mirrorTurn == value) return;
            _mirrorTurn = value;
            _linearStale = true;
            Moved();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            _linearStale = true;
            Moved();
        }
    }

    public bool IsMirrored => MathF.Abs(MathF.IEEERemainder(_mirrorTurn, 360f)) > 90f;

    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>Local to parent: scale, then the screen-axis turn, then the mirror, then the offset.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (_linearStale)
            {
                var m = Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(_localRotation * Mathx.Deg2Rad);
                if (IsMirrored) m *= Matrix3x2.CreateScale(-1f, 1f);
                _linear = m;
                _linearStale = false;
            }
            var local = _linear;
            local.Translation = _localPosition;
            return local;
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldStale)
            {
                _world = GameObject.Parent is { } parent ? LocalMatrix * parent.Transform.WorldMatrix : LocalMatrix;
                _worldStale = false;
                _worldStamp++;
            }
            return _world;
        }
    }

    /// <summary>Names this transform's world matrix as it stands now (worked out first if stale): equal stamps, equal matrices.</summary>
    internal long WorldStamp
    {
        get
        {
            _ = WorldMatrix;
            return _worldStamp;
        }
    }

    /// <summary>This transform, or one above it, changed: the world matrices from here down are stale.</summary>
    internal void Moved()
    {
        if (_worldStale) return;
        _worldStale = true;
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.Moved();
    }

    public Vector2 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = Parent;
            if (parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>The world turn about the screen axis in degrees, as it shows on screen.</summary>
    public float Rotation
    {
        get
        {
            var m = WorldMatrix;
            float deg = MathF.Atan2(m.M12, m.M11) * Mathx.Rad2Deg;
            // A mirrored matrix reads as a turn of (180 - angle) with the y axis flipped; undo that.
            if (IsWorldMirrored) deg = 180f - deg;
            return NormalizeAngle(deg);
        }
        set
        {
            float parentRot = Parent?.Rotation ?? 0f;
            bool parentMirrored = Parent?.IsWorldMirrored ?? false;
            LocalRotation = NormalizeAngle(parentMirrored ? parentRot - value : value - parentRot);
        }
    }

    public bool IsWorldMirrored
    {
        get
        {
            var m = WorldMatrix;
            return m.M11 * m.M22 - m.M12 * m.M21 < 0;
        }
    }

    public Vector2 LossyScale
    {
        get
        {
            var m = WorldMatrix;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Transform GetChild(int index) => GameObject.Children[index].Transform;

    public static float NormalizeAngle(float deg)
    {
        deg %= 360f;
        if (deg > 180f) deg -= 360f;
        if (deg <= -180f) deg += 360f;
        return deg;
    }

    internal void CopyFrom(Transform other)
    {
        LocalPosition = other.LocalPosition;
        LocalRotation = other.LocalRotation;
        MirrorTurn = other.MirrorTurn;
        LocalScale = other.LocalScale;
    }
}
