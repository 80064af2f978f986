namespace Zeltra.Game;

/// <summary>Marker of an ad unit's configuration.</summary>
public interface IAdData;
