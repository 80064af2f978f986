namespace Zeltra.Game;

/// <summary>The application gained (true) or lost (false) focus.</summary>
public sealed class Gevent_OnApplicationFocus
{
    public bool focus = true;
}
