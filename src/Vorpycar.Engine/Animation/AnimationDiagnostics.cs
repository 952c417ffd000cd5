namespace Vorpycar.Engine.Animation;

/// <summary>Content mistakes found while playing (a missing part, an unknown state or event), each reported once per host.</summary>
internal sealed class AnimationDiagnostics
{
    private readonly HashSet<(string Kind, object Scope, string Name)> reported = [];
    private readonly Host host;

    private AnimationDiagnostics(Host host)
    {
        this.host = host;
    }

    public static AnimationDiagnostics Of(Host host)
    {
        var d = host.GetService<AnimationDiagnostics>();
        if (d is null)
        {
            d = new AnimationDiagnostics(host);
            host.SetService(d);
        }

        return d;
    }

    /// <summary>True the first time this problem is seen; nothing else needs to be built to ask.</summary>
    public bool IsNew(string kind, object scope, string name) => !reported.Contains((kind, scope, name));

    public void Error(string kind, object scope, string name, string message)
    {
        if (reported.Add((kind, scope, name)))
        {
            host.Log.Error(message);
        }
    }

    public void Warning(string kind, object scope, string name, string message)
    {
        if (reported.Add((kind, scope, name)))
        {
            host.Log.Warning(message);
        }
    }
}
