using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Move status of a vehicle.</summary>
public enum CarMoveStates
{
    Idle = 0,
    /// <summary>Driving toward a blocker.</summary>
    MoveForwardFail = 1,
    /// <summary>Leaving the board.</summary>
    MoveForwardSucc = 2,
    /// <summary>Bouncing back.</summary>
    MoveBackward = 3,
    RingMove = 4,
    RingRotate = 5,
}

/// <summary>A board object that moves and reports its trigger contacts.</summary>
public abstract class MovableEntity : AbsEntity
{
    protected CarMoveStates _lastMoveStatus = CarMoveStates.Idle;

    public CarMoveStates CurMoveStatus
    {
        get => _lastMoveStatus;
        set => _lastMoveStatus = value;
    }

    public override void OnRefreshEnd() { }

    public virtual void OnStoneCollide(AbsEntity? other, Collider? otherCollider) { }
    public virtual void OnCarCollide(AbsEntity? other, Collider? otherCollider) { }
    public virtual void OnPersonCollide(AbsEntity? other, Collider? otherCollider) { }
    public virtual void OnFirkLiftCollide(AbsEntity? other, Collider? otherCollider) { }
    public virtual void OnTrafficLightCollide(AbsEntity? other, Collider? otherCollider) { }
    public virtual void OnFuelTankerCollide(AbsEntity? other, Collider? otherCollider) { }
    public virtual void OnRingMoveCollide(MovableEntity? other, Collider? otherCollider) { }

    /// <summary>Stops the vehicle where it is: disables and destroys its motor without running its end action.</summary>
    public void RemoveMotor()
    {
        var motor = GetMotor();
        if (motor is null) return;
        motor.Enabled = false;
        Destroy(motor);
    }

    /// <summary>The motor of the current move; a motor removed earlier in this frame no longer counts.</summary>
    public CarMotor? GetMotor()
    {
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CarMotor m && !m.IsDestroyed && !m.IsPendingDestroy) return m;
        return null;
    }

    /// <summary>Another collider entered this entity's trigger: the rule engine hears of it.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        EventBus.Send(new Gevent_Collision
        {
            AbsEntity = this,
            OtherEntity = other.GameObject.GetComponent<AbsEntity>(),
            EntityCollider = other,
        });
    }
}
