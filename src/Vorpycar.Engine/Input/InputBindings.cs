namespace Vorpycar.Engine.Input;

/// <summary>What a rebinding did: the action that had the input before, and what it holds now (a swap), if any.</summary>
public readonly record struct BindingChange(InputAction Action, InputAction? Displaced, string Description);

/// <summary>
/// Which keys and pad input each <see cref="InputAction"/> answers, one set per host (<see cref="Of"/>). Every action has
/// a first key, an optional second key and one pad input. The player input source, the interface's navigation and
/// the hotkeys on buttons read these each time they look, so a rebinding takes effect at once.
/// <para>
/// Rebinding an action to an input held by another action live beside it (see <see cref="InputActions.MayShare"/>) swaps them: the other action takes
/// what this one had in that slot. Where that would leave it with no key at all, both keep the key and
/// <see cref="Conflicts"/> lists them until the player binds one of them anew. Main thread only.
/// </para>
/// </summary>
public sealed class InputBindings
{
    /// <summary>Keys the window keeps for itself (the scene browser, full screen), which no action can take.</summary>
    public static readonly IReadOnlyList<Key> ReservedKeys = [Key.F1, Key.F11];

    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly Key[] first = new Key[ActionCount];
    private readonly Key[] second = new Key[ActionCount];
    private readonly PadInput[] pads = new PadInput[ActionCount];

    public InputBindings() => ResetToDefaults();

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    /// <summary>The host's bindings: those of its <see cref="Settings.PlayerSettings"/>.</summary>
    public static InputBindings Of(Host host) => Settings.PlayerSettings.Of(host).Bindings;

    /// <summary>The default first and second key and pad input of <paramref name="action"/>.</summary>
    public static (Key First, Key Second, PadInput Pad) DefaultOf(InputAction action) => action switch
    {
        InputAction.Accelerate => (Key.W, Key.Up, PadInput.RightTrigger),
        InputAction.Brake => (Key.S, Key.Down, PadInput.LeftTrigger),
        InputAction.SteerLeft => (Key.A, Key.Left, PadInput.LeftStickLeft),
        InputAction.SteerRight => (Key.D, Key.Right, PadInput.LeftStickRight),
        InputAction.Handbrake => (Key.Space, Key.None, PadInput.South),
        InputAction.ResetVehicle => (Key.R, Key.None, PadInput.North),
        InputAction.Recover => (Key.F, Key.None, PadInput.West),
        InputAction.ChangeCamera => (Key.C, Key.None, PadInput.DPadDown),
        InputAction.ChangeControls => (Key.M, Key.None, PadInput.Back),
        InputAction.Pause => (Key.Escape, Key.None, PadInput.Start),
        InputAction.HeliTiltLeft => (Key.Q, Key.None, PadInput.DPadLeft),
        InputAction.HeliTiltRight => (Key.E, Key.None, PadInput.DPadRight),
        InputAction.HeliTakeOff => (Key.T, Key.None, PadInput.DPadUp),
        InputAction.ParkingAids => (Key.P, Key.None, PadInput.DPadUp),
        InputAction.Siren => (Key.N, Key.None, PadInput.RightBumper),
        InputAction.ControlBar => (Key.K, Key.None, PadInput.LeftBumper),
        InputAction.StartEngine => (Key.E, Key.None, PadInput.South),
        InputAction.MenuUp => (Key.Up, Key.None, PadInput.DPadUp),
        InputAction.MenuDown => (Key.Down, Key.None, PadInput.DPadDown),
        InputAction.MenuLeft => (Key.Left, Key.None, PadInput.DPadLeft),
        InputAction.MenuRight => (Key.Right, Key.None, PadInput.DPadRight),
        InputAction.Confirm => (Key.Enter, Key.Space, PadInput.South),
        InputAction.DifficultyNormal => (Key.N, Key.None, PadInput.LeftBumper),
        InputAction.DifficultyHard => (Key.H, Key.None, PadInput.RightBumper),
        _ => (Key.Escape, Key.None, PadInput.East),
    };

    /// <summary>The key in <paramref name="slot"/> (0 first, 1 second); None when the second is empty.</summary>
    public Key KeyOf(InputAction action, int slot = 0) => slot == 0 ? first[(int)action] : second[(int)action];

    public PadInput PadOf(InputAction action) => pads[(int)action];

    /// <summary>Whether <paramref name="key"/> is one of the action's keys.</summary>
    public bool HasKey(InputAction action, Key key) => key != Key.None && (first[(int)action] == key || second[(int)action] == key);

    /// <summary>Whether one of the action's keys is held.</summary>
    public bool IsKeyDown(InputState input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Held(input, first[(int)action]) || Held(input, second[(int)action]);
    }

    /// <summary>Whether one of the action's keys, or its pad input, is held.</summary>
    public bool IsDown(InputState input, InputAction action) => IsKeyDown(input, action) || PadInputs.IsDown(input, pads[(int)action]);

    /// <summary>Whether one of the action's keys, or its pad input, went down this frame.</summary>
    public bool WasPressed(InputState input, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var f = first[(int)action];
        var s = second[(int)action];
        return (f != Key.None && input.WasKeyPressed(f)) || (s != Key.None && input.WasKeyPressed(s)) || PadInputs.WasPressed(input, pads[(int)action]);
    }

    /// <summary>How far the action's pad input is pressed, 0 to 1 (see <see cref="PadInputs.Value"/>).</summary>
    public float PadValue(InputState input, InputAction action, float deadZone) => PadInputs.Value(input, pads[(int)action], deadZone);

    /// <summary>The caption of the action's key cap: its first key, or its pad input when <paramref name="device"/> is the gamepad.</summary>
    public string Label(InputAction action, InputDevice device) =>
        device == InputDevice.Gamepad ? PadInputs.Label(pads[(int)action]) : KeyNames.Label(first[(int)action]);

    /// <summary>Whether <paramref name="key"/> may be bound at all: not None and not one the window keeps.</summary>
    public static bool CanBind(Key key) => key != Key.None && !ReservedKeys.Contains(key);

    /// <summary>
    /// Binds <paramref name="key"/> to slot <paramref name="slot"/> of <paramref name="action"/>. Another action
    /// live beside it that held the key takes this slot's old key in its place (or loses the key, if it keeps one
    /// of its own). False, and nothing changes, for a key that cannot be bound.
    /// </summary>
    public bool BindKey(InputAction action, int slot, Key key, out BindingChange change)
    {
        change = new BindingChange(action, null, string.Empty);
        if (!CanBind(key) || slot is < 0 or > 1)
        {
            return false;
        }

        var slots = slot == 0 ? first : second;
        var old = slots[(int)action];
        if (old == key)
        {
            return true;
        }

        // Bound already in the other slot: the two slots trade places.
        var otherSlot = slot == 0 ? second : first;
        if (otherSlot[(int)action] == key)
        {
            otherSlot[(int)action] = old;
            slots[(int)action] = key;
            Normalise(action);
            Changed?.Invoke();
            return true;
        }

        InputAction? displaced = null;
        foreach (var other in InputActions.All)
        {
            if (other == action || InputActions.MayShare(other, action) || !HasKey(other, key))
            {
                continue;
            }

            var theirs = first[(int)other] == key ? first : second;
            bool keepsAnother = (theirs == first ? second : first)[(int)other] != Key.None;
            if (old != Key.None && !HasKey(other, old))
            {
                theirs[(int)other] = old;
            }
            else if (keepsAnother)
            {
                theirs[(int)other] = Key.None;
            }
            else
            {
                // Nothing to give it: both keep the key, and the settings screen shows the clash.
                continue;
            }

            Normalise(other);
            displaced = other;
        }

        slots[(int)action] = key;
        Normalise(action);
        change = new BindingChange(action, displaced, displaced is { } d
            ? $"{KeyNames.Label(key)} MOVED FROM {InputActions.Title(d)}, WHICH NOW HAS {Describe(d)}"
            : string.Empty);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Empties the second key slot of <paramref name="action"/>.</summary>
    public void ClearSecondKey(InputAction action)
    {
        if (second[(int)action] == Key.None)
        {
            return;
        }

        second[(int)action] = Key.None;
        Changed?.Invoke();
    }

    /// <summary>
    /// Binds <paramref name="pad"/> to <paramref name="action"/>; another action live beside it that had it takes
    /// this action's old pad input, so every action keeps one. False for <see cref="PadInput.None"/>.
    /// </summary>
    public bool BindPad(InputAction action, PadInput pad, out BindingChange change)
    {
        change = new BindingChange(action, null, string.Empty);
        if (pad == PadInput.None)
        {
            return false;
        }

        var old = pads[(int)action];
        if (old == pad)
        {
            return true;
        }

        InputAction? displaced = null;
        foreach (var other in InputActions.All)
        {
            if (other != action && !InputActions.MayShare(other, action) && pads[(int)other] == pad)
            {
                pads[(int)other] = old;
                displaced = other;
            }
        }

        pads[(int)action] = pad;
        change = new BindingChange(action, displaced, displaced is { } d
            ? $"{PadInputs.Label(pad)} MOVED FROM {InputActions.Title(d)}, WHICH NOW HAS {PadInputs.Label(old)}"
            : string.Empty);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Sets every binding of <paramref name="action"/> as stored, without resolving clashes (loading a file).</summary>
    public void Set(InputAction action, Key firstKey, Key secondKey, PadInput pad)
    {
        first[(int)action] = CanBind(firstKey) ? firstKey : DefaultOf(action).First;
        second[(int)action] = CanBind(secondKey) && secondKey != first[(int)action] ? secondKey : Key.None;
        pads[(int)action] = pad == PadInput.None ? DefaultOf(action).Pad : pad;
        Changed?.Invoke();
    }

    /// <summary>Every action back to its default keys and pad input.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in InputActions.All)
        {
            (first[(int)a], second[(int)a], pads[(int)a]) = DefaultOf(a);
        }

        Changed?.Invoke();
    }

    /// <summary>Copies every binding of <paramref name="other"/>.</summary>
    public void CopyFrom(InputBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.first, first, ActionCount);
        Array.Copy(other.second, second, ActionCount);
        Array.Copy(other.pads, pads, ActionCount);
        Changed?.Invoke();
    }

    /// <summary>Pairs of actions live together (see <see cref="InputActions.MayShare"/>) that share a key or a pad input, each pair once.</summary>
    public IReadOnlyList<(InputAction A, InputAction B)> Conflicts()
    {
        var list = new List<(InputAction, InputAction)>();
        var all = InputActions.All;
        for (int i = 0; i < all.Count; i++)
        {
            for (int j = i + 1; j < all.Count; j++)
            {
                var a = all[i];
                var b = all[j];
                if (InputActions.MayShare(a, b))
                {
                    continue;
                }

                if (HasKey(b, first[(int)a]) || HasKey(b, second[(int)a]) || pads[(int)a] == pads[(int)b])
                {
                    list.Add((a, b));
                }
            }
        }

        return list;
    }

    /// <summary>Whether <paramref name="action"/> shares an input with another action live beside it.</summary>
    public bool IsInConflict(InputAction action)
    {
        foreach (var (a, b) in Conflicts())
        {
            if (a == action || b == action)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The action's keys for a message: "W / ↑".</summary>
    public string Describe(InputAction action)
    {
        var s = second[(int)action];
        return s == Key.None ? KeyNames.Label(first[(int)action]) : $"{KeyNames.Label(first[(int)action])} / {KeyNames.Label(s)}";
    }

    private static bool Held(InputState input, Key key) => key != Key.None && input.IsKeyDown(key);

    /// <summary>A second key alone moves up to the first slot, so every action shows a key first.</summary>
    private void Normalise(InputAction action)
    {
        int i = (int)action;
        if (first[i] == Key.None && second[i] != Key.None)
        {
            first[i] = second[i];
            second[i] = Key.None;
        }

        if (second[i] == first[i])
        {
            second[i] = Key.None;
        }
    }
}
