using Vorpycar.Engine.Logging;

namespace Vorpycar.Game.Ads;

/// <summary>The ad layer's log: its lines end in the engine log with everything else.</summary>
public static class Logging
{
    /// <summary>The log the ad manager writes to; set when it is created.</summary>
    internal static EngineLog? Sink;

    public static void Log(object message) => Sink?.Info(message?.ToString() ?? string.Empty);
}
