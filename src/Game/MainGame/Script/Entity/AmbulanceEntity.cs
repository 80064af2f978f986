using System.Globalization;
using System.Numerics;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>The ambulance: its tap budget loses the level when it reaches 0.</summary>
public class AmbulanceEntity : OwnPoolCarEntity<AmbulanceEntity>, IComparable<AmbulanceEntity>, IComparable
{
    /// <summary>How long the spent ambulance's soul shows before the level is lost.</summary>
    public const float SpentBudgetDelay = 2f;

    /// <summary>The taps left, above the ambulance.</summary>
    public TextLabel3D? TextMeshClickCount;

    /// <summary>The soul shown when the budget is spent; its parent object is what shows and hides.</summary>
    public SoulAnimation? soalAnimation;

    private int _initClickCount = -1;
    private int _clickCount;

    /// <summary>Set by the main mode when it hands out the budgets.</summary>
    public int PathCarCount;

    protected override PoolUtil.EntityObjectPool<AmbulanceEntity> OwnPool => PoolUtil.AmbulancePool;

    protected override void BindParts()
    {
        base.BindParts();
        TextMeshClickCount ??= Transform.Find("TextMeshClickCount")?.GameObject.GetComponent<TextLabel3D>();
        if (soalAnimation is null && Transform.Find("Soal/SoalAnimation") is { } soul)
            soalAnimation = soul.GameObject.GetComponent<SoulAnimation>() ?? soul.GameObject.AddComponent<SoulAnimation>();
    }

    public AmbulanceEntity() => Type = CarType.Ambulance;

    public int InitClickCount => _initClickCount;

    /// <summary>
    /// The taps left. Setting it is ignored while the ambulance drives forward; the first value becomes the
    /// budget <see cref="Reset"/> restores. Reaching exactly 0 shows the soul, closes the taps and, 2 s
    /// later, loses the level (<see cref="FailType.FuelBomb"/>).
    /// </summary>
    public int ClickCount
    {
        get => _clickCount;
        set
        {
            if (_lastMoveStatus is not (CarMoveStates.Idle or CarMoveStates.MoveBackward)) return;
            _clickCount = value;
            if (_initClickCount < 0) _initClickCount = value;
            if (_clickCount == 0) SpendBudget();
            if (TextMeshClickCount is not null) TextMeshClickCount.Text = Math.Max(0, _clickCount).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SpendBudget()
    {
        ShowSoal();
        var game = GameManager.Instance;
        game.CloseClick();
        int run = game.CurRunId;
        var service = MonoService.Instance;
        Timers.Delay(SpentBudgetDelay, () =>
        {
            game.OpenClick();
            game.CompleteGameOfRun(run, false, FailType.FuelBomb);
            HideSoal();
        }, owner: service);
    }

    public void ShowClickCount() => SetLabel(true);

    public void HideClickCount() => SetLabel(false);

    private void SetLabel(bool shown)
    {
        if (TextMeshClickCount is null) return;
        var go = TextMeshClickCount.GameObject;
        if (go.ActiveSelf != shown) go.SetActive(shown);
    }

    public void ShowSoal()
    {
        if (IsAlive(soalAnimation))
        {
            soalAnimation!.Transform.EulerAngles = new Vector3(75f, 0f, 0f);
            soalAnimation.Transform.Parent?.GameObject.SetActive(true);
            soalAnimation.Play(SoulAnimation.Rise, loop: true);
        }
        SoundUtil.PlaySound(GSoundKey.vrk_sound_ambulance_dead);
    }

    public void HideSoal()
    {
        if (!IsAlive(soalAnimation)) return;
        soalAnimation!.Stop();
        soalAnimation.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>Shows the label and turns it to face the camera.</summary>
    public void RefreshTextForward()
    {
        if (TextMeshClickCount is null) return;
        ShowClickCount();
        TextMeshClickCount.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
    }

    public override void OnRefreshEnd() => RefreshTextForward();

    /// <summary>The vehicle reset, then the first budget again.</summary>
    public override void Reset()
    {
        base.Reset();
        ClickCount = _initClickCount;
        RefreshTextForward();
    }

    public override void RecycleByPool(PoolUtil.EntityObjectPool<CarEntity>? pool)
    {
        base.RecycleByPool(pool);
        _initClickCount = -1;
    }

    public int CompareTo(AmbulanceEntity? other) => other is null ? 0 : PathCarCount.CompareTo(other.PathCarCount);

    public int CompareTo(object? obj) => obj is AmbulanceEntity a ? CompareTo(a) : 0;
}
