namespace Zeltra.Game;

/// <summary>The cloud account signed in (true) or out (false).</summary>
public sealed class Gevent_Transfer_LogInState
{
    public bool IsLogin;
}
