using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Tweening;

namespace Zeltra.Game;

/// <summary>
/// The skin preview stage of the home scene: the equipped car on a patch of road in the equipped road skin.
/// A chosen skin updates it; a trail is shown by a short drive of the car through the frame, and a tap on
/// the car replays that drive.
/// </summary>
public class SkinPreviewController : BaseMonoController
{
    private const string Tag = "SkinPreview";

    public const string CarBundle = "game_car_prefab";
    public const string CarTemplate = SkinConstName.SkinCarGameName;
    public const string RoadBundle = "map_mat";
    public const string RoadMaterial = SkinConstName.SkinMapSkinName;
    public const string TrailBundle = "efx_effect";

    /// <summary>The trail drive: out to this local z, in from its negative, each way in <see cref="TrailDriveSeconds"/>.</summary>
    public const float TrailDriveZ = 70f;
    public const float TrailDriveSeconds = 0.4f;
    public const float TrailPause = 0.1f;

    public Transform? carPos;
    public CarEntity? cacheCar;
    public TrailEntity? cacheTrail;
    public Renderer? mapRenderer;

    public override void OnStart()
    {
        GEvent_Skin_Temp_ChangeLis(null);
        EventBus.Register<GEvent_Skin_Temp_Change>(GEvent_Skin_Temp_ChangeLis);
        Init();
    }

    /// <summary>A tap on the car's click relay replays the trail drive.</summary>
    public override void Init()
    {
        var parent = cacheCar is not null && IsAlive(cacheCar) ? cacheCar.Transform.Parent : carPos;
        if (parent?.GameObject.GetComponentInChildren<PointerHandler>(true) is { } relay) relay.HandlerCall = SendSkinChangeEvent;
    }

    public override void OnDestroyed() => EventBus.Unregister<GEvent_Skin_Temp_Change>(GEvent_Skin_Temp_ChangeLis);

    public override void Leave() { }

    private static void SendSkinChangeEvent() => EventBus.Send(new GEvent_Skin_Temp_Change { SkinType = SkinType.Trail });

    /// <summary>The asset name of trail skin number <paramref name="trail"/>.</summary>
    public static string TrailName(int trail) => SkinConstName.SkinTrailName.ToFormatSkinName(trail);

    /// <summary>The material name of road skin number <paramref name="road"/>.</summary>
    public static string RoadName(int road) => RoadMaterial.ToFormatSkinName(road);

    /// <summary>
    /// The stage follows a skin change of its kind (null: the first build, car and road): a road skin dresses
    /// the patch, a trail skin drives the car through the frame with it, a car skin replaces the car.
    /// </summary>
    public void GEvent_Skin_Temp_ChangeLis(GEvent_Skin_Temp_Change? e)
    {
        switch (e?.SkinType)
        {
            case null:
                cacheCar = NewCar();
                ApplyRoad();
                break;
            case SkinType.Road:
                ApplyRoad();
                break;
            case SkinType.Trail:
                PlayTrail();
                break;
            case SkinType.Car:
                ChangeCar();
                break;
        }
    }

    private CarEntity? NewCar()
    {
        int skin = StatusUtil.CurSkinCar.ToFixSkinId();
        var name = SkinManager.SkinCarTemplateName(skin);
        var go = _loader?.Instantiate(name, carPos);
        if (go?.GetComponent<CarEntity>() is not { } car)
        {
            Log.Error(Tag, $"no preview car {CarTemplate.ToFormatSkinName(skin)} in {CarBundle}");
            if (go is not null) Destroy(go);
            return null;
        }
        go.SetActive(true);
        var t = go.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        car.CloseCollision();
        car.Transform.Find("Content/Arrow")?.GameObject.SetActive(false);
        return car;
    }

    private void ApplyRoad()
    {
        var name = RoadName(StatusUtil.CurSkinRoad.ToFixSkinId());
        if (mapRenderer is null) return;
        if (Materials.TryGet(name, out var material)) mapRenderer.SharedMaterial = material;
        else Log.Error(Tag, $"no road skin material {name} in {RoadBundle}");
    }

    /// <summary>A new trail on the car, which drives out of the frame, comes in from the other side and stops where it stood.</summary>
    private void PlayTrail()
    {
        if (cacheCar is null || !IsAlive(cacheCar)) return;
        var name = SkinManager.TrailTemplateName(StatusUtil.CurSkinTrail.ToFixSkinId());
        var go = _loader?.Instantiate(name, cacheCar.Transform);
        if (go is null)
        {
            Log.Error(Tag, $"no trail {TrailName(StatusUtil.CurSkinTrail.ToFixSkinId())} in {TrailBundle}");
            return;
        }
        go.SetActive(true);
        var trail = go.GetComponent<TrailEntity>() ?? go.AddComponent<TrailEntity>();
        var tt = go.Transform;
        tt.LocalPosition = Vector3.Zero;
        tt.LocalRotation = Quaternion.Identity;
        tt.LocalScale = Vector3.One;
        Tweens.Kill(cacheCar);
        if (cacheTrail is not null && IsAlive(cacheTrail)) Destroy(cacheTrail.GameObject);
        cacheTrail = trail;

        var car = cacheCar.Transform;
        var seq = Tweens.Sequence();
        seq.SetTarget(cacheCar);
        seq.Append(car.TweenLocalMoveZ(TrailDriveZ, TrailDriveSeconds).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                if (IsAlive(car)) car.LocalPosition = new Vector3(car.LocalPosition.X, car.LocalPosition.Y, -TrailDriveZ);
                if (IsAlive(trail)) trail.ResetTrail();
            })
            .AppendInterval(TrailPause)
            .Append(car.TweenLocalMoveZ(0f, TrailDriveSeconds).SetEase(Ease.Linear))
            .AppendCallback(() =>
            {
                if (IsAlive(trail)) Destroy(trail.GameObject);
                if (cacheTrail == trail) cacheTrail = null;
            });
    }

    /// <summary>A car of the new skin takes the old one's place at once (with the trail, if one is shown); the old car's drive ends.</summary>
    private void ChangeCar()
    {
        var old = cacheCar;
        var car = NewCar();
        if (car is null) return;
        if (cacheTrail is not null && IsAlive(cacheTrail))
        {
            var t = cacheTrail.Transform;
            t.SetParent(car.Transform, false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
        }
        if (old is not null && IsAlive(old))
        {
            Tweens.Complete(old);
            Destroy(old.GameObject);
        }
        cacheCar = car;
    }
}

/// <summary>Switches the home scene between its road and the skin preview while the skin popup is open.</summary>
public class SkinManualHolder : Behaviour
{
    public SkinPreviewController? skinPreviewController;
    public ManualSceneController? manualSceneController;

    protected override void Awake() => EventBus.Register<SKinManualSceneChange>(OnSkinSceneChange);

    protected override void OnDestroy() => EventBus.Unregister<SKinManualSceneChange>(OnSkinSceneChange);

    private void OnSkinSceneChange(SKinManualSceneChange e)
    {
        if (skinPreviewController is not null && IsAlive(skinPreviewController)) skinPreviewController.GameObject.SetActive(e.IsSkinScene);
        if (manualSceneController is not null && IsAlive(manualSceneController))
            (manualSceneController.Transform.Parent ?? manualSceneController.Transform).GameObject.SetActive(!e.IsSkinScene);
    }
}
