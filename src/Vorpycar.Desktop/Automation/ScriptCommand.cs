using System.Numerics;
using Vorpycar.Engine.Input;

namespace Vorpycar.Desktop.Automation;

public enum ScriptCommandKind
{
    Wait,
    WaitUntilLog,
    WaitUntilActive,
    Press,
    HoldKey,
    TapKey,
    PointerDrag,
    ExpectLog,
    ExpectActive,
    ExpectPref,
    ExpectSpeedAbove,
    ExpectSpeedBelow,
    ExpectBinding,
    LoadScene,
    Screenshot,
    Autopilot,
    AdWait,
    AdClose,
    Consent,
    PressIfActive,
    RepeatUntilPref,
    EndRepeat,
    Quit,
}

/// <summary>One line of an automation script. Which fields matter depends on <see cref="Kind"/>.</summary>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind, string Source)
{
    /// <summary>Seconds to wait, hold or drag for; the time-out of wait-until-log, wait-until-active and ad wait.</summary>
    public double Seconds { get; init; }

    /// <summary>The log text, object name, preference key, scene name or file.</summary>
    public string Argument { get; init; } = "";

    /// <summary>The expected value of expect-pref.</summary>
    public string Value { get; init; } = "";

    /// <summary>The speed expect-speed-above wants the player's vehicle over (expect-speed-below under), km/h.</summary>
    public float Speed { get; init; }

    /// <summary>The action expect-binding looks at.</summary>
    public InputAction Action { get; init; }

    public Key Key { get; init; }

    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    /// <summary>autopilot on (true) or off; consent accept (true) or decline.</summary>
    public bool On { get; init; }

    /// <summary>repeat-until-pref: the least value that ends the loop; the most passes it may take.</summary>
    public int AtLeast { get; init; }

    public int Times { get; init; }

    /// <summary>repeat-until-pref: the index of its end-repeat; end-repeat: the index of its repeat-until-pref.</summary>
    public int Partner { get; init; } = -1;
}

/// <summary>A script line that could not be read.</summary>
public sealed class ScriptParseException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}
