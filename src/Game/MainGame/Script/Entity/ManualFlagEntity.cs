using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// A flag of the home road: a pole with a cloth showing a level number, and the boss and gift marks. Its parts
/// are found by the names of their objects ("MeshNumber", "FlagMesh", "SpriteBoss", "SpriteGift") when not wired.
/// </summary>
public class ManualFlagEntity : AbsEntity
{
    /// <summary>World height of the number per point of its font size.</summary>
    public const float FontUnit = 0.07f;

    public TextLabel3D? MeshNumber;
    public MeshRenderer? FlagMesh;
    public SpriteRenderer? SpriteBoss;
    public SpriteRenderer? SpriteGift;

    /// <summary>The number's font size (its world height is this times <see cref="FontUnit"/>).</summary>
    public int FontSize { get; private set; } = ManualSceneController.FlagFontSize;

    protected override void Awake() => BindParts();

    public void BindParts()
    {
        MeshNumber ??= Part<TextLabel3D>("MeshNumber");
        FlagMesh ??= Part<MeshRenderer>("FlagMesh");
        SpriteBoss ??= Part<SpriteRenderer>("SpriteBoss");
        SpriteGift ??= Part<SpriteRenderer>("SpriteGift");
    }

    private T? Part<T>(string name) where T : Component
    {
        var found = new List<T>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        return found.FirstOrDefault(c => c.GameObject.Name == name);
    }

    /// <summary>Shows <paramref name="number"/> at <paramref name="fontSize"/>.</summary>
    public void SetNumber(int number, int fontSize)
    {
        BindParts();
        FontSize = fontSize;
        if (MeshNumber is null) return;
        MeshNumber.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        MeshNumber.FontSize = fontSize * FontUnit;
    }

    public override void OnRefreshEnd() { }

    /// <summary>Its own and its cloth's scale back to 1, then back to the flag pool.</summary>
    public override void Recycle()
    {
        if (!IsAlive(this)) return;
        Transform.LocalScale = System.Numerics.Vector3.One;
        if (FlagMesh is not null) FlagMesh.Transform.LocalScale = System.Numerics.Vector3.One;
        PoolUtil.FlagPool.Recycle(this);
    }
}
