/*
 * Checks that a vehicle's type, length and skin lead to the right model, and that entities made
 * from it are fully wired. The first test pins the naming rule, the second creates an entity for
 * each vehicle of a sample level, and the third compares the catalogue and the pools with the same
 * rule.
 */
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;

namespace Zeltra.Game.Tests.Board;

public sealed class VehicleTemplatesTests : GameTestBase
{
    /// <summary>
    /// The skin number matters only for Default cars, and length 3 overrides it: a Default car of
    /// length 3 is a truck even with skin 5.
    /// </summary>
    [Theory]
    [InlineData(CarType.Default, 2, 5, "skincar_game_5")]
    [InlineData(CarType.Default, 4, 12, "skincar_game_12")]
    [InlineData(CarType.Default, 3, 5, "truck")]
    [InlineData(CarType.Truck, 3, 5, "truck")]
    [InlineData(CarType.ForkLift, 2, 5, "forklift")]
    [InlineData(CarType.SchoolCar, 2, 5, "schoolcar")]
    [InlineData(CarType.Ambulance, 2, 5, "ambulance")]
    [InlineData(CarType.MotorBike, 2, 5, "motorbike")]
    [InlineData(CarType.FuelTanker, 2, 5, "fueltanker")]
    [InlineData(CarType.Stone, 1, 5, "stone")]
    public void A_kind_length_and_skin_give_one_model_and_the_model_exists(CarType type, int length, int skin, string template)
    {
        Assert.Equal(template, VehicleTemplates.TemplateOf(type, length, skin));
        Assert.True(ModelTemplates.Contains(template));
        Assert.Equal(type == CarType.Default && template != "truck", VehicleTemplates.IsSkinCar(type, length));
    }

    [Fact]
    public void Every_vehicle_of_a_level_gets_its_kinds_entity_with_its_type_body_and_arrow_bound()
    {
        var level = LevelFile.Read(File.ReadAllText(ContentFolder.Combine("Levels/sample_board.txt")), "sample_board")!;
        // Stones are left out because Create refuses them, as the last assertion of this test
        // shows.
        var vehicles = LevelVehicles.Enumerate(level).Where(v => v.Kind != BoardOccupantKind.Stone).ToList();
        // Keeps the loop from passing without a forklift in the sample.
        Assert.Contains(vehicles, v => v.Type == CarType.ForkLift);
        foreach (var v in vehicles)
        {
            var data = CarData.TemplateToData(v.Template);
            // The init callback attaches the data, and the assertion below expects that very
            // object.
            var car = VehicleTemplates.Create(v.Type, v.Length, 3, init: c => c.Data = data);
            Assert.Same(data, car.Data);
            Assert.Equal(v.Type, car.Type);
            Assert.Equal(v.Kind, ((IBoardOccupant)car).OccupantKind);
            Assert.Same(car.Transform.Find("Content"), car.Content);
            Assert.NotNull(car._plane);
            Assert.Equal(VehicleTemplates.TemplateOf(v.Type, v.Length, 3), car.GameObject.Name);
        }
        Assert.Throws<ArgumentException>(() => VehicleTemplates.Create(CarType.Stone));
    }

    [Fact]
    public void The_pools_and_the_catalogue_make_their_vehicles_by_the_same_rule()
    {
        // The templates must be registered before the loader can be asked for them by name.
        AssetCatalog.EnsureRegistered();
        foreach (var kind in VehicleTemplates.OwnModelKinds)
        {
            var template = VehicleTemplates.TemplateOf(kind);
            var car = ResLoader.Shared.Instantiate(template)!.GetComponent<CarEntity>()!;
            Assert.Equal(kind, car.Type);
            Assert.NotNull(car.Content);
        }
        Assert.IsType<AmbulanceEntity>(PoolUtil.AmbulancePool.Allocate());
        Assert.IsType<ForkliftEntity>(PoolUtil.ForkliftPool.Allocate());
        Assert.Equal(CarType.Truck, PoolUtil.TruckPool.Allocate().Type);
    }
}
