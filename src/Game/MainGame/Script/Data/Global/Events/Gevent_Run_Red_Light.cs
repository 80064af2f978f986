namespace Zeltra.Game;

/// <summary>A vehicle passed a red light.</summary>
public sealed class Gevent_Run_Red_Light
{
    public CarEntity? carEntity;
}
