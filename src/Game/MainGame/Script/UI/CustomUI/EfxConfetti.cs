using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>A confetti effect: while shown, its children fall through its rect, swaying and spinning, again and again.</summary>
public class EfxConfetti : Behaviour
{
    /// <summary>Seconds a piece takes to fall through.</summary>
    public float FallTime = 3.2f;

    private readonly List<Tween> _tweens = new();
    private bool _started;

    // The fall needs the laid-out size, so it starts with the first frame and again on every showing after.
    protected override void Start()
    {
        _started = true;
        Play();
    }

    protected override void OnEnable()
    {
        if (_started) Play();
    }

    private void Play()
    {
        Stop();
        if (Transform is not RectTransform area) return;
        var size = area.Rect.Size;
        var children = Transform.Children;
        int n = children.Count;
        for (int i = 0; i < n; i++)
        {
            var t = children[i];
            // Spread the pieces over the width and the fall, each with its own sway and spin.
            float x = (((i * 11) % n) + 0.5f) / n - 0.5f;
            float start = FallTime * ((i * 37) % n) / n;
            float sway = 40f + (i % 4) * 25f;
            var top = new Vector3(x * size.X, size.Y * 0.5f + 60f, 0f);
            var bottom = new Vector3(x * size.X + ((i & 1) == 0 ? sway : -sway), -size.Y * 0.5f - 60f, 0f);
            t.LocalPosition = top;
            var fall = Tweens.Sequence().SetTarget(t).SetLoops(-1);
            fall.Append(t.TweenLocalMove(bottom, FallTime).SetEase(Ease.Linear));
            fall.Join(t.TweenLocalRotate(new Vector3(0f, 0f, (i & 1) == 0 ? 540f : -540f), FallTime, RotateMode.FastBeyond360).From(Vector3.Zero).SetEase(Ease.Linear));
            fall.Goto(start, true);
            _tweens.Add(fall);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        foreach (var t in _tweens) t.Kill();
        _tweens.Clear();
    }

    /// <summary>A confetti area stretched over <paramref name="parent"/>: 36 pieces in six colours.</summary>
    public static RectTransform Build(RectTransform parent)
    {
        var area = WidgetTemplates.Stretched("EfxConfetti", parent);
        Color[] colours = [Color.Hex("FF5252"), Color.Hex("FFD740"), Color.Hex("69F0AE"), Color.Hex("40C4FF"), Color.Hex("E040FB"), Color.Hex("FFAB40")];
        for (int i = 0; i < 36; i++)
        {
            var piece = WidgetTemplates.Rect("Piece" + i, area, i % 3 == 0 ? new Vector2(18, 30) : new Vector2(24, 14), new Vector2(0.5f));
            WidgetTemplates.Image(piece, "shape_white", colours[i % colours.Length]).Type = Engine.UI.Image.ImageType.Simple;
        }
        area.GameObject.AddComponent<EfxConfetti>();
        return area;
    }
}
