// Critically damped smoothing toward a goal: the common spring-like glide that eases in and
// out without ringing. The caller keeps the velocity from frame to frame. No speed limit.
using System.Numerics;

namespace Stepwise.Platform.Numerics;

public static class Smoothing
{
    public const float MinSmoothTime = 0.0001f;

    /// <summary>One step of deltaTime from current toward goal; never passes the goal.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 goal, ref Vector2 velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        Vector2 change = current - goal;
        Vector2 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        Vector2 output = goal + (change + temp) * decay;

        // Landing beyond the goal would ring back: stop on it instead.
        if (Vector2.Dot(goal - current, output - goal) > 0f && deltaTime > 0f)
        {
            output = goal;
            velocity = Vector2.Zero;
        }
        return output;
    }
}
