/*
 * Checks how the simulated consent SDK moves from an update request to a form, an answer and a
 * stored choice, and how failures come back. Update and LoadForm turn the callback calls into
 * plain results by running the host until the callback has fired. An update has to succeed before
 * a form can be loaded. Answers survive only through the choice file, which lies in a temporary
 * folder removed after each test.
 */
using Vorpycar.Engine.App;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Sdk.Consent;
using Vorpycar.Engine.Tests.Core;

namespace Vorpycar.Engine.Tests.Sdk;

public sealed class ConsentSdkTests : IDisposable
{
    /// <summary>
    /// The debug geography places the player where consent must be asked for, whatever the
    /// machine's real location.
    /// </summary>
    private static readonly ConsentRequestParameters InEea = new()
    {
        ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.Eea },
    };

    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// A null Error alone does not prove success: if the callback never came within the wait, Done
    /// is false and Error is null as well.
    /// </summary>
    private static (ConsentFormError? Error, bool Done) Update(Host host, ConsentSdk sdk, ConsentRequestParameters? parameters = null)
    {
        ConsentFormError? error = null;
        bool done = false;
        sdk.RequestConsentInfoUpdate(parameters ?? InEea, e =>
        {
            error = e;
            done = true;
        });
        host.RunUntil(() => done, 2);
        return (error, done);
    }

    /// <summary>
    /// The error is dropped and a form that never arrives is returned as null despite the
    /// signature, so call this only after an update that should have succeeded.
    /// </summary>
    private static ConsentForm LoadForm(Host host, ConsentSdk sdk)
    {
        ConsentForm? form = null;
        sdk.LoadConsentForm((f, _) => form = f);
        host.RunUntil(() => form is not null, 2);
        return form!;
    }

    [Fact]
    public void In_the_area_consent_is_required_until_answered_and_the_answer_is_kept_for_the_next_start()
    {
        string file = dir.File("consent.txt");
        var host = TestHosts.Create();
        var sdk = ConsentSdk.Of(host);
        sdk.UseChoiceFile(file);
        Assert.Equal(ConsentStatus.Unknown, sdk.ConsentStatus);
        Assert.Null(Update(host, sdk).Error);
        Assert.Equal(ConsentStatus.Required, sdk.ConsentStatus);
        Assert.True(sdk.IsConsentFormAvailable());

        var form = LoadForm(host, sdk);
        bool dismissed = false;
        form.Show(_ => dismissed = true);
        Assert.True(SdkOverlays.Of(host).CoversGame);
        form.Choose(ConsentChoice.Declined);
        host.Step();

        Assert.True(dismissed);
        Assert.False(SdkOverlays.Of(host).CoversGame);
        Assert.Equal(ConsentStatus.Obtained, sdk.ConsentStatus);
        Assert.False(File.Exists(file + ".tmp"));

        // A second host stands for the next start and shares only the file with the first. The
        // choice is back as soon as the file is named, while the status needs an update. A
        // declined choice still gives Obtained, because the status tells that the question was
        // answered, not how.
        var next = TestHosts.Create();
        var again = ConsentSdk.Of(next);
        again.UseChoiceFile(file);
        Assert.Equal(ConsentChoice.Declined, again.Choice);
        Update(next, again);
        Assert.Equal(ConsentStatus.Obtained, again.ConsentStatus);
    }

    [Theory]
    [InlineData("required", ConsentStatus.Required)]
    [InlineData("obtained", ConsentStatus.Obtained)]
    [InlineData("not-required", ConsentStatus.NotRequired)]
    [InlineData("unknown", ConsentStatus.Unknown)]
    public void A_configured_status_is_what_every_update_reports(string name, ConsentStatus status)
    {
        Assert.True(ConsentSimulationSettings.TryParse(name, out var settings));
        var host = TestHosts.Create();
        var sdk = ConsentSdk.Of(host);
        sdk.Settings = settings;

        Assert.Null(Update(host, sdk).Error);

        Assert.Equal(status, sdk.ConsentStatus);
        Assert.True(sdk.IsConsentFormAvailable());
    }

    /// <summary>
    /// The last row has no setting and fails only because the host is offline. The form call needs
    /// its own done flag, since a null error is also a valid outcome.
    /// </summary>
    [Theory]
    [InlineData("update-error", false, true, false)]
    [InlineData("form-error", false, false, true)]
    [InlineData(null, true, true, false)]
    public void Errors_come_back_through_the_callbacks(string? setting, bool offline, bool updateFails, bool formFails)
    {
        var host = TestHosts.Create();
        if (offline)
        {
            host.App.ReachabilityOverride = InternetReachability.NotReachable;
        }

        var sdk = ConsentSdk.Of(host);
        if (setting is not null)
        {
            Assert.True(ConsentSimulationSettings.TryParse(setting, out var settings));
            sdk.Settings = settings;
        }

        Assert.Equal(updateFails, Update(host, sdk).Error is not null);
        ConsentFormError? formError = null;
        bool done = false;
        sdk.LoadConsentForm((_, e) =>
        {
            formError = e;
            done = true;
        });
        host.RunUntil(() => done, 2);

        // Without an update there is no form to load either.
        Assert.Equal(formFails || updateFails, formError is not null);
    }

    [Fact]
    public void A_damaged_answer_file_is_read_as_no_answer()
    {
        string file = dir.File("consent.txt");
        // The key is a real one but the value is no known choice, and zero characters follow. The
        // player must be asked again, not taken as having answered.
        File.WriteAllText(file, "choice=Maybe\n\0\0garbage");
        var host = TestHosts.Create();
        var sdk = ConsentSdk.Of(host);

        sdk.UseChoiceFile(file);
        Update(host, sdk);

        Assert.Equal(ConsentChoice.None, sdk.Choice);
        Assert.Equal(ConsentStatus.Required, sdk.ConsentStatus);
    }
}
