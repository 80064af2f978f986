using System.Numerics;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;

namespace Zeltra.Engine.UI.Skeletal;

/// <summary>One animation playing on a track of a <see cref="SkeletonAnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal Tween? Tween;

    internal TrackEntry(int track, string name, bool loop)
    {
        TrackIndex = track;
        AnimationName = name;
        Loop = loop;
    }

    public int TrackIndex { get; }
    public string AnimationName { get; }
    public bool Loop { get; }

    /// <summary>Number of complete plays so far.</summary>
    public int CompletedCount { get; internal set; }

    /// <summary>Raised at the end of each play (every loop of a looping animation).</summary>
    public event Action<TrackEntry>? Complete;

    internal void RaiseComplete() => Complete?.Invoke(this);
}

/// <summary>
/// The animation tracks of a <see cref="SkeletonGraphic"/>: setting an animation on a track replaces the
/// one playing there; each name maps to a procedural motion of the graphic (see <see cref="SkeletalMotions"/>).
/// </summary>
public sealed class SkeletonAnimationState
{
    private readonly SkeletonGraphic _owner;
    private readonly Dictionary<int, TrackEntry> _tracks = new();
    private readonly Dictionary<(string, string), float> _mixes = new();

    internal SkeletonAnimationState(SkeletonGraphic owner) => _owner = owner;

    /// <summary>Raised when any track's animation completes a play.</summary>
    public event Action<TrackEntry>? Complete;

    public TrackEntry? GetCurrent(int track) => _tracks.TryGetValue(track, out var e) ? e : null;

    public TrackEntry SetAnimation(int track, string animationName, bool loop)
    {
        ClearTrack(track);
        var entry = new TrackEntry(track, animationName ?? string.Empty, loop);
        _tracks[track] = entry;
        _owner.Play(entry);
        return entry;
    }

    /// <summary>Mix times between two animations are kept for callers; the stand-in switches at once.</summary>
    public void SetMix(string from, string to, float duration) => _mixes[(from, to)] = MathF.Max(0f, duration);

    public float GetMix(string from, string to) => _mixes.TryGetValue((from, to), out var d) ? d : 0f;

    public void ClearTrack(int track)
    {
        if (!_tracks.Remove(track, out var old)) return;
        old.Tween?.Kill();
        old.Tween = null;
    }

    public void ClearTracks()
    {
        foreach (var t in _tracks.Keys.ToArray()) ClearTrack(t);
    }

    internal void OnCompleted(TrackEntry e)
    {
        e.CompletedCount++;
        e.RaiseComplete();
        Complete?.Invoke(e);
    }
}

/// <summary>The pose side of a <see cref="SkeletonGraphic"/>: its skin and its setup pose.</summary>
public sealed class Skeleton
{
    private readonly SkeletonGraphic _owner;

    internal Skeleton(SkeletonGraphic owner) => _owner = owner;

    public string? Skin { get; private set; }

    /// <summary>Shows the skin's picture: the sprite "{skeleton}_{skin}" when there is one.</summary>
    public void SetSkin(string? skinName)
    {
        Skin = skinName;
        _owner.RefreshSprite();
    }

    /// <summary>Puts the graphic back into the pose it had when it woke.</summary>
    public void SetToSetupPose() => _owner.RestorePose();

    public void SetBonesToSetupPose() => _owner.RestorePose();

    public void SetSlotsToSetupPose() => _owner.RefreshSprite();
}

/// <summary>
/// Stands in for a skeletal 2D animation: an image whose sprite follows the skeleton and skin names and
/// whose named animations play as procedural tweens of its own transform, with complete events.
/// </summary>
public class SkeletonGraphic : Image
{
    private Vector3 _setupScale = Vector3.One, _setupEuler;
    private Vector2 _setupPosition;
    private bool _poseKept;
    private string _skeletonName = string.Empty;

    public SkeletonGraphic()
    {
        AnimationState = new SkeletonAnimationState(this);
        Skeleton = new Skeleton(this);
    }

    public SkeletonAnimationState AnimationState { get; }
    public Skeleton Skeleton { get; }

    /// <summary>The skeleton's name; its picture is the sprite of that name (or "{name}_{skin}").</summary>
    public string SkeletonName
    {
        get => _skeletonName;
        set { _skeletonName = value ?? string.Empty; RefreshSprite(); }
    }

    /// <summary>Played (looping) when the graphic wakes, when set.</summary>
    public string? StartingAnimation { get; set; }

    public bool StartingLoop { get; set; } = true;

    protected override void Awake()
    {
        base.Awake();
        KeepPose();
        RefreshSprite();
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(StartingAnimation)) AnimationState.SetAnimation(0, StartingAnimation, StartingLoop);
    }

    protected override void OnDestroy()
    {
        AnimationState.ClearTracks();
        Tweens.Kill(Transform);
    }

    internal void KeepPose()
    {
        var rt = RectTransform;
        _setupScale = rt.LocalScale;
        _setupEuler = rt.LocalEulerAngles;
        _setupPosition = rt.AnchoredPosition;
        _poseKept = true;
    }

    internal void RestorePose()
    {
        if (!_poseKept) return;
        var rt = RectTransform;
        rt.LocalScale = _setupScale;
        rt.LocalEulerAngles = _setupEuler;
        rt.AnchoredPosition = _setupPosition;
    }

    internal void RefreshSprite()
    {
        if (string.IsNullOrEmpty(_skeletonName)) return;
        var skin = Skeleton.Skin;
        if (!string.IsNullOrEmpty(skin) && SpriteRegistry.Exists(_skeletonName + "_" + skin)) Sprite = SpriteRegistry.Get(_skeletonName + "_" + skin);
        else if (SpriteRegistry.Exists(_skeletonName)) Sprite = SpriteRegistry.Get(_skeletonName);
    }

    internal void Play(TrackEntry entry)
    {
        if (!_poseKept) KeepPose();
        RestorePose();
        var tween = SkeletalMotions.Create(entry.AnimationName, RectTransform, _setupScale);
        tween.SetLoops(entry.Loop ? -1 : 1).SetTarget(Transform).OnStepComplete(() => AnimationState.OnCompleted(entry));
        entry.Tween = tween;
    }
}

/// <summary>Animation names to procedural motions; a name without a motion of its own gets one by the words in it.</summary>
public static class SkeletalMotions
{
    private static readonly Dictionary<string, Func<RectTransform, Vector3, Tween>> Motions = new(StringComparer.OrdinalIgnoreCase);

    static SkeletalMotions() => Runtime.Resetting += Motions.Clear;

    /// <summary>Registers the motion of one animation name: it builds one play of the animation from the setup scale.</summary>
    public static void Register(string animationName, Func<RectTransform, Vector3, Tween> motion) => Motions[animationName] = motion;

    internal static Tween Create(string name, RectTransform rt, Vector3 setupScale)
    {
        if (Motions.TryGetValue(name, out var m)) return m(rt, setupScale);
        var n = name.ToLowerInvariant();
        if (n.Contains("idle") || n.Contains("loop")) return Breathe(rt, setupScale);
        if (n.Contains("win") || n.Contains("open") || n.Contains("show") || n.Contains("appear")) return Pop(rt, setupScale);
        if (n.Contains("fail") || n.Contains("shake") || n.Contains("hit")) return Swing(rt);
        return Pulse(rt, setupScale);
    }

    private static Tween Breathe(RectTransform rt, Vector3 s) => Tweens.Sequence()
        .Append(rt.TweenScale(s * 1.05f, 0.6f).SetEase(Ease.InOutSine))
        .Append(rt.TweenScale(s, 0.6f).SetEase(Ease.InOutSine));

    private static Tween Pop(RectTransform rt, Vector3 s) => Tweens.Sequence()
        .Append(rt.TweenScale(s, 0.45f).From(s * 0.6f).SetEase(Ease.OutBack))
        .AppendInterval(0.35f);

    private static Tween Swing(RectTransform rt) => Tweens.Sequence()
        .Append(rt.TweenPunchRotation(new Vector3(0, 0, 8f), 0.6f, 6));

    private static Tween Pulse(RectTransform rt, Vector3 s) => Tweens.Sequence()
        .Append(rt.TweenPunchScale(s * 0.08f, 0.5f, 4))
        .AppendInterval(0.5f);
}
