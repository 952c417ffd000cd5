using System.Globalization;

namespace Vorpycar.Engine.Sdk.Ads;

/// <summary>The ad formats the simulated network serves.</summary>
public enum AdFormat
{
    Banner,
    MediumRectangle,
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}

/// <summary>Whether the app is in front of the player.</summary>
public enum AppState
{
    Background = 0,
    Foreground = 1,
}

public enum AdapterState
{
    NotReady,
    Ready,
}

/// <summary>What to ask the network for. Empty asks for any ad.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];

    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int AlreadyShown = 10;
    public const int NotReady = 11;
    public const int AppBusy = 12;

    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Code: {Code}, Message: {Message}");
}

/// <summary>What an impression earned, as the network reports it: micro-units of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);

/// <summary>What a rewarded ad pays when watched to its end.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>One adapter's start-up result.</summary>
public sealed record AdapterStatus(string ClassName, AdapterState State, string Description);

/// <summary>The result of starting the SDK: each adapter, main network first.</summary>
public sealed class InitializationStatus
{
    public InitializationStatus(IReadOnlyList<AdapterStatus> adapters)
    {
        AdapterStatusMap = adapters;
    }

    public IReadOnlyList<AdapterStatus> AdapterStatusMap { get; }
}

/// <summary>The made-up advertisement a fill carries: who served it, whether it was personalised, what it shows.</summary>
public sealed record AdCreative(string Network, bool Personalised, string Headline, string Tagline, int Hue);
