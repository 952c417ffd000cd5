namespace Vorpycar.Engine.Sdk.Ads;

/// <summary>
/// Mediation partner A's privacy settings. Its ads are personalised only while it holds the user's consent.
/// Thread-safe; the latest values win.
/// </summary>
public sealed class PartnerANetwork
{
    private readonly object gate = new();
    private bool? hasUserConsent;
    private bool? ageRestricted;
    private int consentUpdates;

    /// <summary>What the app last said, or null before it said anything.</summary>
    public bool? HasUserConsent
    {
        get
        {
            lock (gate)
            {
                return hasUserConsent;
            }
        }
    }

    public bool? IsAgeRestrictedUser
    {
        get
        {
            lock (gate)
            {
                return ageRestricted;
            }
        }
    }

    /// <summary>How many times the consent was set: each withdrawal or grant counts.</summary>
    public int ConsentUpdates
    {
        get
        {
            lock (gate)
            {
                return consentUpdates;
            }
        }
    }

    public void SetHasUserConsent(bool consent)
    {
        lock (gate)
        {
            hasUserConsent = consent;
            consentUpdates++;
        }
    }

    public void SetIsAgeRestrictedUser(bool restricted)
    {
        lock (gate)
        {
            ageRestricted = restricted;
        }
    }
}

/// <summary>
/// Mediation partner B's settings, as metadata keys and values. Its ads are personalised only while
/// <see cref="ConsentKey"/> holds "true". Thread-safe.
/// </summary>
public sealed class PartnerBNetwork
{
    public const string ConsentKey = "gdpr.consent";

    private readonly object gate = new();
    private readonly Dictionary<string, string> metaData = new(StringComparer.Ordinal);

    public void SetMetaData(string key, bool value) => SetMetaData(key, value ? "true" : "false");

    public void SetMetaData(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            metaData[key] = value;
        }
    }

    /// <summary>The value under <paramref name="key"/>, or null when it was never set.</summary>
    public string? GetMetaData(string key)
    {
        lock (gate)
        {
            return metaData.TryGetValue(key, out var value) ? value : null;
        }
    }
}
