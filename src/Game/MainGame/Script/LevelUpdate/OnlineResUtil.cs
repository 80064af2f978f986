using System.Collections;

namespace Zeltra.Game;

/// <summary>The level-pack update from the game backend.</summary>
public static class OnlineResUtil
{
    /// <summary>The data version of the latest release seen; -1 until a release answer arrives.</summary>
    public static int OnlineVersion = -1;

    static OnlineResUtil()
    {
        GameStatics.OnReset(static () => OnlineVersion = -1);
    }

    /// <summary>
    /// The pack check flow. Without a backend connection no release answer comes, so the flow ends and the
    /// built-in levels stay in use.
    /// </summary>
    public static IEnumerator CheckUpdate()
    {
        yield break;
    }
}
