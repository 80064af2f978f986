/*
 * Stages a crash of a moving car into one of three standing vehicles and checks that the smoke can
 * be seen for as long as the car holds and backs off. The constructor fixes the screen size first,
 * because the limits are in pixels. The test then builds the board, taps the car, waits for the
 * bounce and samples the drawn effect at three moments.
 */
using Zeltra.Engine;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.Rules;

/// <summary>The crash where a vehicle runs into a standing one reads from the game camera on a phone screen.</summary>
public sealed class CrashEffectTests : RuleFixture
{
    /// <summary>About two thirds of a cell as the camera shows the board.</summary>
    internal const float ReadablePixels = 50f;

    public CrashEffectTests() => Screen.SetSize(540, 1080);

    public enum Standing { Car, Ambulance, Truck }

    [Theory]
    [InlineData(Standing.Car)]
    [InlineData(Standing.Ambulance)]
    [InlineData(Standing.Truck)]
    public void A_crash_into_a_standing_vehicle_shows_over_the_roofs_while_the_vehicle_holds_and_backs_off(Standing kind)
    {
        var level = new TestLevel(5, 9).Vertical(1).Horizontal(6).Car(1, 2, ForwardType.Up, 2, MoveType.Straight);
        level = kind switch
        {
            Standing.Car => level.Car(2, 6, ForwardType.Right, 2, MoveType.Straight),
            Standing.Ambulance => level.Ambulance(2, 6, ForwardType.Right, MoveType.Straight),
            _ => level.Car(3, 6, ForwardType.Right, 3, MoveType.Straight),
        };
        Start(level);
        var car = Car(1, 2);
        // Heads differ so that both tails reach column 1: length 3 from column 3, length 2 from
        // column 2.
        var standing = Car(kind == Standing.Truck ? 3 : 2, 6);
        Tap(car);
        Until(() => car.CurMoveStatus == CarMoveStates.MoveBackward, 2f);
        var smoke = standing._collisionParticleSystem;
        Assert.NotNull(smoke);
        Assert.True(smoke!.Transform.Position.Y >= CarEntity.CollisionEfxHeight - 0.01f, "under the roofs");
        float elapsed = 0f;
        foreach (float at in new[] { 0.05f, 0.25f, 0.45f })
        {
            // Times count from the bounce, so the steps are 0.05, 0.2 and 0.2 s.
            Host.StepSeconds(at - elapsed);
            elapsed = at;
            var (area, over) = DrawnCrash();
            Assert.True(area.Width >= ReadablePixels && area.Height >= ReadablePixels, $"{area} at {at} s");
            Assert.True(over, "hidden by what stands around it");
        }
    }
}
