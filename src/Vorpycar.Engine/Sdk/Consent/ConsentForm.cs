namespace Vorpycar.Engine.Sdk.Consent;

/// <summary>
/// The consent form: shown over everything, it asks whether ads may be personalised. The desktop draws it with
/// its two choices; the player's answer is stored, the form goes, and the dismissal callback of
/// <see cref="Show"/> runs on a pool thread. Main thread only.
/// </summary>
public sealed class ConsentForm : SdkOverlay
{
    public const string Title = "Your privacy";

    public const string Body = "This game and its ad partners would like to use data from this device to show you ads picked for you. "
        + "You can change your mind at any time from the game's menu. Do not consent and the ads you see are not personalised.";

    private readonly ConsentSdk sdk;
    private Action<ConsentFormError?>? dismissed;

    internal ConsentForm(ConsentSdk sdk)
    {
        this.sdk = sdk;
    }

    /// <summary>Puts the form on screen; <paramref name="onDismissed"/> runs once the player has answered.</summary>
    public void Show(Action<ConsentFormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (IsShown)
        {
            sdk.Scheduler.After(0, () => onDismissed(new ConsentFormError(ConsentSdk.InternalErrorCode, "The consent form is already on screen.")));
            return;
        }

        dismissed = onDismissed;
        sdk.Overlays.Push(this);
        sdk.Log.Info("Consent form shown");
    }

    /// <summary>The player's answer, from the form's buttons.</summary>
    public void Choose(ConsentChoice choice)
    {
        if (!IsShown || choice == ConsentChoice.None)
        {
            return;
        }

        sdk.Record(choice);
        sdk.Overlays.Remove(this);
        sdk.Log.Info(choice == ConsentChoice.Consented ? "Consent form answered: consent" : "Consent form answered: do not consent");
        var callback = dismissed;
        dismissed = null;
        if (callback is not null)
        {
            sdk.Scheduler.After(0, () => callback(null));
        }
    }
}
