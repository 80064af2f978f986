namespace Zeltra.Game;

/// <summary>The bridge the ad layer calls: the Android bridge over the plugin installed at start-up.</summary>
public class KivSdkBridge : KivSdkAndroid;
