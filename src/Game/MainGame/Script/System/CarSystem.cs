/*
 * Turns a level's piece list into pooled entities and keeps them in buffers that the later steps
 * share. CreateCars first pairs forklift cells with stone cells, then builds each piece from
 * LevelVehicles.Enumerate and files it. MoveCar gives a vehicle a motor and can hook CarMoveEffect
 * to it. BallonTheCar moves an entity from the board to the in-flight buffers and recycles it when
 * its tween sequence ends, and a forklift takes its stone along through the paired cell lists.
 * CleanData recycles what the buffers still hold and must run before the next level is created,
 * because creation appends to them.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The vehicles and stones of a level: made from the level's lists, driven along the way points the tap
/// search finds, lifted off the board by balloons, and returned to their pools when the level is cleaned.
/// </summary>
public class CarSystem : BaseSystem
{
    /// <summary>
    /// Speeds are factors on the motor, not world units. SpeedOf picks one by kind,
    /// LevelVehicle.Speed passes it to CarData.Speed, and MoveCar copies it into the motor's
    /// MotorScale.
    /// </summary>
    public const float ForkliftSpeed = 0.75f;
    public const float TruckSpeed = 0.5f;
    public const float MotorbikeSpeed = 1.5f;
    public const float FuelTankerSpeed = 0.5f;
    public const float AmbulanceSpeed = 1f;
    public const float SchoolCarSpeed = 0.5f;

    /// <summary>World units a second of a balloon in flight.</summary>
    public const float BallonSpeed = 110f;

    /// <summary>How long a lifted entity waits on the board before it rises.</summary>
    public const float BallonWait = 0.9f;

    public const string CoinEffect = "fx_gamescene_coin";

    private readonly ResLoader _resLoader;

    /// <summary>Every vehicle still on the board, in creation order.</summary>
    public readonly List<CarEntity> CarBuffer = new();

    /// <summary>Created empty; nothing uses it.</summary>
    public readonly Dictionary<CarEntity, ParticleSystem> HintCarMap = new();

    /// <summary>
    /// Paired by index with StoneLocations: both lists are cleared and filled together when a level
    /// is created, and CheckBallonStone goes from one to the other by index. Adding, removing or
    /// sorting in one list alone would send the wrong stone away with a forklift.
    /// </summary>
    public readonly List<Vector2Int> ForkLiftLocations = new();

    /// <summary>Entry i is the stone of forklift cell i.</summary>
    public readonly List<Vector2Int> StoneLocations = new();

    public readonly List<AbsEntity> StoneBuffer = new();
    public readonly List<ForkliftEntity> ForkliftBuffer = new();
    /// <summary>
    /// Entities between the start of their lift and the end of their flight. The flight's last
    /// callback takes them out; CleanData deals with those still in the air.
    /// </summary>
    public readonly List<AbsEntity> BallonCarBuffer = new();
    public readonly List<BallonEntity> BallonBuffer = new();
    public readonly List<AmbulanceEntity> AmbulanceBuffer = new();
    public readonly List<SchoolCarEntity> SchoolCarBuffer = new();

    public CarSystem()
    {
        _resLoader = SingletonLoader.Instance.ResLoader;
        Active = true;
    }

    // Creating --------------------------------------------------------------------------------------------

    public void CreateCars(LevelData level, Transform parent, Action? complete = null) =>
        SearchAndCreateAllCars(level, parent, new Vector3(level.BS.x / 2f - 0.5f, 0f, level.BS.y / 2f - 0.5f), complete);

    /// <summary>
    /// The offset is in cells and centres the board on the world origin. For a size of 6,
    /// CreateCars passes 6 / 2 - 0.5 = 2.5, so cell 0 lands at (0 - 2.5) * 10 = -25 and cell 5 at
    /// 25.
    /// </summary>
    public void SearchAndCreateAllCars(LevelData level, Transform parent, Vector3 offset, Action? complete)
    {
        StoneLocations.Clear();
        ForkLiftLocations.Clear();
        foreach (var sf in level.SFD ?? new())
        {
            ForkLiftLocations.Add(LevelCells.ToCell(sf.FL));
            StoneLocations.Add(LevelCells.ToCell(sf.SL));
        }
        // Enumerate has already settled the kind, length and speed of each piece and dropped
        // repeated "CD" head cells, so no checks for duplicates are needed here.
        foreach (var piece in LevelVehicles.Enumerate(level))
        {
            var data = CarData.TemplateToData(piece.Template);
            // The length of the piece replaces the template's: a "CD" entry on a forklift cell
            // becomes 2 and one on a stone cell 1, whatever length the level gives.
            data.Length = piece.Length;
            if (piece.Kind == BoardOccupantKind.Stone)
            {
                // CreateStoneEntity recycles the data, so it must not be touched after this call.
                // The stone also bypasses Place and stays out of CarBuffer, which means HasCar
                // does not count it.
                StoneBuffer.Add(CreateStoneEntity(data, parent, offset));
                continue;
            }
            data.Speed = piece.Speed;
            Place(CreateEntity(piece.Type, data, parent, offset));
        }
        // Runs synchronously, after the last piece has been placed, so the callback can rely on
        // filled buffers.
        complete?.Invoke();
    }

    /// <summary>The motor scale of a vehicle kind; 1 is the normal speed.</summary>
    public static float SpeedOf(CarType type) => type switch
    {
        CarType.ForkLift => ForkliftSpeed,
        CarType.Truck => TruckSpeed,
        CarType.MotorBike => MotorbikeSpeed,
        CarType.FuelTanker => FuelTankerSpeed,
        CarType.Ambulance => AmbulanceSpeed,
        CarType.SchoolCar => SchoolCarSpeed,
        _ => 1f,
    };

    /// <summary>
    /// Puts a new vehicle on the board's books. CreateEntity does not add to CarBuffer itself, so a
    /// vehicle made without this step is missed by HasCar, ResetCars and the CarBuffer pass of
    /// CleanData.
    /// </summary>
    private void Place(CarEntity? car)
    {
        if (car is null) return;
        car.ShowCarDirection();
        // Needed for ordinary cars, since CreateCarEntity records no start position. For the other
        // kinds it repeats the value CreateEntity has just set.
        car.SetStartPosition(car.Transform.Position);
        CarBuffer.Add(car);
    }

    /// <summary>One vehicle of the kind from its pool, placed on its cells; null for kinds that are not vehicles.</summary>
    public CarEntity? CreateEntity(CarType type, CarData data, Transform parent, Vector3 offset)
    {
        CarEntity car;
        switch (type)
        {
            case CarType.Default:
                // Returns early because CreateCarEntity does its own parenting and reset.
                return CreateCarEntity(data, parent, offset);
            case CarType.ForkLift:
                car = PoolUtil.ForkliftPool.Allocate();
                if (car is ForkliftEntity forklift) ForkliftBuffer.Add(forklift);
                break;
            case CarType.Truck:
                car = PoolUtil.TruckPool.Allocate();
                break;
            case CarType.FuelTanker:
                car = PoolUtil.FuelTankerPool.Allocate();
                break;
            case CarType.MotorBike:
                car = PoolUtil.MotorbikePool.Allocate();
                break;
            case CarType.Ambulance:
                var ambulance = PoolUtil.AmbulancePool.Allocate();
                AmbulanceBuffer.Add(ambulance);
                car = ambulance;
                break;
            case CarType.SchoolCar:
                var school = PoolUtil.SchoolCarPool.Allocate();
                SchoolCarBuffer.Add(school);
                car = school;
                break;
            default:
                // This method takes over the data: a vehicle keeps it, and with no vehicle to hold
                // it, it goes back to its pool here. The caller must not use it after a null
                // result.
                data.Recycle();
                return null;
        }
        // Parent first, data second, reset last: ResetEntityState writes a world position, which a
        // later change of parent could shift, and refreshes the car, which should already have its
        // new data.
        car.Transform.SetParent(parent, false);
        car.Data = data;
        ResetEntityState(car, data, offset);
        car.SetStartPosition(car.Transform.Position);
        return car;
    }

    /// <summary>An ordinary car from the equipped skin's pool.</summary>
    public CarEntity CreateCarEntity(CarData data, Transform parent, Vector3 offset)
    {
        var car = SkinManager.CarEntityPool.Allocate();
        car.Data = data;
        // The name is still the one from the car's previous use, so tweens registered under it are
        // stopped here. After ResetEntityState has renamed the car, this call would look for the
        // wrong name.
        Tweens.Kill(car.Name);
        car.Transform.SetParent(parent, false);
        ResetEntityState(car, data, offset);
        return car;
    }

    /// <summary>Shown, on its tail cell, named after it, scale 1, refreshed.</summary>
    public void ResetEntityState(CarEntity car, CarData data, Vector3 offset)
    {
        car.GameObject.SetActive(true);
        var cell = car.GetLocation();
        car.Transform.Position = CellPosition(cell, offset);
        car.GetCollider()?.Teleported();
        car.Name = cell.ToString();
        car.Transform.LocalScale = Vector3.One;
        car.Refresh();
    }

    /// <summary>
    /// The cell is copied into the stone's Location, which CheckBallonStone compares later, and the
    /// data is then recycled. Unlike a car, a stone holds no CarData.
    /// </summary>
    public StoneEntity CreateStoneEntity(CarData data, Transform parent, Vector3 offset)
    {
        var stone = (StoneEntity)PoolUtil.StoneEntityPool.Allocate();
        stone.GameObject.SetActive(true);
        stone.Transform.SetParent(parent, false);
        stone.Location = data.Location;
        stone.Transform.Position = CellPosition(data.Location, offset);
        stone.Name = data.Location.ToString();
        stone.Transform.LocalScale = Vector3.One;
        stone.SetStartPosition(stone.Transform.Position);
        stone.Refresh();
        data.Recycle();
        return stone;
    }

    /// <summary>The world position of a cell (the block's position): ((x - offset.x) 10, -offset.y 10, (y - offset.z) 10).</summary>
    public static Vector3 CellPosition(Vector2Int cell, Vector3 offset) =>
        new Vector3(cell.x - offset.X, -offset.Y, cell.y - offset.Z) * BoardGrid.CellSize;

    // Moving ----------------------------------------------------------------------------------------------

    /// <summary>Starts a tapped vehicle's move: a new motor along the way at the vehicle's speed, the coin effect near the end when asked.</summary>
    public void MoveCar(CarEntity car, List<Vector3> wayPoints, bool succ, bool useCarMoveEffect, Action? moveCompleteCall, Action? animationEndCall) =>
        MoveCar(car, wayPoints, succ, useCarMoveEffect, moveCompleteCall, animationEndCall, car.Data?.MoveType ?? MoveType.None);

    /// <summary>As above with the turns of <paramref name="moveType"/> (a free way that turns fewer times than the vehicle's type).</summary>
    public void MoveCar(CarEntity car, List<Vector3> wayPoints, bool succ, bool useCarMoveEffect, Action? moveCompleteCall, Action? animationEndCall, MoveType moveType)
    {
        // Each move adds a motor of its own. A vehicle without data runs at scale 1. The coin hook
        // passes succ on, so for a blocked move CarMoveEffect returns without doing anything.
        var motor = car.AddComponent<CarMotor>();
        motor.Init(wayPoints, animationEndCall, moveType, 1f);
        motor.SpeedData.MotorScale = car.Data?.Speed ?? 1f;
        if (useCarMoveEffect) motor.RegisterProcessCall(() => CarMoveEffect(car, succ));
        car.CurMoveStatus = succ ? CarMoveStates.MoveForwardSucc : CarMoveStates.MoveForwardFail;
    }

    /// <summary>The facing opposite to the direction in which the vehicle leaves the board.</summary>
    public static ForwardType GetLastForwardType(CarData data) => data.MoveType switch
    {
        MoveType.Straight or MoveType.SingleLeftCurve or MoveType.SingleRightCurve or MoveType.DoubleRrightCurve or MoveType.DoubleLeftCurve =>
            ZeltraTool.GetReverseForward(ZeltraTool.GetLastFoward(data.SelfForward, data.MoveType)),
        _ => ForwardType.Up,
    };

    /// <summary>The coin burst where a vehicle leaves the board and the coin that flies up the screen from there.</summary>
    public void CarMoveEffect(CarEntity car, bool succ)
    {
        // The motor calls this during the drive, well after the tap, so the vehicle may have been
        // destroyed or have lost its data by then.
        if (!succ || !EngineObject.IsAlive(car) || car.Data is null) return;
        SoundUtil.PlaySound(GSoundKey.vrk_effect_coin);
        var camera = Camera.Main;
        var position = car.Transform.Position;
        var viewport = camera?.WorldToViewportPoint(position) ?? new Vector3(0.5f, 0.5f, 0f);
        // This is the reverse of the exit direction, so the cases below read backwards: a vehicle
        // leaving through the top gives Down.
        var c = GetLastForwardType(car.Data);
        var effect = _resLoader.Instantiate(CoinEffect, car.Transform.Parent);
        if (effect is not null)
        {
            effect.Transform.Position = position;
            ZeltraTool.FixRotation(effect.Transform, c);
            // On vertical exits the burst moves 5 units, half a cell, further out in the direction
            // of travel; sideways exits keep the vehicle's position.
            if (c == ForwardType.Up) effect.Transform.Position += new Vector3(0f, 0f, -5f);
            else if (c == ForwardType.Down) effect.Transform.Position += new Vector3(0f, 0f, 5f);
        }
        // The coin starts near the screen edge the vehicle crossed and flies inwards. For an exit
        // through the top, c is Down: the start keeps the vehicle's viewport x, y is 0.91 of the
        // height, and the move is 0.6 downwards.
        var (point, move) = c switch
        {
            ForwardType.Up => (new Vector2(viewport.X, 0.232f), new Vector3(0f, 0.6f, 0f)),
            ForwardType.Down => (new Vector2(viewport.X, 0.91f), new Vector3(0f, -0.6f, 0f)),
            ForwardType.Right => (new Vector2(0.05f, viewport.Y), new Vector3(0.6f, 0f, 0f)),
            _ => (new Vector2(0.95f, viewport.Y), new Vector3(-0.6f, 0f, 0f)),
        };
        var icon = PoolUtil.RTFlyPropPool.Allocate();
        var t = icon.Transform;
        // The icon comes from a pool and may carry the state of its last flight. Old tweens are
        // killed before new ones start, and the alpha, which the last fade left at 0, is put back
        // to 1 below.
        Tweens.Kill(t);
        var skeleton = icon.GetComponentInChildren<SkeletonGraphic>(includeInactive: true);
        if (skeleton is not null)
        {
            Tweens.Kill(skeleton);
            skeleton.GameObject.SetActive(true);
            skeleton.AnimationState.SetAnimation(0, "animation", true);
        }
        var image = icon.GetComponentInChildren<Image>(includeInactive: true);
        if (image is not null && image != skeleton) image.GameObject.SetActive(false);
        icon.GameObject.SetActive(true);
        if (skeleton is not null) skeleton.Color = skeleton.Color.WithAlpha(1f);
        t.SetParent(UIRoot.Instance.Transform, false);
        t.LocalScale = Vector3.Zero;
        t.Position = new Vector3(point.X * Screen.Width, point.Y * Screen.Height, 0f);
        t.TweenMove(t.Position + move * UIWorld.ToPixels(1f), 0.5f).SetEase(Ease.OutSine);
        t.TweenScale(StatusUtil.HighestLevelIndex <= 2 ? 1.2f : 0.6f, 0.2f);
        // The fade waits 0.25 s and lasts 0.25 s, ending with the 0.5 s move, so its completion
        // can return the icon. Without a skeleton, an empty value tween of the same length keeps
        // that timing.
        Tween fade = skeleton is not null
            ? skeleton.TweenFade(0f, 0.25f).SetDelay(0.25f)
            : Tweens.Value(1f, 0f, 0.25f, _ => { }).SetDelay(0.25f);
        fade.OnComplete(() =>
        {
            icon.Recycle();
            if (effect is not null) EngineObject.Destroy(effect);
        });
    }

    // Removing, balloons, resets ------------------------------------------------------------------------

    public void RemoveCar(AbsEntity entity)
    {
        // Takes the entity off the lists without recycling it; whoever removes it still has to
        // return it to its pool.
        if (entity is CarEntity car)
        {
            CarBuffer.Remove(car);
            if (car is AmbulanceEntity a) AmbulanceBuffer.Remove(a);
        }
        else if (entity is StoneEntity) StoneBuffer.Remove(entity);
    }

    public bool HasCar() => CarBuffer.Count > 0;

    /// <summary>Lifts a vehicle or stone off the board on a balloon that flies away past the camera.</summary>
    public void BallonTheCar(AbsEntity entity)
    {
        if (entity is CarEntity car)
        {
            // The flag is cleared once the event is sent, so a gift car reports its gift a single
            // time.
            if (car.isGourneyGiftCar)
            {
                EventBus.Send(new Gevent_GourneyGiftCar_Move());
                car.HideJourneyGiftFx();
                car.isGourneyGiftCar = false;
            }
            CheckBallonStone(car);
        }
        entity.CloseCollision();
        SoundUtil.PlaySound(QAssetBundle.Vrk_effect_ballon_mp3.VRK_EFFECT_BALLON);
        var game = GameManager.Instance;
        var ballon = PoolUtil.BallonPool.Allocate();
        ballon.GameObject.SetActive(true);
        ballon.Transform.SetParent(game.CarBoard, false);
        var p0 = entity.GetTopPosition();
        var d = -p0;
        // d points from the entity towards the world origin. At the origin itself, normalising
        // would divide by zero and give NaN, so d stays zero and the balloon first rises straight
        // up.
        d = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        float r1 = GameRandom.Range(20f, 30f), r2 = GameRandom.Range(30f, 40f), r3 = GameRandom.Range(60f, 80f);
        int h = GameRandom.Range(70, 100), l = GameRandom.Range(70, 85);
        float r4 = GameRandom.Range(40f, 45f);
        // Both parts of the sideways drift share the sign of d.X, so the balloon first crosses
        // towards the board's middle and beyond. With p0 = (-30, 0, 0), r1 = 25 and r2 = 35, xo is
        // 25 + 35 = 60 and p1.X is 30. p2 then lies r4 to the other side of the camera, because m
        // is subtracted there.
        float s = MathF.Sign(d.X * r1);
        float xo = d.X * r1 + s * r2;
        float m = MathF.Sign(xo);
        ballon.Transform.Position = p0;
        game.RemoveCar(entity);
        BallonCarBuffer.Add(entity);
        BallonBuffer.Add(ballon);
        entity.CloseCollision();
        var camera = Camera.Main?.Transform.Position ?? new Vector3(0f, 200f, -200f);
        var p1 = p0 + new Vector3(xo, d.Y * r1 + r3, d.Z * r1);
        var p2 = new Vector3(camera.X - r4 * m, camera.Y + l, camera.Z - h);
        // The two straight legs divided by the speed: 55 and 165 units give 0.5 + 1.5 = 2 s. The
        // curve is somewhat longer than its legs and the ease starts slowly, so BallonSpeed is an
        // average, not a steady pace.
        float duration = Vector3.Distance(p0, p1) / BallonSpeed + Vector3.Distance(p1, p2) / BallonSpeed;
        // The path starts where the balloon is (P0), then runs through P1 and P2.
        var et = entity.Transform;
        var bt = ballon.Transform;
        // The entity stays put during the wait, then is attached to the balloon with its world
        // position kept and is carried along. The sequence is targeted at the entity's transform
        // because CleanData kills tweens by that target; without it the last callback could
        // recycle the pair a second time.
        Tweens.Sequence()
            .AppendInterval(BallonWait)
            .AppendCallback(() => et.SetParent(ballon.CarParent ?? bt, true))
            .Append(bt.TweenPath(new[] { p1, p2 }, duration, PathType.CatmullRom, 10).SetEase(Ease.InQuart))
            .Append(bt.TweenScale(0f, 0.2f))
            .AppendCallback(() =>
            {
                // Both leave the in-flight lists before they are recycled, so CleanData will not
                // meet them again, and the completion check comes after that.
                BallonCarBuffer.Remove(entity);
                BallonBuffer.Remove(ballon);
                entity.Recycle();
                ballon.Recycle();
                game.CheckGameComplete();
            })
            .SetTarget(et);
    }

    /// <summary>A forklift's stone flies off on a balloon of its own, before the forklift's.</summary>
    public void CheckBallonStone(CarEntity car)
    {
        if (car.Type != CarType.ForkLift || car is not ForkliftEntity forklift || forklift.Data is null) return;
        // Gives -1 for a forklift whose cell is not in the level's pairs; it then flies alone. If
        // a cell is listed twice, the first pair counts.
        int i = ForkLiftLocations.IndexOf(forklift.Data.Location);
        if (i < 0 || i >= StoneLocations.Count) return;
        var cell = StoneLocations[i];
        foreach (var s in StoneBuffer)
        {
            if (s is StoneEntity stone && stone.Location == cell)
            {
                // The nested lift goes no deeper, as a stone is not a CarEntity. The return must
                // follow at once: when the lift takes the stone out of StoneBuffer, continuing
                // this foreach would throw.
                BallonTheCar(stone);
                return;
            }
        }
    }

    /// <summary>The vehicle reset on every vehicle, or on those of one kind.</summary>
    public void ResetCars(CarType type)
    {
        // CarType.None acts as the wildcard here. Reset must not add to or remove from CarBuffer
        // while the loop runs.
        foreach (var car in CarBuffer)
            if (type == CarType.None || car.Type == type) car.Reset();
    }

    /// <summary>Returns every lifted entity, balloon, vehicle and stone to its pool and empties the lists.</summary>
    public override void CleanData()
    {
        // Flights are stopped before their entities are recycled, otherwise the sequence would go
        // on moving objects already back in their pools and end with a completion check for a
        // level that is gone.
        foreach (var e in BallonCarBuffer)
        {
            if (!EngineObject.IsAlive(e)) continue;
            Tweens.Kill(e.Transform);
            e.Recycle();
        }
        foreach (var b in BallonBuffer) b.Recycle();
        foreach (var f in ForkliftBuffer) f.Recycle();
        foreach (var a in AmbulanceBuffer) a.Recycle();
        foreach (var s in SchoolCarBuffer) s.Recycle();
        foreach (var car in CarBuffer)
        {
            if (!EngineObject.IsAlive(car)) continue;
            // The gift is cleared while the car is still in use, so it does not go back to the
            // pool with the car.
            car.ClearJourneyGift();
            car.Recycle();
        }
        foreach (var s in StoneBuffer) s.Recycle();
        BallonCarBuffer.Clear();
        BallonBuffer.Clear();
        ForkliftBuffer.Clear();
        AmbulanceBuffer.Clear();
        SchoolCarBuffer.Clear();
        CarBuffer.Clear();
        StoneBuffer.Clear();
    }
}
