using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Conversions between facings, grid steps, world directions and yaw angles. A grid step (x, y) points
/// along world (x, 0, y); a model faces world +z at yaw 0, so yaw 90 faces world +x.
/// </summary>
public static class ZeltraTool
{
    /// <summary>Rotation about z by +90 degrees: a step turned left (counter-clockwise).</summary>
    public static readonly Matrix4x4 LeftMatrix;

    /// <summary>Rotation about z by -90 degrees: a step turned right (clockwise).</summary>
    public static readonly Matrix4x4 RightMatrix;

    static ZeltraTool()
    {
        LeftMatrix = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        RightMatrix = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
    }

    /// <summary>(x, y) turned 90 degrees left: (-y, x).</summary>
    public static Vector2Int GetDirectionLeft(Vector2Int step)
    {
        var v = Vector3.Transform(new Vector3(step.x, step.y, 0f), LeftMatrix);
        return ConvertToVector2Int(v.X, v.Y, v.Z);
    }

    /// <summary>(x, y) turned 90 degrees right: (y, -x).</summary>
    public static Vector2Int GetDirectionRight(Vector2Int step)
    {
        var v = Vector3.Transform(new Vector3(step.x, step.y, 0f), RightMatrix);
        return ConvertToVector2Int(v.X, v.Y, v.Z);
    }

    /// <summary>(x, y) rounded to the nearest integers, halves to the even neighbour; z is ignored.</summary>
    public static Vector2Int ConvertToVector2Int(float x, float y, float z) =>
        new(EngineMath.RoundToInt(x), EngineMath.RoundToInt(y));

    public static ForwardType GetForwardByVector(Vector2Int step)
    {
        if (step.x == 0 && step.y == -1) return ForwardType.Down;
        if (step.x == 0 && step.y == 1) return ForwardType.Up;
        if (step.x == -1 && step.y == 0) return ForwardType.Left;
        if (step.x == 1 && step.y == 0) return ForwardType.Right;
        return ForwardType.Up;
    }

    public static Vector2Int ForwardToVector2Int(ForwardType facing) => facing switch
    {
        ForwardType.Up => new Vector2Int(0, 1),
        ForwardType.Down => new Vector2Int(0, -1),
        ForwardType.Left => new Vector2Int(-1, 0),
        ForwardType.Right => new Vector2Int(1, 0),
        _ => Vector2Int.zero,
    };

    public static Vector3 ForwardToVector3(ForwardType facing) => facing switch
    {
        ForwardType.Up => new Vector3(0, 0, 1),
        ForwardType.Down => new Vector3(0, 0, -1),
        ForwardType.Left => new Vector3(-1, 0, 0),
        ForwardType.Right => new Vector3(1, 0, 0),
        _ => Vector3.Zero,
    };

    public static ForwardType GetReverseForward(ForwardType facing) => facing switch
    {
        ForwardType.Up => ForwardType.Down,
        ForwardType.Down => ForwardType.Up,
        ForwardType.Left => ForwardType.Right,
        ForwardType.Right => ForwardType.Left,
        _ => ForwardType.Up,
    };

    public static GameAxis VectorToGameAxis(Vector2Int step) => step.x == 0 ? GameAxis.Vertical : GameAxis.Horizontal;

    public static bool CheckMoveTypeLeft(MoveType moveType) =>
        moveType is MoveType.SingleLeftCurve or MoveType.DoubleLeftCurve;

    /// <summary>The facing after a move of this type.</summary>
    public static ForwardType GetLastFoward(ForwardType facing, MoveType moveType) => moveType switch
    {
        MoveType.Straight => facing,
        MoveType.SingleLeftCurve => facing switch
        {
            ForwardType.Up => ForwardType.Left,
            ForwardType.Down => ForwardType.Right,
            ForwardType.Left => ForwardType.Down,
            ForwardType.Right => ForwardType.Up,
            _ => ForwardType.Up,
        },
        MoveType.SingleRightCurve => facing switch
        {
            ForwardType.Up => ForwardType.Right,
            ForwardType.Down => ForwardType.Left,
            ForwardType.Left => ForwardType.Up,
            ForwardType.Right => ForwardType.Down,
            _ => ForwardType.Up,
        },
        MoveType.DoubleRrightCurve or MoveType.DoubleLeftCurve => GetReverseForward(facing),
        _ => ForwardType.Up,
    };

    /// <summary>Yaw of a facing in degrees (Up 0, Down 180, Left 270, Right 90); false for any other value.</summary>
    public static bool TryGetYaw(ForwardType facing, out float yaw)
    {
        switch (facing)
        {
            case ForwardType.Up: yaw = 0f; return true;
            case ForwardType.Down: yaw = 180f; return true;
            case ForwardType.Left: yaw = 270f; return true;
            case ForwardType.Right: yaw = 90f; return true;
            default: yaw = 0f; return false;
        }
    }

    /// <summary>Turns the entity's content transform to the facing; any other value leaves it unchanged.</summary>
    public static void FixRotation(AbsEntity entity, ForwardType facing) => FixRotation(entity.GetContentTransform(), facing);

    public static void FixRotation(Transform transform, ForwardType facing)
    {
        if (TryGetYaw(facing, out var yaw)) transform.EulerAngles = new Vector3(0f, yaw, 0f);
    }

    public static Vector3 GetFixRotation(AbsEntity? entity, ForwardType facing)
    {
        TryGetYaw(facing, out var yaw);
        return new Vector3(0f, yaw, 0f);
    }

    /// <summary>Euler angles with Up 0, Down 180, Left 90, Right 270 (the negated yaw of <see cref="FixRotation(Transform, ForwardType)"/>).</summary>
    public static Vector3 GetEulerByForward(ForwardType facing) => facing switch
    {
        ForwardType.Up => new Vector3(0, 0, 0),
        ForwardType.Down => new Vector3(0, 180, 0),
        ForwardType.Left => new Vector3(0, 90, 0),
        ForwardType.Right => new Vector3(0, 270, 0),
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Angle from a to b in degrees, measured clockwise: as is when b lies clockwise of a, else 360 minus it,
    /// so equal directions give 360.
    /// </summary>
    public static float Vector2Angle(Vector2 a, Vector2 b)
    {
        float lengths = a.Length() * b.Length();
        float angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f)) * 57.29578f;
        return a.Y * b.X - a.X * b.Y > 0f ? angle : 360f - angle;
    }

    public static float Vector2IntAngle(Vector2Int a, Vector2Int b) => Vector2Angle(new Vector2(a.x, a.y), new Vector2(b.x, b.y));

    /// <summary>(sin t, 0, cos t) times the length, for t drawn uniformly from [-pi/2, pi/2].</summary>
    public static Vector3 GetRandomVectorOnXZ(float length)
    {
        float t = GameRandom.Range(-MathF.PI / 2f, MathF.PI / 2f);
        return new Vector3(MathF.Sin(t), 0f, MathF.Cos(t)) * length;
    }
}
