/*
 * Runs the life of scene objects and their behaviours: making, cloning, waking, disabling and
 * destroying. CreateObject and InstantiateCore lead to RefreshActivation, which updates the active
 * flags of a subtree and then has SyncBehaviour run the callbacks that are due. Roots made during
 * a build stay suspended in a shared list until InstantiateCore releases them. Destroy only
 * queues; ProcessDestroys, called near the end of Host.Frame, empties the queues, while
 * TearDownScene destroys at once. Callbacks can re-enter this code, so they are run over copied
 * lists, and flags such as IsLive are set before the call.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using System.Reflection;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Scenes;

namespace Vorpycar.Engine;

public sealed partial class Host
{
    private readonly List<SceneObject> pendingDestroys = [];
    private readonly List<Component> pendingComponentDestroys = [];
    /// <summary>
    /// Due is in game seconds. An entry whose object dies earlier stays until it is due, and
    /// DestroyNow then ignores it.
    /// </summary>
    private readonly List<(SceneObject Obj, double Due)> delayedDestroys = [];
    /// <summary>
    /// Serves nested builds as a stack: each InstantiateCore call takes out only the entries added
    /// since it began.
    /// </summary>
    private readonly List<SceneObject> suspendedRoots = [];
    /// <summary>
    /// Scratch list that Collect fills for RefreshActivation; its content lasts only until the next
    /// refresh clears it.
    /// </summary>
    private readonly List<SceneObject> changed = [];
    private int instantiateDepth;

    /// <summary>
    /// Makes an object in the scene being built, or the active scene, under <paramref name="parent"/> if given.
    /// Objects made while a scene or prefab is being built wake only when the build ends.
    /// </summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.Object.Scene ?? Scenes.TargetScene;
        var obj = new SceneObject(this, name, scene);
        if (parent is null)
        {
            scene.AddRoot(obj);
            // Only roots need the mark: whatever hangs below a suspended root stays inactive
            // through ParentChainActive.
            if (instantiateDepth > 0)
            {
                obj.Suspended = true;
                suspendedRoots.Add(obj);
            }
        }
        else
        {
            obj.Transform.AttachOnCreate(parent);
        }

        RefreshActivation(obj);
        return obj;
    }

    /// <summary>Builds a fresh copy of <paramref name="prefab"/>; every object of it is created before any is started.</summary>
    public SceneObject Instantiate(Prefab prefab, Transform? parent = null) => InstantiateCore(() => prefab.Build(this), parent, null, null);

    public SceneObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(() => prefab.Build(this), parent, position, rotation);

    /// <summary>Copies a live object tree, remapping references inside it to the copies.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        InstantiateCore(() => CloneTree(original), parent, null, null);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        InstantiateCore(() => CloneTree(original), parent, position, rotation);

    /// <summary>Destroys the object and its children at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            // Asked for at game second 10 with a delay of 2.5, the object goes at the end of the
            // first frame whose game time has reached 12.5.
            delayedDestroys.Add((obj, Time.GameSeconds + delaySeconds));
        }
        else
        {
            pendingDestroys.Add(obj);
        }
    }

    public void Destroy(Component? component)
    {
        if (component is not null && !component.IsRemoved)
        {
            pendingComponentDestroys.Add(component);
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        // Keeping a child keeps its whole tree, because the move is made on the root. The early
        // return stops a kept root from being listed twice.
        var root = obj.Transform.Root.Object;
        if (root.Scene == Scenes.Kept)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        root.MoveToScene(Scenes.Kept);
        Scenes.Kept.AddRoot(root);
    }

    /// <summary>Brings the object's active-in-hierarchy flag, and its subtree's, up to date and runs the callbacks that follow.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        changed.Clear();
        Collect(obj);
        if (changed.Count == 0)
        {
            return;
        }

        // Collect has set the flags of the whole subtree by now, so the first callback already
        // sees the final state. The copy is needed because a callback may switch another object
        // and re-enter here, which clears the shared list.
        var snapshot = changed.ToArray();
        foreach (var o in snapshot)
        {
            if (o.ActiveInHierarchy && !o.WasCreated)
            {
                o.WasCreated = true;
            }

            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b)
                {
                    SyncBehaviour(b);
                }
                else if (c is UI.RectTransform rt && o.ActiveInHierarchy && !rt.IsRemoved)
                {
                    // The interface's pass skips inactive branches: one switched on is brought up to date here.
                    rt.SyncTransform();
                }
            }
        }
    }

    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour b)
        {
            SyncBehaviour(b);
        }
    }

    /// <summary>Creates, enables or disables a behaviour to match its flag and its object's state. Safe to re-enter.</summary>
    internal void SyncBehaviour(Behaviour b)
    {
        if (b.IsRemoved)
        {
            return;
        }

        var obj = b.Object;
        if (obj.ActiveInHierarchy && !b.WasCreated)
        {
            // OnCreated runs once, on the first activation, even when Enabled is false. The flag
            // goes up before the call so that a re-entrant sync does not create the behaviour
            // twice.
            b.WasCreated = true;
            Register(b);
            try
            {
                b.OnCreated();
            }
            catch (Exception ex)
            {
                ReportCallbackError(b, nameof(Behaviour.OnCreated), ex);
            }

            if (b.IsRemoved)
            {
                return;
            }
        }

        // Worked out after OnCreated, which may have disabled the behaviour or switched its object
        // off.
        bool want = b.Enabled && obj.ActiveInHierarchy && !obj.IsDestroyed;
        if (want && !b.IsLive)
        {
            b.IsLive = true;
            try
            {
                b.OnEnabled();
            }
            catch (Exception ex)
            {
                ReportCallbackError(b, nameof(Behaviour.OnEnabled), ex);
            }

            // OnStarted waits for FlushStarts. A behaviour that OnEnabled switched off again is
            // not queued, and PendingStart keeps one toggled several times before the flush from
            // being queued twice.
            if (!b.WasStarted && !b.PendingStart && b.IsLive)
            {
                b.PendingStart = true;
                pendingStarts.Add(b);
            }
        }
        else if (!want && b.IsLive)
        {
            b.IsLive = false;
            Routines.StopAll(b);
            try
            {
                b.OnDisabled();
            }
            catch (Exception ex)
            {
                ReportCallbackError(b, nameof(Behaviour.OnDisabled), ex);
            }
        }
    }

    /// <summary>Wakes the objects of a scene whose build just finished.</summary>
    internal void ActivateScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            RefreshActivation(root);
        }
    }

    /// <summary>Disables and destroys everything in an unloading scene, right now.</summary>
    internal void TearDownScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            DestroyNow(root, detach: false);
        }
    }

    private static bool ParentChainActive(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent is not null)
        {
            // One step up is enough, as the parent's flag already sums up its ancestors. This
            // relies on parents being updated before their children, as Collect does.
            return parent.Object.ActiveInHierarchy;
        }

        return obj.Scene is { IsLoaded: true, IsActivated: true };
    }

    private void Collect(SceneObject obj)
    {
        bool now = obj.ActiveSelf && !obj.Suspended && !obj.IsDestroyed && ParentChainActive(obj);
        // An unchanged flag ends the descent: children depend only on it and on their own state,
        // so nothing below can change through this object.
        if (now == obj.ActiveInHierarchy)
        {
            return;
        }

        obj.ActiveInHierarchy = now;
        changed.Add(obj);
        foreach (var child in obj.Transform.Children)
        {
            // A child switched off by itself is inactive whichever way its parent goes, so its
            // branch is skipped.
            if (child.Object.ActiveSelf)
            {
                Collect(child.Object);
            }
        }
    }

    private SceneObject InstantiateCore(Func<SceneObject> build, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // With two roots already suspended by an outer build, first is 2: this call takes the
        // entries from index 2 on and leaves the outer two asleep.
        int first = suspendedRoots.Count;
        instantiateDepth++;
        SceneObject root;
        try
        {
            root = build();
        }
        finally
        {
            // Lowered even when the build throws; a depth stuck above zero would make CreateObject
            // suspend every later root.
            instantiateDepth--;
        }

        var made = suspendedRoots.GetRange(first, suspendedRoots.Count - first);
        suspendedRoots.RemoveRange(first, suspendedRoots.Count - first);
        if (!root.Suspended && root.Transform.Parent is null)
        {
            // The builder returned an object it did not make here; treat it as one of ours.
            root.Suspended = true;
            made.Add(root);
        }

        // The parent is set first, so that the change of parent cannot shift the requested
        // position and rotation. All three come before waking, so OnCreated finds the object in
        // its final place.
        if (parent is not null)
        {
            root.Transform.SetParent(parent, keepWorldPose: false);
        }

        if (position is { } p)
        {
            root.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }

        // Every root is released before the first one wakes; otherwise a callback that refreshes
        // one of the others would find it still suspended.
        foreach (var o in made)
        {
            o.Suspended = false;
        }

        foreach (var o in made)
        {
            RefreshActivation(o);
        }

        return root;
    }

    private void ProcessDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.GameSeconds;
            // Walked backwards so that RemoveAt does not shift entries still to be checked.
            // Objects due in the same frame are therefore queued in reverse order of their
            // entries.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].Due <= now)
                {
                    pendingDestroys.Add(delayedDestroys[i].Obj);
                    delayedDestroys.RemoveAt(i);
                }
            }
        }

        // Callbacks may ask for more destroys, hence batches until the queue is empty. An object
        // queued by a component's OnDestroyed still goes in this pass, as objects follow; a
        // component queued while objects are destroyed waits for the next pass.
        while (pendingComponentDestroys.Count > 0)
        {
            var batch = pendingComponentDestroys.ToArray();
            pendingComponentDestroys.Clear();
            foreach (var c in batch)
            {
                DestroyComponentNow(c);
            }
        }

        while (pendingDestroys.Count > 0)
        {
            var batch = pendingDestroys.ToArray();
            pendingDestroys.Clear();
            foreach (var o in batch)
            {
                DestroyNow(o, detach: true);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }

        if (c is Behaviour b)
        {
            // The state from before the switch-off decides about OnDestroyed, so a behaviour that
            // was never woken does not get the callback.
            bool wasCreated = b.WasCreated;
            b.Enabled = false;
            if (wasCreated)
            {
                try
                {
                    b.OnDestroyed();
                }
                catch (Exception ex)
                {
                    ReportCallbackError(b, nameof(Behaviour.OnDestroyed), ex);
                }
            }

            DelayedCalls.DropOwner(b);
            Routines.StopAll(b);
        }

        c.IsRemoved = true;
        c.Object.RemoveComponent(c);
        listsDirty = true;
    }

    private void DestroyNow(SceneObject root, bool detach)
    {
        // An object can be queued more than once, or be gone already with its parent; the
        // callbacks must not run again.
        if (root.IsDestroyed)
        {
            return;
        }

        var all = new List<SceneObject>();
        Gather(root, all);

        // Disable first (callbacks see the whole tree still in place), then destroy.
        foreach (var o in all)
        {
            o.ActiveInHierarchy = false;
        }

        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b)
                {
                    SyncBehaviour(b);
                }
            }
        }

        // A separate round, so that no OnDestroyed runs before the whole tree has been through
        // OnDisabled.
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b && b.WasCreated && !b.IsRemoved)
                {
                    try
                    {
                        b.OnDestroyed();
                    }
                    catch (Exception ex)
                    {
                        ReportCallbackError(b, nameof(Behaviour.OnDestroyed), ex);
                    }
                }
            }
        }

        // Marked only after both rounds of callbacks: SyncBehaviour returns early for a removed
        // behaviour, so marking sooner would lose its OnDisabled.
        foreach (var o in all)
        {
            o.IsDestroyed = true;
            foreach (var c in o.Components)
            {
                if (c is Behaviour b)
                {
                    DelayedCalls.DropOwner(b);
                    Routines.StopAll(b);
                }

                c.IsRemoved = true;
            }
        }

        // Only the top is unlinked; the objects below it keep their links to one another.
        if (detach)
        {
            if (root.Transform.Parent is { } parent)
            {
                parent.DetachChildForDestroy(root.Transform);
            }
            else
            {
                root.Scene?.RemoveRoot(root);
            }
        }

        // Has CompactLists purge the per-frame lists. Until then the loops of Host.Frame pass over
        // these behaviours, because IsLive is already false.
        listsDirty = true;
    }

    private static void Gather(SceneObject obj, List<SceneObject> into)
    {
        // Parents come before their children, which sets the order of the callbacks in DestroyNow.
        into.Add(obj);
        foreach (var child in obj.Transform.Children)
        {
            Gather(child.Object, into);
        }
    }

    private SceneObject CloneTree(SceneObject original)
    {
        // Keyed by reference, so that two components that compare equal are not taken for one
        // another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CloneNode(original, null, map, copies);
        // Remapping waits until the whole tree is copied, since a component may refer to an object
        // further on. OnCloned of one copy runs before later copies are remapped, so it cannot
        // count on their references.
        foreach (var copy in copies)
        {
            RemapFields(copy, map);
            copy.OnCloned();
        }

        return root;
    }

    private SceneObject CloneNode(SceneObject source, Transform? parent, Dictionary<object, object> map, List<Component> copies)
    {
        // The top copy has no parent yet and is suspended by CreateObject, because a build is
        // running. Nothing in the copied tree wakes until InstantiateCore releases it.
        var obj = CreateObject(source.Name, parent);
        obj.Tag = source.Tag;
        obj.Layer = source.Layer;
        obj.Transform.LocalPosition = source.Transform.LocalPosition;
        obj.Transform.LocalRotation = source.Transform.LocalRotation;
        obj.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf)
        {
            obj.SetActive(false);
        }

        map[source] = obj;
        map[source.Transform] = obj.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsRemoved)
            {
                continue;
            }

            var copy = c.CloneShallow();
            copy.IsRemoved = false;
            if (copy is Behaviour b)
            {
                // Cleared so that the copy goes through its own creation, enabling and start: with
                // WasCreated left true, SyncBehaviour would neither register it nor call
                // OnCreated.
                b.WasCreated = false;
                b.IsLive = false;
                b.WasStarted = false;
                b.PendingStart = false;
            }

            copy.Bind(obj);
            obj.AttachCloned(copy);
            map[c] = copy;
            copies.Add(copy);
        }

        foreach (var child in source.Transform.Children)
        {
            CloneNode(child.Object, obj.Transform, map, copies);
        }

        return obj;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072:UnrecognizedReflectionPattern", Justification = "The published game keeps every member of its own assemblies (they are rooted), and components and behaviours are the game's own types.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075:UnrecognizedReflectionPattern", Justification = "The published game keeps every member of its own assemblies (they are rooted), and components and behaviours are the game's own types.")]
    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        // Goes up class by class because reflection does not return a base class's private fields
        // from the derived type. It stops short of Component, whose own fields are left alone.
        for (var t = copy.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.DeclaringType == typeof(Behaviour))
                {
                    continue;
                }

                var value = f.GetValue(copy);
                switch (value)
                {
                    case null:
                        break;
                    case SceneObject or Transform or Component:
                        // A reference to something inside the copied tree moves to its copy; one
                        // that points outside is not in the map and stays as it is.
                        if (map.TryGetValue(value, out var mapped))
                        {
                            f.SetValue(copy, mapped);
                        }

                        break;
                    case Array array when !f.IsInitOnly:
                        // The copy gets its own array, so writing to an element does not reach the
                        // source. Elements inside the tree are swapped for their copies, the
                        // others kept.
                        var newArray = (Array)array.Clone();
                        for (int i = 0; i < newArray.Length; i++)
                        {
                            if (newArray.GetValue(i) is { } e && map.TryGetValue(e, out var m))
                            {
                                newArray.SetValue(m, i);
                            }
                        }

                        f.SetValue(copy, newArray);
                        break;
                    // Only a plain List<T> is rebuilt; other collections keep their value. A list
                    // of a wheel inside the tree and a target outside it becomes the wheel's copy
                    // and the same target, in the same order.
                    case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>) && !f.IsInitOnly:
                        var newList = (IList)Activator.CreateInstance(value.GetType())!;
                        foreach (var e in list)
                        {
                            newList.Add(e is not null && map.TryGetValue(e, out var m) ? m : e);
                        }

                        f.SetValue(copy, newList);
                        break;
                }
            }
        }
    }
}
