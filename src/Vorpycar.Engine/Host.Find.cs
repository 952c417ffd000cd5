/*
 * Looks up objects by name, path, tag or component type across the host's loaded scenes. The
 * public lookups draw on AllObjects, which takes roots from AllRoots and follows each one down
 * through Walk; only the path form of Find starts from AllRoots itself. Nothing is indexed, so
 * each lookup costs a walk that ends at the first match or, for the list forms, runs to the end. A
 * lookup without a match gives null or an empty list.
 */
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Scenes;

namespace Vorpycar.Engine;

public sealed partial class Host
{
    /// <summary>
    /// The first active object named <paramref name="name"/> in any loaded scene, objects kept across
    /// loads included; a path "Parent/Child" is followed from a root.
    /// </summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            // Only the first slash splits: "World/Car/Wheel" gives the root name "World" and the
            // rest "Car/Wheel", which Transform.Find resolves. Roots may share a name, so the
            // search moves on to the next root when the rest is missing or inactive.
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var root in AllRoots())
            {
                if (root.Name == parts[0] && root.ActiveInHierarchy)
                {
                    var t = root.Transform.Find(parts[1]);
                    if (t is not null && t.Object.ActiveInHierarchy)
                    {
                        return t.Object;
                    }
                }
            }

            return null;
        }

        foreach (var obj in AllObjects(includeInactive: false))
        {
            if (obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var obj in AllObjects(includeInactive: false))
        {
            if (obj.CompareTag(tag))
            {
                return obj;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var obj in AllObjects(includeInactive: false))
        {
            if (obj.CompareTag(tag))
            {
                list.Add(obj);
            }
        }

        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object (or any object when asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var obj in AllObjects(includeInactive))
        {
            var c = obj.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var obj in AllObjects(includeInactive))
        {
            obj.AddComponentsTo(list);
        }

        return list;
    }

    /// <summary>Every object of every loaded, activated scene, depth first, kept objects last.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = false)
    {
        foreach (var root in AllRoots())
        {
            foreach (var o in Walk(root, includeInactive))
            {
                yield return o;
            }
        }
    }

    private IEnumerable<SceneObject> AllRoots()
    {
        foreach (var scene in Scenes.AllLoaded())
        {
            if (!scene.IsActivated)
            {
                continue;
            }

            // Copied because the iteration is lazy: the caller's code runs between two roots and
            // may add or remove some. A root destroyed since the copy was taken is dropped by the
            // check below.
            foreach (var root in scene.Roots.ToArray())
            {
                if (!root.IsDestroyed)
                {
                    yield return root;
                }
            }
        }
    }

    private static IEnumerable<SceneObject> Walk(SceneObject obj, bool includeInactive)
    {
        // An inactive object ends its whole branch, which loses nothing, since no object below it
        // can be active in the hierarchy.
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
        {
            yield break;
        }

        yield return obj;
        foreach (var child in obj.Transform.Children.ToArray())
        {
            foreach (var o in Walk(child.Object, includeInactive))
            {
                yield return o;
            }
        }
    }

}
