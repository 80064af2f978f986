using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Levels;

/// <summary>
/// The traffic on a ring board as a player watches it: where along the ring each circling vehicle is, and
/// whether a vehicle tapped now would merge into a gap without touching anyone. Positions along the ring are
/// arc lengths of the loop through the corner cells, counter-clockwise from the bottom-left corner.
/// </summary>
internal sealed class RingTraffic
{
    /// <summary>Half the length a trigger box reaches beyond its end cells' centres.</summary>
    private const float BoxEnd = 4f;

    /// <summary>Half a trigger box's width.</summary>
    private const float HalfWidth = 3.5f;

    /// <summary>Room kept on top of the boxes.</summary>
    private const float Margin = 6f;

    private const float Sample = 0.02f;

    private readonly Vector3[] _loop;
    private readonly float[] _at;

    public float Perimeter { get; }

    public RingTraffic(BoardGrid grid)
    {
        var bl = grid.GetOuterCellPosition(new Vector2Int(0, 0));
        var br = grid.GetOuterCellPosition(new Vector2Int(grid.OuterWidth - 1, 0));
        var tr = grid.GetOuterCellPosition(new Vector2Int(grid.OuterWidth - 1, grid.OuterHeight - 1));
        var tl = grid.GetOuterCellPosition(new Vector2Int(0, grid.OuterHeight - 1));
        _loop = [bl, br, tr, tl];
        _at = new float[4];
        float s = 0;
        for (int i = 0; i < 4; i++)
        {
            _at[i] = s;
            s += Vector3.Distance(_loop[i], _loop[(i + 1) % 4]);
        }
        Perimeter = s;
    }

    /// <summary>The arc length of the loop point nearest to <paramref name="p"/>.</summary>
    public float ArcOf(Vector3 p)
    {
        float best = float.MaxValue, arc = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = _loop[i];
            var d = _loop[(i + 1) % 4] - a;
            float len = d.Length();
            float u = Math.Clamp(Vector3.Dot(p - a, d) / (len * len), 0f, 1f);
            float dist = Vector3.Distance(a + u * d, p);
            if (dist < best)
            {
                best = dist;
                arc = _at[i] + u * len;
            }
        }
        return arc;
    }

    /// <summary>
    /// The wait, in whole frames, after which <paramref name="car"/> tapped along <paramref name="data"/>'s way
    /// reaches the ring and merges without its body meeting a circling vehicle's (from the moment its front
    /// crosses the ring lane until it runs in line), choosing within one lap the merge closest in front of
    /// a circling vehicle, so the ring fills as one queue and its free room stays in one piece; null when no moment is safe.
    /// </summary>
    public int? FramesToTap(CarEntity car, CollisionData data, IEnumerable<CarEntity> circling, float frame)
    {
        if (car.Data is null || data.WayBlockList.Count == 0) return 0;
        int length = car.Data.Length;
        float drive = MotorData.defaultMotor.Speed * car.Data.Speed;
        float way = 0;
        var from = car.Transform.Position;
        foreach (var p in data.WayList)
        {
            way += Vector3.Distance(from, p);
            from = p;
        }
        var exit = ZeltraTool.GetLastFoward(car.Data.SelfForward, car.Data.MoveType);
        float entry = ArcOf(data.WayBlockList[^1].Transform.Position + 10f * ZeltraTool.ForwardToVector3(exit));
        float turn = MathF.Max(RingGameModelController.TurnTime(length), 0f);
        float body = 10f * (length - 1);
        float merged = way / drive + turn;
        float crossing = MathF.Max(merged - turn - (body + 2 * BoxEnd) / drive, 0f);
        float v = RingGameModelController.RingSpeed;
        var others = circling.Where(c => c.Data is not null).Select(c => (Rear: ArcOf(c.Transform.Position), Body: 10f * (c.Data!.Length - 1))).ToList();
        if (others.Count == 0) return 0;

        int? best = null;
        float bestGap = float.MaxValue;
        int lap = (int)MathF.Ceiling(Perimeter / v / frame) + 1;
        for (int n = 0; n <= lap; n++)
        {
            float wait = n * frame;
            if (!Clear(wait)) continue;
            float back = entry - BoxEnd;
            float gap = float.MaxValue;
            foreach (var (rear, otherBody) in others)
                gap = MathF.Min(gap, Mod(back - (rear + v * (wait + merged) + otherBody + BoxEnd), Perimeter));
            if (gap < bestGap)
            {
                bestGap = gap;
                best = n;
            }
        }
        return best;

        bool Clear(float wait)
        {
            for (float t = crossing; t <= merged + Sample; t += Sample)
            {
                float a, b;
                if (t < merged - turn)
                {
                    a = entry - HalfWidth;
                    b = entry + HalfWidth;
                }
                else
                {
                    float k = turn <= 0 ? 1f : Math.Clamp((t - (merged - turn)) / turn, 0f, 1f);
                    a = entry - BoxEnd;
                    b = entry + MathF.Max(HalfWidth, k * body + BoxEnd);
                }
                foreach (var (rear, otherBody) in others)
                {
                    float r = rear + v * (wait + t);
                    if (Overlap(a - Margin, b + Margin, r - BoxEnd, r + otherBody + BoxEnd)) return false;
                }
            }
            return true;
        }
    }

    private static float Mod(float x, float m) => ((x % m) + m) % m;

    private bool Overlap(float a1, float b1, float a2, float b2)
    {
        for (int k = -2; k <= 2; k++)
            if (a2 + k * Perimeter < b1 && a1 < b2 + k * Perimeter) return true;
        return false;
    }
}
