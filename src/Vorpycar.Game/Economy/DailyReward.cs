using System.Globalization;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Economy;

/// <summary>
/// The prize wheel's day timer: remembers the local time of the last spin ("LastTime", with "GetLastTime" at 1
/// while it counts) and, once <see cref="hours"/> have passed, gives the wheel its free spin; until then the
/// countdown label shows the time left. Reads the time from the host's local wall clock.
/// <para>
/// A "LastTime" that cannot be read counts as no spin at all, so the spin is free; the spin then writes a time that
/// reads back, so this happens once. A last spin later than now (the clock was set back) keeps the wheel locked
/// until the clock has passed it by <see cref="hours"/>: the stored time is never moved earlier, so setting the
/// clock back and forth again never frees a spin. The label then shows the whole wait, in hours past 24 if need be.
/// </para>
/// </summary>
public sealed class DailyReward : Behaviour
{
    /// <summary>The first timer created; a later one takes the place only once it is gone.</summary>
    public static DailyReward? instance;

    /// <summary>The local time of the latest check.</summary>
    public DateTime currentTime;

    /// <summary>The local time of the last spin; the earliest time there is until one is known.</summary>
    public DateTime lastTime = DateTime.MinValue;

    /// <summary>Time since the last spin at the latest check.</summary>
    public TimeSpan ts;

    /// <summary>Time left, as the label shows it.</summary>
    public TimeSpan ts1;

    /// <summary><see cref="hours"/> as a span.</summary>
    public TimeSpan difference;

    /// <summary>Hours between free spins (designer).</summary>
    public int hours = 24;

    /// <summary>The countdown label (designer).</summary>
    public Text? NextSpin;

    /// <summary>True once the free spin has been given, until the next spin is recorded.</summary>
    public bool isspin;

    internal static DailyReward? Live => instance.IsAlive() ? instance : null;

    /// <summary>Enabled, with the last spin read: its check can be trusted.</summary>
    internal bool Ready { get; private set; }

    /// <summary>Records a spin now: the wait starts again.</summary>
    public void CalculateTime()
    {
        isspin = false;
        lastTime = Now;
        Prefs.SetInt(PrefKeys.GetLastTime, 1);
        Prefs.SetString(PrefKeys.LastTime, Format(lastTime, CultureInfo.CurrentCulture));
    }

    /// <summary>Checked every physics step while no spin is there: frees the spin once the wait is over, else shows what is left.</summary>
    public void show()
    {
        if (isspin)
        {
            return;
        }

        currentTime = Now;
        ts = currentTime - lastTime;
        if (ts.TotalHours > hours)
        {
            isspin = true;
            NextSpin?.Object.SetActive(false);
            Prefs.SetInt(PrefKeys.GetLastTime, 0);
            Spinner.Live?.ExtraChance();
            return;
        }

        ts1 = difference - ts;
        if (NextSpin is not null)
        {
            NextSpin.Object.SetActive(true);
            NextSpin.Value = Countdown(ts1);
        }
    }

    /// <summary>"hh:mm:ss" of a wait, fractions of a second dropped; a wait of a day or more shows all its hours.</summary>
    internal static string Countdown(TimeSpan left)
    {
        long seconds = Math.Max(0L, (long)Math.Floor(left.TotalSeconds));
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    /// <summary>
    /// The text "LastTime" holds: the local time in the culture's own default form, as saves have it; should that
    /// form not read back in this culture, the round-trip form instead, so a spin never leaves an unreadable time.
    /// </summary>
    internal static string Format(DateTime time, CultureInfo culture)
    {
        string text = time.ToString(culture);
        return TryParse(text, culture, out var back) && (back - time).Duration() < TimeSpan.FromSeconds(1)
            ? text
            : time.ToString("o", CultureInfo.InvariantCulture);
    }

    /// <summary>Reads a "LastTime" text written by <see cref="Format"/>.</summary>
    internal static bool TryParse(string text, CultureInfo culture, out DateTime time) =>
        DateTime.TryParse(text, culture, DateTimeStyles.None, out time)
        || DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time);

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
    }

    protected override void OnEnabled()
    {
        difference = TimeSpan.FromHours(hours);
        if (Prefs.GetInt(PrefKeys.GetLastTime) == 1)
        {
            if (TryParse(Prefs.GetString(PrefKeys.LastTime), CultureInfo.CurrentCulture, out var parsed))
            {
                lastTime = DateTime.SpecifyKind(parsed, DateTimeKind.Unspecified);
            }
            else
            {
                lastTime = DateTime.MinValue;
                Log.Warning("The last spin's time cannot be read: the spin is free");
            }
        }

        Ready = true;

        // Checked at once when the wheel is up already, so it opens with the right button, not a frame of the other.
        if (!Spinner.getReward && Spinner.Live is { Ready: true })
        {
            show();
        }
    }

    protected override void OnDisabled() => Ready = false;

    private DateTime Now => Host.Clock.Now.DateTime;
}
