namespace Vorpycar.Engine.Sdk.Consent;

/// <summary>Where the player stands with consent, as the SDK reports it after an information update.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>The player's answer on the consent form.</summary>
public enum ConsentChoice
{
    None,
    Consented,
    Declined,
}

/// <summary>Which region the SDK pretends the device is in, for testing.</summary>
public enum DebugGeography
{
    Disabled = 0,
    Eea = 1,
    NotEea = 2,
}

public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    /// <summary>Hashed identifiers of the devices the debug settings apply to.</summary>
    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

public sealed class ConsentRequestParameters
{
    /// <summary>The player is under the age of consent: no consent can be asked for, so no form is offered.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}

public sealed class ConsentFormError
{
    public ConsentFormError(int code, string message)
    {
        ErrorCode = code;
        Message = message;
    }

    public int ErrorCode { get; }

    public string Message { get; }

    public override string ToString() => $"Consent error {ErrorCode}: {Message}";
}

/// <summary>
/// How the simulated consent SDK behaves. With no <see cref="Status"/> it works out the status the way a real
/// one does: required in the European Economic Area until the player has answered, obtained after.
/// </summary>
public sealed record ConsentSimulationSettings
{
    public const string StatusNames = "unknown, not-required, required, obtained, update-error, form-error";

    /// <summary>The status every information update reports, whatever was answered before; null works it out.</summary>
    public ConsentStatus? Status { get; init; }

    /// <summary>Whether the device is in the European Economic Area when no debug geography says otherwise.</summary>
    public bool InEea { get; init; } = true;

    public bool UpdateFails { get; init; }

    public bool FormLoadFails { get; init; }

    public double LatencySeconds { get; init; } = 0.3;

    /// <summary>Reads a --consent value (<see cref="StatusNames"/>); false when it is none of them.</summary>
    public static bool TryParse(string text, out ConsentSimulationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        var basic = new ConsentSimulationSettings();
        settings = text.ToLowerInvariant() switch
        {
            "unknown" => basic with { Status = ConsentStatus.Unknown },
            "not-required" => basic with { Status = ConsentStatus.NotRequired },
            "required" => basic with { Status = ConsentStatus.Required },
            "obtained" => basic with { Status = ConsentStatus.Obtained },
            "update-error" => basic with { UpdateFails = true },
            "form-error" => basic with { FormLoadFails = true },
            _ => null!,
        };
        return settings is not null;
    }
}
