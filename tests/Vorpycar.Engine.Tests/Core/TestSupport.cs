/*
 * Builds hosts that are asked to throw when a callback fails, so a broken callback can fail a
 * test, and supplies a behaviour that turns lifecycle callbacks into text lines. A test hands a
 * Recorder a list and a label, drives the host, then compares the lines.
 */
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Tests.Core;

internal static class TestHosts
{
    public static Host Create() => new(new HostOptions { ThrowOnCallbackException = true });

    /// <summary>Registers a scene and loads it at the end of the next frame.</summary>
    public static void LoadNow(this Host host, string name)
    {
        host.Scenes.Load(name);
        host.Step();
    }
}

/// <summary>Writes every lifecycle callback it receives to a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Settable so that several recorders can be given one list, which then shows the order of
    /// callbacks across objects.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "?";

    public bool RecordFrames { get; set; } = true;

    protected internal override void OnCreated() => Journal.Add($"created {Label}");

    protected internal override void OnEnabled() => Journal.Add($"enabled {Label}");

    protected internal override void OnStarted() => Journal.Add($"started {Label}");

    protected internal override void OnFrame()
    {
        if (RecordFrames)
        {
            Journal.Add($"frame {Label}");
        }
    }

    protected internal override void OnDisabled() => Journal.Add($"disabled {Label}");

    protected internal override void OnDestroyed() => Journal.Add($"destroyed {Label}");
}
