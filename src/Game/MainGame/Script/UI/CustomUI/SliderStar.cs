using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The star row of the rate popup: a finger that starts on the row lights the stars up to it as it moves;
/// lifting it rates with the lit count (once; the row takes no input afterwards).
/// </summary>
public class SliderStar : ViewController
{
    /// <summary>How far left of, above and below the first star, and right of the last star a touch may start (screen points).</summary>
    public const float LeftReach = 100f;
    public const float VerticalReach = 100f;
    public const float RightReach = 200f;

    public List<CellStar> stars = new();
    public IScreenProjector? UICamera;
    public bool isDragging;
    public bool isFinish;

    protected override void Update()
    {
        if (TouchInput.TouchCount < 1 || isFinish) return;
        var touch = TouchInput.GetTouch(0);
        var point = touch.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Began or TouchPhase.Stationary when !isDragging && IsAvailable(point):
                isDragging = true;
                if (touch.Phase == TouchPhase.Stationary) LightStars(point);
                break;
            case TouchPhase.Moved when isDragging:
                LightStars(point);
                break;
            case TouchPhase.Ended when isDragging:
                isDragging = false;
                LightStars(point);
                Finish();
                break;
        }
    }

    /// <summary>Whether a touch at <paramref name="point"/> (screen points) may start rating.</summary>
    public bool IsAvailable(Vector2 point)
    {
        if (stars.Count == 0) return false;
        var first = StarPoint(stars[0]);
        var last = StarPoint(stars[^1]);
        return point.X >= first.X - LeftReach && point.X <= last.X + RightReach
            && point.Y >= first.Y - VerticalReach && point.Y <= first.Y + VerticalReach;
    }

    /// <summary>The first star is always lit; every other is lit when the touch is at or right of it.</summary>
    public void LightStars(Vector2 point)
    {
        for (int i = 0; i < stars.Count; i++)
        {
            if (i == 0 || point.X >= StarPoint(stars[i]).X) stars[i].LightUp();
            else stars[i].LightDown();
        }
    }

    private void Finish()
    {
        int lit = stars.Count(s => s.isLit);
        isFinish = true;
        EventBus.Send(new GEvent_RateUs { StarCount = lit });
    }

    private static Vector2 StarPoint(CellStar star)
    {
        var t = star.RT ?? star.Transform;
        return RectTransformUtility.WorldToScreenPoint(t.Position);
    }
}
