using System.Globalization;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk.Analytics;

namespace Vorpycar.Game.Ads;

/// <summary>
/// Menu and mission analytics, bound to buttons by name; each operation sends its event at once. Lives across
/// scene loads; the first one made is <see cref="Instance"/>, and any made while it lives removes itself.
/// </summary>
public sealed class PlayAnalytics : Behaviour
{
    public static PlayAnalytics? Instance;

    public void LogEvent(string Message) => Send(Message);

    public void OpenGarageEventLog() => Send("OpenGarage");

    public void OpenShopEventLog() => Send("OpenShop");

    public void MissionOrLevelStartedEventLog(int LevelNumber, string GameMode) =>
        Send("LevelStarted_GameMode_" + GameMode + Number(LevelNumber));

    /// <summary><paramref name="LevelScore"/> is not sent.</summary>
    public void MissionOrLevelCompletedEventLog(string GameMode, int LevelNumber, int LevelScore, bool IsMissionSuccessful) =>
        Send("LC_" + GameMode + Number(LevelNumber) + "_MS_" + (IsMissionSuccessful ? "_Successfull" : "_Failed"));

    /// <summary><paramref name="ItemPrice"/> is not sent.</summary>
    public void ItemPurchaseEventLog(string ItemName, int ItemPrice) => Send("ItemPurchased_Name" + ItemName);

    public void PauseEventLog() => Send("GamePaused");

    public void BackToMenuFromMissionResultEventLog() => Send("BackToMenuFromMission");

    public void NextFromMissionResultEventLog() => Send("NextMissionFromGameOver");

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void OnCreated()
    {
        // Every event goes through Instance; a second one kept across loads would only pile up with each
        // load of the first scene, so it goes, as a second ad manager does.
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            Destroy(Object);
            return;
        }

        Instance = this;
        Host.KeepAcrossLoads(Object);
    }

    private void Send(string name) => AnalyticsSdk.Of(Host).LogEvent(name);
}
