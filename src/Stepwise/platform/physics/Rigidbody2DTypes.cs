// Small value types of the physics layer: how a body moves, how a force acts, a hinge's motor.
namespace Stepwise.Platform.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or its transform; pushes dynamic bodies, feels nothing.</summary>
    Kinematic,

    /// <summary>Stands where its transform puts it; reports zero velocity.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>Added up until the next physics step, which applies force × step / mass.</summary>
    Force,

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    Impulse,
}

/// <summary>A hinge's motor: the speed it drives the connected body at, in degrees per second,
/// with at most this much torque.</summary>
public struct JointMotor2D
{
    public float MotorSpeed;
    public float MaxMotorTorque;

    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        MotorSpeed = motorSpeed;
        MaxMotorTorque = maxMotorTorque;
    }
}
