using Vorpycar.Engine.Physics;

namespace Vorpycar.Engine;

/// <summary>
/// How much a host holds at one moment: what a leak shows up in. Loading and leaving a scene must bring every
/// count back where it was.
/// </summary>
public readonly record struct HostCensus(
    int Objects,
    int Behaviours,
    int FrameHooks,
    int DelayedCalls,
    int Routines,
    int Tweens,
    int PhysicsBodies,
    int PhysicsWorlds,
    int LoadedScenes,
    int Services,
    int Listeners);

public sealed partial class Host
{
    /// <summary>Counts what the host holds now. Walks every object; meant for soak runs and tests, not frames.</summary>
    public HostCensus Census()
    {
        int objects = 0;
        int behaviours = 0;
        foreach (var obj in AllObjects(includeInactive: true))
        {
            objects++;
            behaviours += obj.GetComponents<Objects.Behaviour>().Count;
        }

        return new HostCensus(
            objects,
            behaviours,
            frameList.Count + physicsList.Count + afterFrameList.Count + pendingStarts.Count,
            DelayedCalls.Count,
            Routines.Count,
            Tweens.Count,
            PhysicsWorld.Existing(this)?.BodyCount ?? 0,
            PhysicsWorld.OpenCount,
            Scenes.LoadedScenes.Count,
            services.Count + fixedSystems.Count,
            (FrameEnded?.GetInvocationList().Length ?? 0) + (FrameStarting?.GetInvocationList().Length ?? 0) + (BeforeFrame?.GetInvocationList().Length ?? 0) + Log.ListenerCount + Scenes.ListenerCount);
    }
}
