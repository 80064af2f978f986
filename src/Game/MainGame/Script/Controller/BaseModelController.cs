using System.Numerics;

namespace Zeltra.Game;

/// <summary>
/// The controller of one game mode: the board's input gate, the player state and the two board systems
/// of the running level (made by the mode in its system hook).
/// </summary>
public abstract class BaseModelController
{
    /// <summary>The input gate: taps are ignored while it is closed.</summary>
    protected bool _active = true;

    protected PlayerState _playerState = PlayerState.Waiting;

    public BlockSystem? blockSystem;
    public CarSystem? carSystem;

    public abstract void InitData();

    public abstract void StartGame(LevelData data);

    public abstract void CarClick(CarEntity carEntity);

    public abstract void RemoveCar(AbsEntity? carEntity);

    public abstract void OnGameEnd(bool isWin);

    public abstract void CleanData();

    public abstract int GetStepCount();

    public abstract int GetCarCount();

    public abstract void CheckGameComplete();

    public abstract void RestartGame();

    public virtual Vector3 GetBlockPosition(Vector2Int location, bool IsGreatBoard) => Vector3.One;

    public virtual Vector2Int GetBoardSize() => new(1, 1);

    public virtual bool CheckGameState(PlayerState state) => _playerState == state;

    /// <summary>Puts a lifted or removed entity back into the buffers and the map (the modes do it).</summary>
    public virtual void SetCarBack(AbsEntity car) { }

    public virtual void ResetAnimationEntity() { }

    public virtual void StopAnimationEntity() { }

    public virtual void SetActive(bool active) => _active = active;

    public virtual bool GetActive() => _active;

    public virtual void SetControllerWaiting() => _playerState = PlayerState.Waiting;

    public virtual void SetPlayerState(PlayerState state) => _playerState = state;

    public virtual PlayerState GetPlayerState() => _playerState;
}
