using Vorpycar.Content.CarTransport;
using Vorpycar.Content.TruckTransport;
using Vorpycar.Content.ParkingModes;
using Vorpycar.Engine;

namespace Vorpycar.Content.Modes;

/// <summary>Every game mode, in the build order of their scenes.</summary>
public static class GameModes
{
    public static IReadOnlyList<GameMode> All { get; } = [TruckTransportMode.Instance, CarTransportMode.Instance, CarParkingMode.Instance, BikeParkingMode.Instance];

    /// <summary>The mode whose gameplay scene is <paramref name="scene"/>, or null.</summary>
    public static GameMode? ForScene(string? scene) => All.FirstOrDefault(m => m.Scene == scene);

    /// <summary>The mode that plays <paramref name="campaign"/>'s scene, or null while none does.</summary>
    public static GameMode? For(Game.Shell.Campaign campaign) => ForScene(campaign?.Scene);

    /// <summary>Where the loaded mission stands, whichever mode it belongs to; null when none is loaded.</summary>
    public static MissionReport? Report(Host host)
    {
        foreach (var mode in All)
        {
            if (mode.Report(host) is { } report)
            {
                return report;
            }
        }

        return null;
    }

    /// <summary>The mode of the loaded mission, or null.</summary>
    public static GameMode? Playing(Host host) => All.FirstOrDefault(m => m.Report(host) is not null);
}
