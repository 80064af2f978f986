/*
 * Tells apart the kinds of vehicle, counting a stone as one.
 */
namespace Zeltra.Game;

/// <summary>Vehicle kinds.</summary>
public enum CarType
{
    None = 0,
    Default = 1,
    ForkLift = 2,
    Truck = 3,
    Stone = 4,
    FuelTanker = 5,
    MotorBike = 6,
    Ambulance = 7,
    SchoolCar = 8,
}
