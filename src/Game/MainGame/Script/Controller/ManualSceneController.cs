using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>
/// The controller of the home scene: the home road and the player's car waiting on it in the equipped car
/// skin. When play is pressed the road slides away and the car jumps forward while the scene changes.
/// </summary>
public class ManualSceneController : BaseMonoController
{
    public const string CarTemplate = "skincar_home_{0}";
    public static readonly Vector3 CarOffset = new(0f, 0f, -6f);
    public const int RoadCells = 14;

    public Transform? RoadBoard;
    public Transform? CarBoard;
    public int FlagCount = 4;
    public Transform? firstRoad;
    public ManualCarEntity? ManualCar;
    public int curUseCarSkinId;

    public override void OnStart()
    {
        InitRoad();
        InitCar();
        EventBus.Register<GEvent_Manual_Game_start>(MoveCar);
        EventBus.Register<GEvent_Skin_Car_Change>(OnSkinCarChange);
    }

    public override void Init() { }

    public override void OnDestroyed()
    {
        EventBus.Unregister<GEvent_Manual_Game_start>(MoveCar);
        EventBus.Unregister<GEvent_Skin_Car_Change>(OnSkinCarChange);
    }

    public override void Leave()
    {
        ManualCar?.Recycle();
        ManualCar = null;
    }

    /// <summary>A straight road of board cells running away from the camera; the car stands on its first cells.</summary>
    private void InitRoad()
    {
        if (RoadBoard is not null) return;
        RoadBoard = new GameObject("RoadBoard", Transform).Transform;
        var material = MaterialManager.Instance.GetBlockMaterial(BlockType.Road);
        for (int i = 0; i < RoadCells; i++)
        {
            var cell = _loader?.Instantiate("block", RoadBoard);
            if (cell is null) continue;
            cell.Transform.LocalPosition = new Vector3(0f, 0f, -30f + i * 10f);
            if (cell.GetComponentInChildren<MeshRenderer>(true) is { } renderer)
            {
                renderer.Enabled = true;
                renderer.SharedMaterial = material;
            }
            if (i == 0) firstRoad = cell.Transform;
        }
    }

    /// <summary>The car in the equipped skin at the start of the road; on the very first level it drives in.</summary>
    private void InitCar()
    {
        curUseCarSkinId = SkinExtensions.ToFixSkinId(StatusUtil.CurSkinCar);
        var name = SkinExtensions.ToFormatSkinName(CarTemplate, curUseCarSkinId);
        if (!ModelTemplates.TryInstantiate(name, out var go, Transform))
        {
            Log.Error("ManualSceneController", "no home car model " + name);
            return;
        }
        go.Transform.Position = (firstRoad?.Position ?? Vector3.Zero) + CarOffset;
        ManualCar = go.GetComponent<ManualCarEntity>() ?? go.AddComponent<ManualCarEntity>();
        ManualCar.Refresh();
        if (StatusUtil.HighestLevelIndex > 0) return;
        go.Transform.Position -= new Vector3(0f, 0f, 50f);
        var car = go.Transform;
        Invoke(() => car.TweenBlendableMoveBy(new Vector3(0f, 0f, 50f), 1f).SetEase(Ease.OutExpo).SetTarget(car), 0.5f);
    }

    private void OnSkinCarChange(GEvent_Skin_Car_Change e)
    {
        if (SkinExtensions.ToFixSkinId(StatusUtil.CurSkinCar) == curUseCarSkinId) return;
        if (ManualCar is not null && IsAlive(ManualCar)) Destroy(ManualCar.GameObject);
        ManualCar = null;
        InitCar();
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
        seq.AppendCallback(static () => VeskLog.StaticLog("ManualSceneController", "After Sequence Enter Game"));
    }
}
