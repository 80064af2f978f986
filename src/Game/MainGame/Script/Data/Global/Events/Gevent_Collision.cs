namespace Zeltra.Game;

/// <summary>Two board entities touched: the moving entity, the entity on the other collider (if any) and that collider.</summary>
public sealed class Gevent_Collision
{
    public AbsEntity? AbsEntity;
    public AbsEntity? OtherEntity;
    public Collider? EntityCollider;
}
