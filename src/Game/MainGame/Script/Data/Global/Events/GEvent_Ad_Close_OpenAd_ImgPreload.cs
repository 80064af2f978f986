namespace Zeltra.Game;

/// <summary>An interstitial ad was closed.</summary>
public sealed class GEvent_Ad_Close_OpenAd_ImgPreload { }
