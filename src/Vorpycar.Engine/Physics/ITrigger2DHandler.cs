namespace Vorpycar.Engine.Physics;

/// <summary>Behaviours on an object with a <see cref="Trigger2D"/> implement this to hear about its overlaps.</summary>
public interface ITrigger2DHandler
{
    void OnTrigger2DEntered(Trigger2D other);

    void OnTrigger2DStaying(Trigger2D other);

    void OnTrigger2DExited(Trigger2D other);
}
