namespace Vorpycar.Game.Shell;

/// <summary>
/// Every key the game keeps in the preference store, in one place. All integers default to 0 and
/// strings to empty unless noted; no key is ever deleted. Level keys hold 0-based indices; an
/// unlocked key holds the highest playable index.
/// </summary>
public static class PrefKeys
{
    /// <summary>Campaign shown by the level menu: 1 truck transport, 2 car transport, 0 none chosen yet.</summary>
    public const string ModeSelect = "Mode_Select";

    /// <summary>Truck-transport level to play, 0 to 19; 20 after the last one was finished.</summary>
    public const string SelectedLevelIndex = "SelectedLevelIndex";

    /// <summary>Highest unlocked truck-transport level.</summary>
    public const string UnlockedLevels = "UnlockedLevels";

    /// <summary>Car-transport level to play, 0 to 28; 29 after the last one was finished.</summary>
    public const string SelectedLevelIndexG = "SelectedLevelIndex_G";

    /// <summary>Highest unlocked car-transport level.</summary>
    public const string UnlockedLevelsG = "UnlockedLevels_G";

    public const string SelectedLevelIndexParking = "SelectedLevelIndexParking";

    public const string UnlockedLevelsParking = "UnlockedLevelsParking";

    public const string SelectedLevelIndexBikeParking = "SelectedLevelIndexBikeParking";

    /// <summary>Raised on every arrival at the bike parking space; when missing, the level now played counts as the old value.</summary>
    public const string UnlockedLevelsBikeParking = "UnlockedLevelsBikeParking";

    /// <summary>1 while the parking aids (guide lines, sensor beeps, the view from above) are switched on.</summary>
    public const string ParkingAids = "ParkingAids";

    /// <summary>The level-reward balance: paid for finished transport missions, shown, never spent.</summary>
    public const string Coin = "Coin";

    /// <summary>The coin wallet: pickups, the wheel and videos fill it, vehicles are bought from it. May dip below 0 after a fine.</summary>
    public const string CoinsReward = "coinsreward";

    /// <summary>"Car_Index_" + n, n = 1 to 4: vehicle n of the shop is owned. Vehicle 0 is always owned.</summary>
    public const string CarIndexPrefix = "Car_Index_";

    /// <summary>1 while <see cref="LastTime"/> holds a spin time to count from.</summary>
    public const string GetLastTime = "GetLastTime";

    /// <summary>Local date and time of the last spin, as text in the device culture's default format.</summary>
    public const string LastTime = "LastTime";

    /// <summary>Last rating chosen on the rating panel, 0-based.</summary>
    public const string Stars = "stars";

    /// <summary>1 after the player accepted the consent panel.</summary>
    public const string ConsentAd = "ConsentAd";

    /// <summary>Identifier kept for the ad layer's records.</summary>
    public const string GameId = "GameId";

    public static string CarIndex(int n) => CarIndexPrefix + n;
}

/// <summary>The two campaigns and two parking modes: scene, keys and size.</summary>
public sealed record Campaign(string Scene, string SelectedKey, string UnlockedKey, int Levels)
{
    public const int TruckTransportMode = 1;
    public const int CarTransportMode = 2;

    public static readonly Campaign TruckTransport = new(SceneNames.TruckTransport, PrefKeys.SelectedLevelIndex, PrefKeys.UnlockedLevels, 20);
    public static readonly Campaign CarTransport = new(SceneNames.CarTransport, PrefKeys.SelectedLevelIndexG, PrefKeys.UnlockedLevelsG, 29);
    public static readonly Campaign CarParking = new(SceneNames.CarParking, PrefKeys.SelectedLevelIndexParking, PrefKeys.UnlockedLevelsParking, 50);
    public static readonly Campaign BikeParking = new(SceneNames.BikeParking, PrefKeys.SelectedLevelIndexBikeParking, PrefKeys.UnlockedLevelsBikeParking, 50);

    /// <summary>Every campaign and parking mode.</summary>
    public static IReadOnlyList<Campaign> All { get; } = [TruckTransport, CarTransport, CarParking, BikeParking];

    /// <summary>The highest valid index.</summary>
    public int LastIndex => Levels - 1;
}

/// <summary>Scene names loaded by name.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenuVorpycar";
    public const string CarTransport = "GamePlayCarTransport";
    public const string TruckTransport = "GamePlayCarTransferMode";
    public const string CarParking = "GamePlayParkingMode";
    public const string BikeParking = "GamePlayBikeParkingMode";
    public const string Night = "Night";
}
