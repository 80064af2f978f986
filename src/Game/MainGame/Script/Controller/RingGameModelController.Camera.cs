using System.Numerics;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>The ring mode's camera: the fit of the game camera to the ring board.</summary>
public partial class RingGameModelController
{
    /// <summary>
    /// Fits the game camera to the board: it keeps its x and moves out along its start position by a factor
    /// of the board's size against the reference board and of the screen's shape. Where that factor leaves a
    /// corner of the ring off the screen (the near corners of a wide ring), the camera moves out further,
    /// just as far as the whole ring needs.
    /// </summary>
    public void ResetCamera()
    {
        var camera = GameCamera;
        if (camera is null || !EngineObject.IsAlive(camera) || !_hasCameraPosition) return;
        float factor = CameraFactor(GetBoardSize(), NORMAL_BOARD, GameConfig.DefaultUIView, Screen.Width, Screen.Height, StatusUtil.CurrentLevelIndex);
        float x = camera.Transform.Position.X;
        void Place(float f) => camera.Transform.Position = new Vector3(x, f * V3CameraToBoard.Y, f * V3CameraToBoard.Z);
        Place(factor);
        if (blockSystem?.Grid is not { } grid || RingOnScreen(camera, grid)) return;
        float lo = factor, hi = factor * MaxRingFitScale;
        for (int i = 0; i < 16; i++)
        {
            float mid = 0.5f * (lo + hi);
            Place(mid);
            if (RingOnScreen(camera, grid)) hi = mid;
            else lo = mid;
        }
        Place(hi);
    }

    /// <summary>How far beyond the board-size factor the camera may move out to show the whole ring.</summary>
    public const float MaxRingFitScale = 2f;

    /// <summary>Room kept between the ring's outer corners and the screen's edges, as a share of the screen's width.</summary>
    public const float RingScreenMargin = 0.02f;

    /// <summary>
    /// Whether the four outer corners of the ring are on the screen, clear of its edges and above the in-game
    /// screen's button row (the bottom of the UI root's free board area, when there is one).
    /// </summary>
    public static bool RingOnScreen(Camera camera, BoardGrid grid)
    {
        float w = Screen.Width, h = Screen.Height, m = RingScreenMargin * w;
        float bottom = m;
        if (UIRoot.Existing?.UIRectHolder is UIRectHolder { LeftBottomRT: { } marker })
            bottom = MathF.Max(bottom, Engine.UI.RectTransformUtility.WorldToScreenPoint(marker.Position).Y);
        var half = new Vector3(BoardGrid.CellSize / 2f, 0f, BoardGrid.CellSize / 2f);
        var min = grid.GetOuterCellPosition(new Vector2Int(0, 0)) - half;
        var max = grid.GetOuterCellPosition(new Vector2Int(grid.OuterWidth - 1, grid.OuterHeight - 1)) + half;
        foreach (var corner in new[] { min, new Vector3(max.X, 0f, min.Z), new Vector3(min.X, 0f, max.Z), max })
        {
            var p = camera.WorldToScreenPoint(corner);
            if (p.Z <= 0f || p.X < m || p.X > w - m || p.Y < bottom || p.Y > h - m) return false;
        }
        return true;
    }

    /// <summary>The camera factor of a board of <paramref name="board"/> cells on a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static float CameraFactor(Vector2Int board, Vector2Int normal, Vector2Int design, float width, float height, int mainLevelIndex)
    {
        if (mainLevelIndex < 3) return board.y / (float)normal.y + 0.5f;
        float dx = design.x, dy = design.y;
        float w = MathF.Max(width, 1f), h = MathF.Max(height, 1f);
        float screenScale = MathF.Max(w / dx, h / dy);
        float aspectGap = MathF.Max(dx * h / (w * dy), w * dy / (dx * h));
        float upper = MathF.Min(MathF.Abs(dy / dx - h / w), 0.1f) + 1.35f;
        float size = MathF.Max(board.x / (float)normal.x, board.y / (float)normal.y);
        float k = Math.Clamp(MathF.Max(screenScale, aspectGap), 1f, 1.2f);
        return Math.Clamp(size * k, 1f, upper) + 0.1f;
    }

    public override Vector2Int GetBoardSize() => blockSystem?.Grid is { } grid ? new Vector2Int(grid.Width, grid.Height) : base.GetBoardSize();
}
