using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Base of the bridges to the ad library.</summary>
public class KivSdkBase
{
    /// <summary>Creates the receiver of the library's messages, the object "KivSdkCallbacks".</summary>
    public static void InitCallbacks()
    {
        var receiver = new GameObject(KivSdkCallbacks.ObjectName).AddComponent<KivSdkCallbacks>();
        if (KivSdkCallbacks.Instance != receiver)
            Log.Error(KivLogger.SdkTag, "a KivSdkCallbacks receiver is already placed in the scene; remove it from the scene");
    }
}
