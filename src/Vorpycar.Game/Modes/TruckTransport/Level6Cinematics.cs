using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>The truck cut-scene: the truck is held while the camera films, then stands at its new pose.</summary>
public sealed class Level6Cinematics : CutSceneTrigger
{
    public SceneObject? Truck;
    public SceneObject? Truck_Transform;

    protected override SceneObject? HeldBody => Truck;

    protected override void CutScene_False()
    {
        base.CutScene_False();
        if (Truck is not null && Truck_Transform is not null)
        {
            Truck.Transform.Position = Truck_Transform.Transform.Position;
            Truck.Transform.Rotation = Truck_Transform.Transform.Rotation;
        }
    }
}
