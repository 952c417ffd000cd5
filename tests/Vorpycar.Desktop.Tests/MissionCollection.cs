namespace Vorpycar.Desktop.Tests;

/// <summary>
/// Tests that play missions in this process: the game's managers keep static instances and flags, so two
/// missions must never run at once, and each test leaves its mission scene before the next one starts.
/// </summary>
[CollectionDefinition(Name)]
public sealed class MissionCollection
{
    public const string Name = "Missions in process";
}
