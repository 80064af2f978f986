using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// The spent ambulance's soul: its ghost rises from the roof, swaying and growing a little, fades out at the
/// top and rises again while the animation loops. The rise goes up in the world, however the node is turned.
/// </summary>
public class SoulAnimation : Behaviour
{
    /// <summary>The one animation of the soul.</summary>
    public const string Rise = "animation";

    public const float RiseSeconds = 1.6f;
    public const float RiseHeight = 20f;

    public SpriteRenderer? Ghost;

    private float _time;
    private bool _loop;

    /// <summary>The animation playing, or null.</summary>
    public string? Playing { get; private set; }

    protected override void Awake() => Ghost ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    public void Play(string animation, bool loop)
    {
        Playing = animation;
        _loop = loop;
        _time = 0f;
        Pose(0f);
    }

    public void Stop() => Playing = null;

    protected override void Update()
    {
        if (Playing is null) return;
        _time += Time.DeltaTime;
        if (_time >= RiseSeconds)
        {
            if (_loop) _time %= RiseSeconds;
            else
            {
                Pose(1f);
                Playing = null;
                return;
            }
        }
        Pose(_time / RiseSeconds);
    }

    // k from 0 (on the roof) to 1 (at the top, faded out).
    private void Pose(float k)
    {
        var ghost = Ghost ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (ghost is null) return;
        float rise = 1f - (1f - k) * (1f - k);
        float sway = MathF.Sin(k * MathF.Tau * 1.5f) * 1.2f;
        ghost.Transform.Position = Transform.Position + new Vector3(sway, rise * RiseHeight, 0f);
        ghost.Transform.LocalScale = Vector3.One * (0.75f + 0.35f * rise);
        float alpha = k < 0.15f ? k / 0.15f : k > 0.65f ? (1f - k) / 0.35f : 1f;
        ghost.Color = Color.White.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }
}
