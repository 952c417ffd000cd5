namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>The three looks of the shared road material.</summary>
public enum RoadLook
{
    Day,
    Snow,
    Night,
}

/// <summary>
/// One row of the truck-transport set-up table: how the shared scene is dressed for a level. A null step is
/// not performed, so whatever the scene has stays.
/// </summary>
public sealed record LevelSetup
{
    public bool Night { get; init; }

    public bool FlatAmbient { get; init; }

    public int? Sky { get; init; }

    public bool? DayEnv { get; init; }

    public bool? Fog { get; init; }

    public RoadLook? Road { get; init; }

    public bool? Sun { get; init; }

    public bool Snow { get; init; }

    /// <summary>Garages shown or hidden, by element of <see cref="GameController.Garages"/>.</summary>
    public IReadOnlyList<(int Garage, bool Active)> Garages { get; init; } = [];

    public bool Siren { get; init; }

    public float? InteriorFarClip { get; init; }

    /// <summary>The delayed call scheduled 1 s after the set-up, or null.</summary>
    public string? After { get; init; }

    public const string Controls = "Contol_Setting_Func";
    public const string Engine = "Engine_Start_Button_Function";

    /// <summary>Levels whose first vehicle waits for the engine start button.</summary>
    public bool EngineStart => After == Engine;

    private static readonly LevelSetup DayLevel = new() { Sky = 1, DayEnv = true, Fog = false, Road = RoadLook.Day, Sun = true, After = Controls };
    private static readonly LevelSetup NightLevel = new() { Night = true, Sky = 0, DayEnv = false, Fog = false, Road = RoadLook.Night, Sun = false, After = Controls };
    private static readonly LevelSetup SnowLevel = new() { Sky = 3, DayEnv = true, Fog = true, Road = RoadLook.Snow, Sun = false, Snow = true, After = Controls };
    private static readonly LevelSetup ShipLevel = DayLevel with { DayEnv = false };

    private static readonly LevelSetup[] Rows =
    [
        /* 0 */ DayLevel with { Sky = 4 },
        /* 1 */ NightLevel with { FlatAmbient = true, Garages = [(0, false)], InteriorFarClip = 200f },
        /* 2 */ NightLevel with { After = Engine },
        /* 3 */ DayLevel,
        /* 4 */ ShipLevel with { Road = null, After = Engine },
        /* 5 */ SnowLevel,
        /* 6 */ DayLevel with { Sky = 3, Garages = [(1, true)], Siren = true },
        /* 7 */ SnowLevel with { Garages = [(1, true)], Siren = true },
        /* 8 */ NightLevel with { Garages = [(0, false), (1, false)], Siren = true, After = Engine },
        /* 9 */ DayLevel with { Garages = [(0, false), (1, false)], Siren = true, After = Engine },
        /* 10 */ DayLevel with { Garages = [(0, false)], Siren = true },
        /* 11 */ ShipLevel with { Garages = [(0, false)], After = Engine },
        /* 12 */ SnowLevel with { Siren = true },
        /* 13 */ NightLevel with { Snow = true, Garages = [(1, false)], Siren = true, After = Engine },
        /* 14 */ DayLevel,
        /* 15 */ SnowLevel with { After = Engine },
        /* 16 */ SnowLevel,
        /* 17 */ ShipLevel,
        /* 18 */ NightLevel with { Garages = [(1, false)], After = Engine },
        /* 19 */ NightLevel with { Garages = [(1, false)] },
    ];

    /// <summary>A level outside the table: no environment step, garage 0 shown, nothing scheduled.</summary>
    public static readonly LevelSetup Outside = new() { Garages = [(0, true)], After = null };

    /// <summary>The row for level index <paramref name="index"/>.</summary>
    public static LevelSetup For(int index) => index >= 0 && index < Rows.Length ? Rows[index] : Outside;

    /// <summary>The ship levels: ship's wheel on screen and the simulator driving behaviour.</summary>
    public static bool IsShipLevel(int index) => index is 4 or 11 or 17;
}
