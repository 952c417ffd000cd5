using Vorpycar.Engine.Objects;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Ads;

/// <summary>Records the game's identifier for the ad layer's records when it is created.</summary>
public sealed class GameId : Behaviour
{
    public string gameid = string.Empty;

    protected override void OnCreated()
    {
        Log.Info(gameid);
        Prefs.SetString(PrefKeys.GameId, gameid);
    }
}
