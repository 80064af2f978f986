namespace Zeltra.Game;

/// <summary>A rewarded-video ad load finished, successfully or not.</summary>
public sealed class GEvent_Ad_Rewarded_Video_Loaded { }
