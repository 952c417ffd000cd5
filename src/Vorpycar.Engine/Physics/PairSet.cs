namespace Vorpycar.Engine.Physics;

/// <summary>Two things touching; pairs with the same key are the same contact, whatever else they carry.</summary>
internal interface IKeyedPair
{
    long Key { get; }
}

/// <summary>What a step's pairs did against the last step's; <see cref="PairSet{T}"/> calls it in key order.</summary>
internal interface IPairChanges<T>
{
    /// <summary>A key that was not there last step. Returns the pair to remember for it.</summary>
    T Entered(T now);

    /// <summary>A key still there, with the pair remembered when it entered.</summary>
    void Stayed(T kept);

    /// <summary>Whether a pair missing from this step still touches; it is then kept and has stayed.</summary>
    bool StillTouching(T old);

    void Left(T old);
}

/// <summary>
/// The pairs touching after the last step, and how this step's differ from them: a key only in <see cref="Now"/>
/// entered, a key in both stayed, a remembered key missing from <see cref="Now"/> left. The pair remembered for a
/// key is the one it entered with, so a contact is reported the same way until it ends. Written once for the
/// trigger, collision and 2D trigger bookkeeping, which all report in key order.
/// </summary>
internal sealed class PairSet<T>
    where T : IKeyedPair
{
    private List<T> current = [];
    private List<T> next = [];

    /// <summary>This step's pairs: fill them sorted by key, then call <see cref="Update"/>. A repeated key counts once, the first.</summary>
    public List<T> Now { get; } = [];

    /// <summary>How many pairs touch after the last <see cref="Update"/>.</summary>
    public int Count => current.Count;

    /// <summary>Walks this step's pairs and the remembered ones together in key order, telling <paramref name="changes"/> each.</summary>
    public void Update<TChanges>(TChanges changes)
        where TChanges : struct, IPairChanges<T>
    {
        next.Clear();
        int i = 0;
        int j = 0;
        while (i < Now.Count || j < current.Count)
        {
            if (i < Now.Count && i > 0 && Now[i].Key == Now[i - 1].Key)
            {
                i++;
                continue;
            }

            long now = i < Now.Count ? Now[i].Key : long.MaxValue;
            long before = j < current.Count ? current[j].Key : long.MaxValue;
            if (now < before)
            {
                next.Add(changes.Entered(Now[i]));
                i++;
            }
            else if (now == before)
            {
                var kept = current[j];
                next.Add(kept);
                changes.Stayed(kept);
                i++;
                j++;
            }
            else
            {
                var old = current[j];
                if (changes.StillTouching(old))
                {
                    next.Add(old);
                    changes.Stayed(old);
                }
                else
                {
                    changes.Left(old);
                }

                j++;
            }
        }

        (current, next) = (next, current);
    }
}
