namespace Vorpycar.Content.Art;

/// <summary>
/// The game's sounds by name: what sound sources ask for and what the desktop synthesises. "Engine" and "Skid"
/// are the vehicle rig's own loops; each vehicle kind's engine has its voice ("Engine" is the car's).
/// </summary>
public static class SoundNames
{
    public const string Click = "Click";
    public const string Coin = "Coin";
    public const string Siren = "Siren";
    public const string Horn = "Horn";
    public const string Crash = "Crash";
    public const string Typing = "Typing";
    public const string Engine = "Engine";
    public const string EngineTruck = "Engine Truck";
    public const string EngineBike = "Engine Bike";
    public const string EngineShip = "Engine Ship";
    public const string Helicopter = "Helicopter";
    public const string Skid = "Skid";
    public const string Whoosh = "Whoosh";
    public const string Success = "Success";
    public const string Fail = "Fail";
    public const string Music = "Music";

    /// <summary>The parking sensor's short tone; it repeats faster the nearer the obstacle.</summary>
    public const string Beep = "Beep";

    public static IReadOnlyList<string> All { get; } = [Click, Coin, Siren, Horn, Crash, Typing, Engine, EngineTruck, EngineBike, EngineShip, Helicopter, Skid, Whoosh, Success, Fail, Music, Beep];
}
