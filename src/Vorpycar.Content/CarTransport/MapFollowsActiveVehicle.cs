using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.World;

namespace Vorpycar.Content.CarTransport;

/// <summary>Points the mini-map on its object at whichever vehicle the player drives now.</summary>
public sealed class MapFollowsActiveVehicle : Behaviour
{
    private SceneObject? followed;

    protected override void OnFrame()
    {
        var vehicle = GameController_G.instance.IsAlive() ? GameController_G.instance!.activeVehicle : null;
        if (vehicle == followed)
        {
            return;
        }

        followed = vehicle;
        GetComponent<MiniMapBehavior1>()?.AssignTarget(vehicle?.Transform);
    }
}
