namespace Vorpycar.Engine.Tests.Rendering;

internal static class RenderHosts
{
    /// <summary>A host with an empty scene loaded, so objects made in a test wake at once.</summary>
    public static Host Create()
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        host.Scenes.Register("Render", _ => { });
        host.Scenes.Load("Render");
        host.Step();
        return host;
    }
}
