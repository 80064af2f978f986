using System.Numerics;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.UI;

/// <summary>A headless host with a 540 by 1080 screen and a root canvas designed for 1080 by 2160 (scale 0.5).</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host = new();

    public UiFixture(int screenW = 540, int screenH = 1080)
    {
        Screen.SetSize(screenW, screenH);
        var go = new GameObject("Canvas", (Transform?)null, [typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler)]);
        go.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1080, 2160);
        Canvas = go.GetComponent<Canvas>()!;
        Root = Canvas.RectTransform;
    }

    public Canvas Canvas { get; }
    public RectTransform Root { get; }

    /// <summary>Canvas units to screen pixels of the root canvas.</summary>
    public float Scale => Canvas.ScaleFactor;

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An image centred on <paramref name="position"/> (canvas units from the parent's centre).</summary>
    public static Image Image(string name, Transform parent, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rt.GameObject.AddComponent<Image>(i => i.Color = color ?? Color.White);
    }

    /// <summary>The screen point of a canvas point given from the root's centre.</summary>
    public Vector2 ScreenOf(Vector2 canvasFromCentre) =>
        new Vector2(Screen.Width, Screen.Height) * 0.5f + canvasFromCentre * Scale;

    public void Click(Vector2 screen)
    {
        Input.InjectPointerDown(screen);
        Input.InjectPointerUp(screen);
        Host.Step();
    }

    /// <summary>Presses at <paramref name="from"/> and moves by <paramref name="step"/> pixels a frame, <paramref name="steps"/> times; with <paramref name="release"/> it lets go there.</summary>
    public Vector2 Drag(Vector2 from, Vector2 step, int steps, bool release = true)
    {
        Input.InjectPointerDown(from);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.InjectPointerMove(from + step * i);
            Host.Step();
        }
        var end = from + step * steps;
        if (release) Input.InjectPointerUp(end);
        return end;
    }

    public void Dispose() => Host.Dispose();
}
