/*
 * Answers ray queries against the solver's shapes, either the nearest hit or all hits sorted by
 * distance. Both paths reject unusable input, build pending bodies, store the filter settings in
 * fields, then ask the solver's tree. The nearest-hit path hands the filter to the tree, while the
 * all-hits path gathers candidates and filters and tests them itself. Filter fields and the
 * candidate list are shared by the whole world, so queries on one world must not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorpycar.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// Made once in the constructor so a raycast allocates no delegate; it receives only the proxy,
    /// so the settings reach it through the fields below.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly List<IDynamicTreeProxy> rayCandidates = [];
    private int rayLayerMask;
    private Rigidbody? rayIgnore;
    private bool rayHitTriggers;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>. Only colliders on layers in
    /// <paramref name="layerMask"/> count; colliders of <paramref name="ignore"/> (a wheel's own car) and
    /// trigger volumes (unless <paramref name="hitTriggers"/>) are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        // Written as a negated comparison so a NaN distance is refused along with zero and
        // negatives.
        if (disposed || !(maxDistance > 0f) || !NormaliseDirection(ref direction))
        {
            return false;
        }

        // A newly attached collider may have no shapes until its body is built. Moving a transform
        // alone marks nothing for building, so the ray meets that body where the solver last had
        // it.
        BuildPending();
        SetRayFilter(layerMask, ignore, hitTriggers);
        try
        {
            if (!world.DynamicTree.RayCast(origin.ToJitter(), direction.ToJitter(), maxDistance, rayPre, null, out var proxy, out var normal, out float lambda) ||
                proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out var entry))
            {
                return false;
            }

            hit = MakeHit(origin, direction, lambda, normal, entry);
            return true;
        }
        finally
        {
            // Drops the reference so the world does not keep the body alive; the mask and trigger
            // flag are simply overwritten by the next query.
            rayIgnore = null;
        }
    }

    /// <summary>Every collider along the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = ~0, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, maxDistance, results, layerMask, ignore, hitTriggers);
        return [.. results];
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, Rigidbody?, bool)"/>, filling <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = ~0, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (disposed || !(maxDistance > 0f) || !NormaliseDirection(ref direction))
        {
            return 0;
        }

        BuildPending();
        SetRayFilter(layerMask, ignore, hitTriggers);
        try
        {
            rayCandidates.Clear();
            JVector o = origin.ToJitter();
            JVector d = direction.ToJitter();
            // This query takes neither the filter nor a distance, so both are applied in the loop.
            world.DynamicTree.Query(rayCandidates, o, d);
            foreach (var proxy in rayCandidates)
            {
                if (!RayPreFilter(proxy) || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out var entry))
                {
                    continue;
                }

                if (shape.RayCast(o, d, out var normal, out float lambda) && lambda <= maxDistance)
                {
                    // Added per shape, so a collider built from several shapes can appear more
                    // than once.
                    results.Add(MakeHit(origin, direction, lambda, normal, entry));
                }
            }
        }
        finally
        {
            rayIgnore = null;
        }

        results.Sort(ByDistance);
        return results.Count;
    }

    private static bool NormaliseDirection(ref Vector3 direction)
    {
        float length = direction.Length();
        // The negated test also catches NaN.
        if (!(length > 1e-9f) || float.IsInfinity(length))
        {
            return false;
        }

        // With unit length, lambda is a distance in world units: (0, 0, 2) becomes (0, 0, 1).
        direction /= length;
        return true;
    }

    private static RaycastHit MakeHit(Vector3 origin, Vector3 direction, float lambda, JVector normal, ColliderEntry entry)
    {
        var n = normal.ToNumerics();
        // Normalising a zero normal would give NaN, so one shorter than about 1e-6 is passed on
        // unchanged.
        if (n.LengthSquared() > 1e-12f)
        {
            n = Vector3.Normalize(n);
        }

        return new RaycastHit(origin + (direction * lambda), n, lambda, entry.Collider, entry.Body.Owner);
    }

    private void SetRayFilter(int layerMask, Rigidbody? ignore, bool hitTriggers)
    {
        rayLayerMask = layerMask;
        rayIgnore = ignore;
        rayHitTriggers = hitTriggers;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out var entry))
        {
            return false;
        }

        if (entry.IsTrigger && !rayHitTriggers)
        {
            return false;
        }

        // Static colliders have a null owner; without the null check, a query ignoring nothing
        // would skip them all.
        if (rayIgnore is not null && entry.Body.Owner == rayIgnore)
        {
            return false;
        }

        // Layer 3 tests bit 8, so a mask of 8 or ~0 accepts it and a mask of 4 does not.
        return (rayLayerMask & (1 << entry.Collider.Object.Layer)) != 0;
    }
}
