namespace Vorpycar.Engine.Objects;

/// <summary>Something attached to a scene object. Components with a lifecycle derive from <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => Object.Transform;

    public Host Host => Object.Host;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    /// <summary>True once the component was destroyed on its own or with its object.</summary>
    public bool IsRemoved { get; internal set; }

    public bool CompareTag(string tag) => Object.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => Object.GetComponentInParent<T>();

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";

    internal void Bind(SceneObject obj) => owner = obj;

    /// <summary>A field-by-field copy for instantiating a live object; references are remapped afterwards.</summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>
    /// Called on the copy after an object was instantiated from a live one, before any lifecycle callback.
    /// Components holding engine state (bodies, handles) reset it here.
    /// </summary>
    protected internal virtual void OnCloned()
    {
    }
}
