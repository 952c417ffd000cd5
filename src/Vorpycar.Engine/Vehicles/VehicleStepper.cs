using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// Steps a <see cref="VehicleController"/>'s wheels every physics step for as long as the vehicle's object is active,
/// also while the controller itself is disabled: a disabled vehicle still stands on its wheels and is held by its
/// brakes. The controller adds it when created; content never adds one.
/// </summary>
internal sealed class VehicleStepper : Behaviour
{
    public VehicleController? Controller { get; set; }

    protected internal override void OnPhysicsStep()
    {
        var controller = Controller;
        if (controller is null || controller.IsRemoved)
        {
            return;
        }

        controller.StepPhysics(Time.DeltaTime);
    }
}
