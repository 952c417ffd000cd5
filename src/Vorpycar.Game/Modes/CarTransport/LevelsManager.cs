using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>The descriptor on the root of every car-transport level: its vehicle kind and its harder variant.</summary>
public sealed class LevelsManager : Behaviour
{
    /// <summary>The kind of vehicle a level is played with.</summary>
    public enum LevelVehicle
    {
        None,
        Car,
        Truck,
        Heli,
        Ship,
    }

    /// <summary>Objects left inactive in the normal level and switched on by the difficulty choice.</summary>
    public List<SceneObject> difficulty_Objects = [];

    public bool isShip;
    public bool isHeli;
    public bool isTruck;
    public bool isCar;

    /// <summary>The first kind set, in the order car, truck, helicopter, ship; content sets exactly one.</summary>
    public LevelVehicle Kind =>
        isCar ? LevelVehicle.Car
        : isTruck ? LevelVehicle.Truck
        : isHeli ? LevelVehicle.Heli
        : isShip ? LevelVehicle.Ship
        : LevelVehicle.None;

    /// <summary>Whether choosing the harder variant would switch anything on.</summary>
    public bool HasHardVariant => difficulty_Objects.Exists(o => o.IsAlive() && !o.ActiveSelf);

    public void SelectDifficulty()
    {
        foreach (var obj in difficulty_Objects)
        {
            MissionRig.Show(obj, true);
        }
    }
}
