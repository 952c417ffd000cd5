using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.Prefabs;

/// <summary>
/// On a big vehicle (a truck, a bus, the ship): while the chase camera films it, the camera stands further back
/// and higher, so the vehicle does not fill the screen; the camera's own framing comes back for the next vehicle.
/// </summary>
public sealed class ChaseFraming : Behaviour
{
    private ChaseCamera? framed;
    private float distance;
    private float height;

    /// <summary>Metres behind the vehicle, and above it, while it is filmed.</summary>
    public float Distance { get; set; } = 12f;

    public float Height { get; set; } = 5f;

    protected override void OnFrame()
    {
        var chase = GameController_G.instance.IsAlive() ? GameController_G.instance!.CarCamera?.GetComponent<ChaseCamera>() : null;
        bool filmed = chase is not null && chase.PlayerVehicle?.Object == Object;
        if (filmed && framed is null)
        {
            framed = chase;
            distance = chase!.Distance;
            height = chase.Height;
            chase.Distance = Distance;
            chase.Height = Height;
        }
        else if (!filmed)
        {
            GiveBack();
        }
    }

    protected override void OnDisabled() => GiveBack();

    private void GiveBack()
    {
        if (framed.IsAlive())
        {
            framed!.Distance = distance;
            framed.Height = height;
        }

        framed = null;
    }
}
