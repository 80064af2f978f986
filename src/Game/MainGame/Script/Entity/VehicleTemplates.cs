using Zeltra.Engine;
using Zeltra.Engine.Rendering;

namespace Zeltra.Game;

/// <summary>
/// Which model a vehicle of a kind is made from and which entity it carries: the forklift, the truck (a car
/// of three cells), the fuel tanker, the motorbike, the ambulance and the school bus have a model of their
/// own; an ordinary car of any other length is the model of a car skin ("skincar_game_{0}" with the skin's
/// asset number); a stone is "stone". The level reader, the pools, the asset catalogue and the scenes all
/// ask here.
/// </summary>
public static class VehicleTemplates
{
    /// <summary>The model of an ordinary car in a level, with the car skin's asset number put in.</summary>
    public const string SkinCarGameName = SkinConstName.SkinCarGameName;

    /// <summary>The kinds with a model, a template and a pool of their own.</summary>
    public static readonly IReadOnlyList<CarType> OwnModelKinds =
        [CarType.Truck, CarType.ForkLift, CarType.SchoolCar, CarType.Ambulance, CarType.MotorBike, CarType.FuelTanker];

    /// <summary>The length of a level's car that makes it a truck.</summary>
    public const int TruckLength = 3;

    /// <summary>The kind of a level's car of that length: a truck at three cells, else an ordinary car.</summary>
    public static CarType KindOfCar(int length) => length == TruckLength ? CarType.Truck : CarType.Default;

    /// <summary>Whether a vehicle of the kind and length is an ordinary car, drawn in a car skin.</summary>
    public static bool IsSkinCar(CarType type, int length) => type == CarType.Default && KindOfCar(length) == CarType.Default;

    /// <summary>The template name of a vehicle: its kind's own model, else the car skin's model.</summary>
    public static string TemplateOf(CarType type, int length = 2, int skin = 1) => type switch
    {
        CarType.Truck => "truck",
        CarType.ForkLift => "forklift",
        CarType.SchoolCar => "schoolcar",
        CarType.Ambulance => "ambulance",
        CarType.MotorBike => "motorbike",
        CarType.FuelTanker => "fueltanker",
        CarType.Stone => "stone",
        CarType.Default when KindOfCar(length) == CarType.Truck => "truck",
        _ => SkinCarGameName.ToFormatSkinName(skin),
    };

    /// <summary>
    /// A new vehicle of the kind: the model of <see cref="TemplateOf"/> with the kind's entity, its type, body
    /// ("Content") and roof arrow bound; <paramref name="init"/> runs before the entity wakes.
    /// </summary>
    public static CarEntity Create(CarType type, int length = 2, int skin = 1, Transform? parent = null, Action<CarEntity>? init = null)
    {
        if (type is CarType.Stone or CarType.None) throw new ArgumentException($"{type} is not a vehicle kind.", nameof(type));
        var go = ModelTemplates.Instantiate(TemplateOf(type, length, skin), parent);
        var content = go.Transform.Find("Content");
        var arrow = go.Transform.Find("Content/Arrow")?.GameObject.GetComponent<MeshRenderer>();
        void Bind(CarEntity car)
        {
            car.Type = type;
            car.Content = content;
            car._plane = arrow;
            init?.Invoke(car);
        }
        return type switch
        {
            CarType.ForkLift => go.AddComponent<ForkliftEntity>(Bind),
            CarType.SchoolCar => go.AddComponent<SchoolCarEntity>(Bind),
            CarType.Ambulance => go.AddComponent<AmbulanceEntity>(Bind),
            CarType.MotorBike => go.AddComponent<MotorbikeEntity>(Bind),
            CarType.FuelTanker => go.AddComponent<FuelTankerEntity>(Bind),
            _ => go.AddComponent<CarEntity>(Bind),
        };
    }
}
