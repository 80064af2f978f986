using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The UI root kept across scenes: the layer objects the panels live under and the holder of pooled objects.</summary>
public class UIRoot : Behaviour
{
    private static UIRoot? _instance;
    private readonly Dictionary<UILevel, Transform> _uiLevelTransfomDic = new();

    /// <summary>Where pooled objects wait.</summary>
    public Transform RTPool = null!;

    /// <summary>Parent of the layer objects.</summary>
    public Transform RTUILayerRoot = null!;

    /// <summary>The canvas's reference resolution in UI units.</summary>
    public Vector2 ReferenceResolution { get; private set; } = new(1080, 2160);

    /// <summary>0 scales the canvas by the screen width, 1 by its height.</summary>
    public float MatchWidthOrHeight { get; private set; }

    static UIRoot()
    {
        GameStatics.OnReset(static () => _instance = null);
    }

    internal static bool Exists => IsAlive(_instance);

    /// <summary>The living root; found among the loaded objects or made (and kept across scene loads).</summary>
    public static UIRoot Instance
    {
        get
        {
            if (IsAlive(_instance)) return _instance!;
            _instance = FindObjectOfType<UIRoot>(includeInactive: true);
            if (_instance is not null) return _instance;
            var go = new GameObject("UIRoot");
            DontDestroyOnLoad(go);
            _instance = go.AddComponent<UIRoot>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        RTPool ??= new GameObject("RTPool", Transform).Transform;
        RTUILayerRoot ??= new GameObject("RTUILayerRoot", Transform).Transform;
    }

    /// <summary>Sets the reference resolution and the width-or-height match factor (once, at start-up).</summary>
    public void SetResolution(float width, float height, float match)
    {
        ReferenceResolution = new Vector2(width, height);
        MatchWidthOrHeight = Math.Clamp(match, 0f, 1f);
    }

    /// <summary>The layer object of <paramref name="level"/>, made on first use after the earlier ones.</summary>
    internal Transform GetLevelLayer(UILevel level)
    {
        if (_uiLevelTransfomDic.TryGetValue(level, out var layer) && IsAlive(layer)) return layer;
        layer = new GameObject("RT" + level + "Layer", RTUILayerRoot).Transform;
        _uiLevelTransfomDic[level] = layer;
        return layer;
    }
}
