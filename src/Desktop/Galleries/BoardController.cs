using System.Collections;
using Zeltra.Engine;
using Zeltra.Game;

namespace Zeltra.Desktop.Galleries;

/// <summary>
/// A bare mode controller for the board gallery and the rule tests: the rule engine with the least of a
/// mode in its hooks. Steps are counted and clamped at 0, a bounced vehicle reopens the taps, a vehicle
/// that left goes back to its pool, lifted and put-back entities rejoin the board, the guides run, and
/// the level is won when no vehicle is left (lost when steps run out from main level 10 on) once every
/// move has ended. The closed level is reported through <see cref="Ended"/>.
/// </summary>
public class BoardController : GameModelController
{
    public TutorialSystem? Tutorial;

    /// <summary>The level being played, for a replay.</summary>
    public LevelData? Level { get; private set; }

    /// <summary>Whether vehicles leaving the board show the coin effect.</summary>
    public bool CoinEffect;

    /// <summary>Called when the level is closed as won (true) or lost (false).</summary>
    public event Action<bool>? Ended;

    protected override bool UseCarMoveEffect => CoinEffect;

    public override void InitData()
    {
        base.InitData();
        InitSystem();
    }

    public override void InitSystem()
    {
        blockSystem ??= new BlockSystem();
        carSystem ??= new CarSystem();
        Tutorial ??= new TutorialSystem();
    }

    public override void StartGame(LevelData data)
    {
        Level = data;
        base.StartGame(data);
    }

    public override void OnGameStart(LevelData levelData)
    {
        Tutorial!.CheckTutorial(LevelManager.Instance.CurLevelIndex);
        RefreshCarTutorial(Tutorial, 0);
    }

    /// <summary>Every ambulance may be tapped past as many vehicles as the board holds, plus the extra.</summary>
    public override void OnCarCreateComplete()
    {
        foreach (var a in carSystem!.AmbulanceBuffer) a.ClickCount = carSystem.CarBuffer.Count + ZeltraConfig.AmbulanceExtraClickCount;
    }

    /// <summary>A tap that did not collide costs every ambulance one tap of its budget.</summary>
    public override void OnCarClickEnd(CarEntity car, CollisionData data)
    {
        if (data.HasCollision || car is AmbulanceEntity { ClickCount: <= 0 }) return;
        foreach (var a in carSystem!.AmbulanceBuffer) a.ClickCount -= 1;
    }

    public override void OnStepChange(int count)
    {
        StepCount = Math.Max(StepCount + count, 0);
        EventBus.Send(new GEvent_Step_Refresh { StepCount = StepCount });
    }

    public override void OnCarClickFail(CarEntity car, CollisionData collisionData) => SetActive(false);

    public override void OnCarClickSuccess(CarEntity car, CollisionData collisionData)
    {
        RefreshCarTutorial(Tutorial!, -1);
        if (car is AmbulanceEntity ambulance) ambulance.HideClickCount();
        DriveOffBoard(car, collisionData);
    }

    public override void OnCarMoveFail(CarEntity car, CollisionData collisionData)
    {
        car.CurMoveStatus = CarMoveStates.Idle;
        car.ResetInfulence();
        if (carSystem!.HasCar()) SetActive(true);
    }

    public override void OnCarMoveSuccess(CarEntity car, CollisionData collisionData) => car.Recycle();

    public override void SetCarBack(AbsEntity car)
    {
        if (carSystem is null || blockSystem is null) return;
        if (car is CarEntity vehicle)
        {
            if (!carSystem.CarBuffer.Contains(vehicle)) carSystem.CarBuffer.Add(vehicle);
            if (vehicle is AmbulanceEntity a && !carSystem.AmbulanceBuffer.Contains(a)) carSystem.AmbulanceBuffer.Add(a);
        }
        else if (car is StoneEntity && !carSystem.StoneBuffer.Contains(car)) carSystem.StoneBuffer.Add(car);
        blockSystem.SetCarToMap(car);
    }

    public override void OnPersonFail() => carSystem?.ResetCars(CarType.Ambulance);

    public override void OnStepFail() => carSystem?.ResetCars(CarType.Ambulance);

    /// <summary>Won with no vehicle left, lost without steps from main level 10 on; reported once every move has ended.</summary>
    public override void OnCheckGameComplete() => CheckBoardAndStepsEnd();

    public override void OnGameEnd(bool isWin)
    {
        base.OnGameEnd(isWin);
        Tutorial?.CleanData();
        Ended?.Invoke(isWin);
    }

    /// <summary>Replays the same level from its start.</summary>
    public override void OnGameRestart()
    {
        if (Level is null) return;
        SetActive(true);
        _animationFlag = 0;
        CleanData();
        StartGame(Level);
    }

    public override void OnDataCleaned() => Tutorial?.CleanData();
}
