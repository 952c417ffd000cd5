namespace Vorpycar.Engine.Timing;

/// <summary>The local date and time, as a service so tests can set the day (the prize wheel, ad expiry, log stamps).</summary>
public interface IWallClock
{
    DateTimeOffset Now { get; }
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTimeOffset start)
    {
        Now = start;
    }

    public DateTimeOffset Now { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>The machine's clock. The one place in the engine that may read it.</summary>
public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // this is the sanctioned wall-clock source
    public DateTimeOffset Now => DateTimeOffset.Now;
#pragma warning restore RS0030
}
