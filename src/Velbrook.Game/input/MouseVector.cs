/*
 * Follows a pointer from sample to sample and keeps the last strong movement as a flick that fades
 * once the pointer rests. Update does the work, and the caller must set MouseWheel before calling
 * it, because a resting pointer with a turning wheel starts a vertical flick instead.
 */
using System.Numerics;

namespace Velbrook;

/// <summary>The pointer in screen pixels, with a flick vector that dies out after a drag or a scroll.</summary>
public sealed class MouseVector
{
    /// <summary>Seconds a flick takes to die out.</summary>
    public const float SCROLL_TIME = 0.5f;
    // A first sample this far from the origin is the pointer's real start, not a move.
    private const float FIRST_JUMP_LIMIT = 200f;
    /// <summary>
    /// Squared pixels: a step of (3, 1) gives 10 and is too short, (3, 2) gives 13 and counts.
    /// </summary>
    private const float FLICK_MIN_SQR = 10f;
    private const float ORIGIN_SQR = 1e-10f;

    public Vector2 StartPosition;
    public Vector2 RawPosition;
    public Vector2 Position;
    public Vector2 Move;
    public Vector2 TouchMove;
    public float MouseWheel;
    public bool IsMoved;
    public float touchMoveTime;
    public Vector2 touchMoveStart;

    public void Update(Vector2 v, bool touch)
    {
        float c = Time.time;
        if (v == Position)
        {
            if (MouseWheel != 0f)
            {
                // IsMoved marks the wheel flick as started, so it is not restarted while the wheel
                // stays non-zero.
                if (IsMoved) return;
                IsMoved = true;
                TouchMove.Y = -0.5f * MouseWheel;
                touchMoveStart.Y = -0.5f * MouseWheel;
                touchMoveTime = c;
                return;
            }
            if (touchMoveTime != 0f)
            {
                if (c >= touchMoveTime + SCROLL_TIME)
                {
                    TouchMove = Vector2.Zero;
                    touchMoveStart = Vector2.Zero;
                    touchMoveTime = 0f;
                }
                else
                {
                    // Fades from the starting vector, not the last one: after 0.25 s,
                    // cubicOut(0.5) is 0.875 and an eighth of the flick is left.
                    TouchMove = touchMoveStart * (1f - cubicOut((c - touchMoveTime) / SCROLL_TIME));
                }
            }
            Move = Vector2.Zero;
            IsMoved = false;
            return;
        }

        IsMoved = true;
        Move = v - Position;
        if (Position == Vector2.Zero && (MathF.Abs(Move.X) > FIRST_JUMP_LIMIT || MathF.Abs(Move.Y) > FIRST_JUMP_LIMIT))
            Move = Vector2.Zero;
        if (touch)
        {
            Vector2 d = v - Position;
            float d2 = d.LengthSquared();
            // A step replaces the flick only if it is longer than what remains of it.
            if (d2 > FLICK_MIN_SQR && Position.LengthSquared() >= ORIGIN_SQR && d2 > TouchMove.LengthSquared())
            {
                TouchMove = d;
                touchMoveStart = d;
                touchMoveTime = c;
            }
        }
        Position = v;
    }

    public void ClearUpdate() => Position = Vector2.Zero;

    public void SetStartPosition(Vector2 v) => StartPosition = v;

    public bool CheckMovePositionFromStart() => Position.X != StartPosition.X || Position.Y != StartPosition.Y;

    public static float cubicOut(float t)
    {
        float u = t - 1f;
        return u * u * u + 1f;
    }
}
