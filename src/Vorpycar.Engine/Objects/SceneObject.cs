using System.Diagnostics.CodeAnalysis;
using Vorpycar.Engine.Scenes;

namespace Vorpycar.Engine.Objects;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Created through <see cref="Host.CreateObject(string, Transform?)"/> or by instantiating a prefab.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    internal SceneObject(Host host, string name, Scene? scene)
    {
        Host = host;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public Host Host { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer 0 to 31; raycasts and camera culling filter by it.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            }

            layer = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; a destroyed object keeps the one it was last in.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, every ancestor active, and its scene loaded and activated.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True once destroy has taken effect. Prefer <see cref="Liveness.IsAlive(SceneObject?)"/>.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object is being built as part of a prefab and must not wake yet.</summary>
    internal bool Suspended { get; set; }

    /// <summary>Set once the object has been active in the hierarchy and its behaviours were created.</summary>
    internal bool WasCreated { get; set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        Host.RefreshActivation(this);
    }

    /// <summary>Adds a component; <paramref name="configure"/> runs before any lifecycle callback, like a designer setting fields.</summary>
    public T AddComponent<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        configure?.Invoke(component);
        Host.OnComponentAdded(component);
        return component;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067:UnrecognizedReflectionPattern", Justification = "The published game keeps every member of its own assemblies (they are rooted), and components and behaviours are the game's own types.")]
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        Host.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        AddComponentsTo(list);
        return list;
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Indexed: cameras look their lens up here every frame, and a foreach over the list interface allocates.
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>This object first, then each ancestor up to the root.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => $"{Name} ({(IsDestroyed ? "destroyed" : Scene?.Name ?? "no scene")})";

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void AttachCloned(Component component) => components.Add(component);

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
        {
            return;
        }

        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.Object.MoveToScene(scene);
        }
    }

    /// <summary>Appends this object's own live components of type <typeparamref name="T"/>.</summary>
    internal void AddComponentsTo<T>(List<T> list)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsRemoved)
            {
                list.Add(t);
            }
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        AddComponentsTo(list);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).Object.CollectInChildren(list, includeInactive);
        }
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.Bind(this);
        components.Add(component);
    }
}
