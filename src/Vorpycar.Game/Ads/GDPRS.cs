using Vorpycar.Engine.App;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk.Consent;

namespace Vorpycar.Game.Ads;

/// <summary>
/// Drives the consent SDK once per start of its scene: asks whether a consent form is required for this
/// player and, when it is, loads and shows it, again after each dismissal while it is still required. Every
/// SDK error goes to the error log and ends the flow for this start. The SDK answers on pool threads; each
/// answer is handed to the main thread first.
/// </summary>
public sealed class GDPRS : Behaviour
{
    /// <summary>The hashed identifier of the test device the debug settings are for: 32 upper-case hexadecimal characters.</summary>
    public string testDeviceHashedId = string.Empty;

    /// <summary>The form last loaded, or null.</summary>
    public ConsentForm? _consentForm;

    private MainThreadQueue? mainThread;

    private ConsentSdk Sdk => ConsentSdk.Of(Host);

    public void LoadConsentForm()
    {
        Sdk.LoadConsentForm((form, error) => OnMain(() =>
        {
            if (error is not null)
            {
                Log.Error("Consent form could not be loaded: " + error);
                return;
            }

            _consentForm = form;
            if (Sdk.ConsentStatus == ConsentStatus.Required)
            {
                form!.Show(dismissError => OnMain(() => OnDismissed(dismissError), evenIfGone: true));
            }
        }));
    }

    protected override void OnStarted()
    {
        mainThread = Host.MainThread;
        var debug = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.Eea,
            TestDeviceHashedIds = [testDeviceHashedId],
        };
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = debug,
        };
        Sdk.RequestConsentInfoUpdate(request, error => OnMain(() =>
        {
            if (error is not null)
            {
                Log.Error("Consent information could not be updated: " + error);
                return;
            }

            if (Sdk.IsConsentFormAvailable())
            {
                LoadConsentForm();
            }
        }));
    }

    private void OnDismissed(ConsentFormError? error)
    {
        if (error is not null)
        {
            Log.Error("Consent form failed: " + error);
            return;
        }

        // The answer reaches the ad partners even when the first screen is gone by now.
        if (AdsManager.Instance.IsAlive())
        {
            AdsManager.Instance!.SendConsentToAdapters();
        }

        if (this.IsAlive())
        {
            LoadConsentForm();
        }
    }

    private void OnMain(Action work, bool evenIfGone = false)
    {
        var queue = mainThread ?? Host.MainThread;
        queue.Post(() =>
        {
            if (evenIfGone || this.IsAlive())
            {
                work();
            }
        });
    }
}
