using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The level reader of the road trips.</summary>
public class RoadTripLevelManager : VeskSingleton<RoadTripLevelManager>
{
    /// <summary>Ends a road trip whose ticket dates from an earlier calendar day, then checks today's allowance.</summary>
    public void ResetRoadTirpProcess()
    {
        if ((Clock.Today - StatusUtil.RoadTripStartTime.Date).Days >= 1)
        {
            StatusUtil.RoadTripOn = false;
            StatusUtil.RoadTripProcessLevel = 0;
        }
        LaunchManager.Instance?.CheckDailyRoadTrip();
    }
}
