using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Network pictures for raw image widgets. The picture cache comes with the online services; until then a request is logged and left unanswered.</summary>
public static class NetImgService
{
    public static void RequestImage(RawImage image, string? url, Action<Texture2D>? callback)
    {
        if (string.IsNullOrEmpty(url)) return;
        Log.Info("NetImg", $"network pictures are not loaded yet: {url}");
    }
}
