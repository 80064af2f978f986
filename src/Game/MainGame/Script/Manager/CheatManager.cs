using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The developer tools: active only when the build is not the product build.</summary>
public class CheatManager : Singleton<CheatManager>
{
    /// <summary>Whether the developer tools are available in this run.</summary>
    public bool IsEnable { get; private set; }

    public void Init()
    {
        var switches = TestManager.Instance;
        IsEnable = switches is not null && !switches.product;
        if (IsEnable) VeskLog.StaticLog("Cheat", "developer tools on (their panels come with the tools)");
    }
}
