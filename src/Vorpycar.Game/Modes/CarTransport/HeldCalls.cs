using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// The timed steps of a parking point (hand-over, reset, final effect, victory), scheduled as delayed calls
/// of its behaviour. Switching the behaviour off (the pause and the time-up panels deactivate the level)
/// cancels them, as it must: nothing may fire behind a panel. Switching it on again schedules each one that
/// was still pending with the time it had left, so a resumed level never strands a parked vehicle without
/// the next one. Paused time does not count, because the pause sets the time scale to 0.
/// </summary>
internal sealed class HeldCalls
{
    private readonly Behaviour owner;
    private readonly List<(string Name, double Due)> scheduled = [];
    private readonly List<(string Name, float Left)> held = [];

    public HeldCalls(Behaviour owner)
    {
        this.owner = owner;
    }

    /// <summary>The calls waiting for the behaviour to be switched on again.</summary>
    public int HeldCount => held.Count;

    /// <summary>Schedules the owner's method <paramref name="name"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string name, float seconds)
    {
        double now = owner.Time.GameSeconds;
        scheduled.RemoveAll(e => e.Due < now - 1e-6 && !owner.IsInvoking(e.Name));
        scheduled.Add((name, now + Math.Max(0f, seconds)));
        owner.Invoke(name, seconds);
    }

    /// <summary>On disable: remembers what is still pending and how long it had to go, then cancels it.</summary>
    public void Hold()
    {
        double now = owner.Time.GameSeconds;
        foreach (var (name, due) in scheduled)
        {
            if (!owner.IsInvoking(name))
            {
                continue;
            }

            if (due > now + 1e-9)
            {
                held.Add((name, (float)(due - now)));
            }
            else if (!scheduled.Exists(e => e.Name == name && e.Due > now + 1e-9))
            {
                // Due this very frame and not run yet: it runs as soon as the behaviour is back.
                held.Add((name, 0f));
            }
        }

        scheduled.Clear();
        owner.CancelInvoke();
    }

    /// <summary>On enable: schedules again whatever <see cref="Hold"/> kept.</summary>
    public void Release()
    {
        if (held.Count == 0)
        {
            return;
        }

        var again = held.ToArray();
        held.Clear();
        foreach (var (name, left) in again)
        {
            Invoke(name, left);
        }
    }

    /// <summary>Drops every pending and held call for good (the skip button).</summary>
    public void CancelAll()
    {
        scheduled.Clear();
        held.Clear();
        owner.CancelInvoke();
    }
}
