namespace Vorpycar.Desktop.Tests;

/// <summary>
/// Tests that open game sessions in this process. The game's managers keep static instances and flags, and
/// opening a session clears them, so two of these tests never run at once.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessSessions
{
    public const string Name = "Game sessions in process";
}
