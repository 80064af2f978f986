using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>
/// The controller of the home scene: the home road with flags numbered by the next levels, and the player's
/// car waiting at its start in the equipped car skin. When play is pressed the road slides away and the car
/// jumps forward while the scene changes.
/// </summary>
public class ManualSceneController : BaseMonoController
{
    private const string Tag = "ManualSceneController";

    public const string CarBundle = "home_car_prefab";
    public const string CarTemplate = SkinConstName.SkinCarHomeName;
    public const string FlagBlueMaterial = "m_manual_flag_blue";
    public const string FlagYellowMaterial = "m_manual_flag_yellow";

    /// <summary>Where the car stands from the first road segment, and its scale.</summary>
    public static readonly Vector3 CarOffset = new(0f, 7f, 26f);
    public const float CarScale = 20f;

    /// <summary>The first level's drive-in: the car starts this far back and drives in after a pause.</summary>
    public const float DriveInDistance = 50f;
    public const float DriveInDelay = 0.5f;
    public const float DriveInSeconds = 1f;

    /// <summary>The flags' number size; numbers of more than two digits shrink by 0.8 per further digit.</summary>
    public const int FlagFontSize = 90;

    public Transform? RoadBoard;
    public Transform? CarBoard;
    public int FlagCount = 4;
    public Transform? firstRoad;
    public ManualFlagEntity[] flags = [];
    public List<ManualFlagEntity> FlagBuffer = new();
    public ManualCarEntity? ManualCar;
    public int curUseCarSkinId;

    public override void OnStart()
    {
        InitFlag();
        InitCar();
        EventBus.Register<GEvent_Refresh_Manual>(OnRefreshManual);
        EventBus.Register<GEvent_Manual_Game_start>(MoveCar);
        EventBus.Register<GEvent_Skin_Car_Change>(OnSkinCarChange);
    }

    public override void Init() { }

    public override void OnDestroyed()
    {
        EventBus.Unregister<GEvent_Refresh_Manual>(OnRefreshManual);
        EventBus.Unregister<GEvent_Manual_Game_start>(MoveCar);
        EventBus.Unregister<GEvent_Skin_Car_Change>(OnSkinCarChange);
    }

    public override void Leave()
    {
        foreach (var flag in FlagBuffer) flag.Recycle();
        ManualCar?.Recycle();
        FlagBuffer.Clear();
        ManualCar = null;
    }

    private void OnRefreshManual(GEvent_Refresh_Manual e) => InitFlag();

    /// <summary>The number size of a flag showing <paramref name="number"/>.</summary>
    public static int FlagFontSizeOf(int number)
    {
        int digits = Math.Abs((long)number).ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        return digits <= 2 ? FlagFontSize : (int)Math.Ceiling(Math.Pow(0.8, digits - 2) * FlagFontSize);
    }

    /// <summary>
    /// Fills the placed flags (at most <see cref="FlagCount"/>) with the next level numbers, from the current
    /// one on, in the blue flag colour; they ride on the road from then on.
    /// </summary>
    public void InitFlag()
    {
        var blue = Materials.TryGet(FlagBlueMaterial, out var b) ? b : null;
        _ = Materials.TryGet(FlagYellowMaterial, out _);
        if (blue is null) Log.Error(Tag, "no flag material " + FlagBlueMaterial);
        int current = LevelManager.Instance.CurLevelIndex;
        for (int i = 0; i < FlagCount && i < flags.Length; i++)
        {
            var flag = flags[i];
            if (flag is null || !IsAlive(flag)) continue;
            flag.GameObject.SetActive(true);
            if (RoadBoard is not null) flag.Transform.SetParent(RoadBoard, true);
            int number = i + current + 1;
            flag.SetNumber(number, FlagFontSizeOf(number));
            if (blue is not null && flag.FlagMesh is not null) flag.FlagMesh.Material = new Material(blue);
            flag.SpriteBoss?.GameObject.SetActive(false);
            flag.SpriteGift?.GameObject.SetActive(false);
            flag.MeshNumber?.GameObject.SetActive(true);
        }
    }

    /// <summary>The car in the equipped skin at the start of the road; on the very first level it drives in.</summary>
    public void InitCar() => BuildCar(StatusUtil.HighestLevelIndex <= 0);

    private void BuildCar(bool driveIn)
    {
        curUseCarSkinId = SkinExtensions.ToFixSkinId(StatusUtil.CurSkinCar);
        var name = SkinExtensions.ToFormatSkinName(CarTemplate, curUseCarSkinId);
        if (!ModelTemplates.TryInstantiate(name, out var go, Transform))
        {
            Log.Error(Tag, $"no home car model {name} in {CarBundle}");
            return;
        }
        go.Transform.Position = (firstRoad?.Position ?? Vector3.Zero) + CarOffset;
        go.Transform.LocalScale = new Vector3(CarScale);
        ManualCar = go.GetComponent<ManualCarEntity>() ?? go.AddComponent<ManualCarEntity>();
        ManualCar.Refresh();
        if (!driveIn) return;
        var car = go.Transform;
        car.Position -= new Vector3(0f, 0f, DriveInDistance);
        Invoke(() =>
        {
            if (IsAlive(car)) car.TweenBlendableMoveBy(new Vector3(0f, 0f, DriveInDistance), DriveInSeconds).SetEase(Ease.OutExpo).SetTarget(car);
        }, DriveInDelay);
    }

    /// <summary>The equipped car changed: a car of another model replaces the one shown (without the drive-in).</summary>
    private void OnSkinCarChange(GEvent_Skin_Car_Change e)
    {
        if (SkinExtensions.ToFixSkinId(StatusUtil.CurSkinCar) == curUseCarSkinId) return;
        if (ManualCar is not null && IsAlive(ManualCar)) Destroy(ManualCar.GameObject);
        ManualCar = null;
        BuildCar(false);
    }

    /// <summary>Play: the road slides back and the car jumps forward (main levels only).</summary>
    private void MoveCar(GEvent_Manual_Game_start e)
    {
        if (e.CurGameType != GameType.Main) return;
        SoundUtil.PlaySound(GSoundKey.vrk_effect_carmove);
        RoadBoard?.TweenBlendableMoveBy(new Vector3(0f, 0f, -52f), 0.8f).SetEase(Ease.OutCubic).SetTarget(RoadBoard);
        if (ManualCar is null || !IsAlive(ManualCar)) return;
        ManualCar.SloEfx?.GameObject.SetActive(false);
        ManualCar.MoveEfx?.GameObject.SetActive(true);
        var car = ManualCar.Transform;
        var seq = this.AllocateSeq();
        seq.Append(car.TweenBlendableMoveBy(new Vector3(0f, 0f, 5f), 0.2f))
            .Append(car.TweenBlendableMoveBy(new Vector3(0f, 0f, -1f), 0.4f).SetEase(Ease.OutCubic))
            .Append(car.TweenBlendableMoveBy(new Vector3(0f, 0f, -4f), 0.5f).SetEase(Ease.InOutCubic));
        if (RoadBoard is not null) seq.Join(RoadBoard.TweenBlendableMoveBy(new Vector3(0f, 0f, -3f), 0.5f).SetEase(Ease.InOutCubic));
        seq.AppendCallback(static () => VeskLog.StaticLog(Tag, "After Sequence Enter Game"));
    }
}
