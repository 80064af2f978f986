namespace Zeltra.Game;

/// <summary>A board object that moves and reports its trigger contacts.</summary>
public abstract class MovableEntity : AbsEntity
{
}
