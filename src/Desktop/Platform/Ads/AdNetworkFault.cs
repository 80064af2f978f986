namespace Zeltra.Desktop.Platform.Ads;

/// <summary>What goes wrong in the simulated ad network (the setting "AdNetworkFault").</summary>
public enum AdNetworkFault
{
    /// <summary>Every unit loads and shows.</summary>
    None,

    /// <summary>Every load fails ("No fill").</summary>
    Fail,

    /// <summary>Loads answer only after <see cref="AdNetworkSettings.LateDelay"/>.</summary>
    Late,

    /// <summary>Videos run to their end but pay no reward.</summary>
    NoReward,

    /// <summary>Loaded ads fail to display.</summary>
    NoDisplay,
}
