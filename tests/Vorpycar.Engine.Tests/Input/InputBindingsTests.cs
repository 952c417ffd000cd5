/*
 * Checks how actions are bound to keys and pad inputs, and what happens when a new binding is
 * already in use. Tests start from the default bindings, change some and look at the returned
 * change, the resulting keys and the list of conflicts. The rule under test is that a key moves
 * only between actions that are live together: the action losing it gets the old key in exchange
 * or keeps its other one, and if it would have none the key is shared and reported. Only the first
 * test feeds device input through InputState.
 */
using Vorpycar.Engine.Input;

namespace Vorpycar.Engine.Tests.Input;

public class InputBindingsTests
{
    public static TheoryData<InputAction> Actions()
    {
        var data = new TheoryData<InputAction>();
        foreach (var a in InputActions.All)
        {
            data.Add(a);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void EveryAction_CanBeBoundToAKeyAndAPadInput_AndAnswersThemAtOnce(InputAction action)
    {
        var bindings = new InputBindings();
        var input = new InputState();
        // Read for the old key and pad input, which must stop working once the new ones are bound.
        var (oldKey, _, oldPad) = InputBindings.DefaultOf(action);
        Assert.True(bindings.BindKey(action, 0, Key.F5, out _));
        Assert.True(bindings.BindPad(action, PadInput.RightStickUp, out _));

        input.SetKey(Key.F5, true);
        Assert.True(bindings.IsDown(input, action));
        Assert.True(bindings.WasPressed(input, action));
        input.SetKey(Key.F5, false);
        // Ends the frame in which F5 was pressed, so that the later WasPressed check answers for
        // the stick alone.
        input.EndFrame();

        // The key it had no longer works (unless it is still its second key).
        input.SetKey(oldKey, true);
        if (!bindings.HasKey(action, oldKey))
        {
            Assert.False(bindings.IsKeyDown(input, action));
        }

        input.SetKey(oldKey, false);
        input.EndFrame();

        // Up on a stick is a negative Y from the device.
        input.SetAxis(GamepadAxis.RightY, -0.9f);
        Assert.True(bindings.IsDown(input, action));
        Assert.True(bindings.WasPressed(input, action));
        // The value comes out positive and close to the 0.9 pushed, although the raw axis is
        // negative.
        Assert.True(bindings.PadValue(input, action, 0f) > 0.85f);
        input.SetAxis(GamepadAxis.RightY, 0f);
        // Some defaults may be a stick or trigger, which has no button to press, so this check is
        // skipped for them.
        if (PadInputs.ButtonOf(oldPad) is { } button)
        {
            input.SetButton(button, true);
            Assert.False(bindings.IsDown(input, action));
        }

        Assert.Equal("F5", bindings.Label(action, InputDevice.Keyboard));
        Assert.Equal("R-STICK \u2191", bindings.Label(action, InputDevice.Gamepad));
        Assert.Empty(bindings.Conflicts());
    }

    [Fact]
    public void TakingAnotherActionsKey_SwapsWithinTheContext_AndLeavesTheOtherContextAlone()
    {
        var b = new InputBindings();

        // Brake's first key is S and Accelerate's is W. The two change places, and the second
        // keys, Up and Down, stay where they were.
        Assert.True(b.BindKey(InputAction.Accelerate, 0, Key.S, out var swap));
        Assert.Equal(InputAction.Brake, swap.Displaced);
        Assert.Equal((Key.S, Key.Up), (b.KeyOf(InputAction.Accelerate), b.KeyOf(InputAction.Accelerate, 1)));
        Assert.Equal((Key.W, Key.Down), (b.KeyOf(InputAction.Brake), b.KeyOf(InputAction.Brake, 1)));
        Assert.Contains("BRAKE", swap.Description);

        // Into an empty second slot: the other action keeps the key it has left.
        Assert.True(b.BindKey(InputAction.Handbrake, 1, Key.Up, out _));
        Assert.Equal((Key.S, Key.None), (b.KeyOf(InputAction.Accelerate), b.KeyOf(InputAction.Accelerate, 1)));
        Assert.True(b.HasKey(InputAction.Handbrake, Key.Up));

        // Enter confirms on a panel; binding it for driving takes nothing from there.
        Assert.True(b.BindKey(InputAction.ChangeCamera, 0, Key.Enter, out var none));
        Assert.Null(none.Displaced);
        Assert.True(b.HasKey(InputAction.Confirm, Key.Enter));

        // Pads always swap, so every action keeps one.
        Assert.True(b.BindPad(InputAction.Accelerate, PadInput.LeftTrigger, out var padSwap));
        Assert.Equal(InputAction.Brake, padSwap.Displaced);
        Assert.Equal(PadInput.RightTrigger, b.PadOf(InputAction.Brake));
        Assert.Empty(b.Conflicts());
    }

    /// <summary>
    /// Each row gives an action, a key that another action holds by default, and the action
    /// expected to lose that key, or null if both may keep it.
    /// </summary>
    public static TheoryData<InputAction, Key, InputAction?> MissionKeys() => new()
    {
        // Never live together: the key is shared and nothing moves.
        { InputAction.ParkingAids, Key.T, null },
        { InputAction.HeliTakeOff, Key.P, null },
        { InputAction.Siren, Key.H, null },
        { InputAction.DifficultyNormal, Key.E, null },
        { InputAction.StartEngine, Key.Space, null },
        { InputAction.StartEngine, Key.Q, null },

        // Live together: the key moves over and the other action takes the old one.
        { InputAction.ParkingAids, Key.F, InputAction.Recover },
        { InputAction.Siren, Key.W, InputAction.Accelerate },
        { InputAction.HeliTakeOff, Key.Escape, InputAction.Pause },
        { InputAction.StartEngine, Key.K, InputAction.ControlBar },
        { InputAction.DifficultyHard, Key.Enter, InputAction.Confirm },
    };

    [Theory]
    [MemberData(nameof(MissionKeys))]
    public void AMissionsOwnAction_TakesAKeyFromWhatIsLiveBesideIt_AndSharesItWithTheRest(InputAction action, Key key, InputAction? displaced)
    {
        var b = new InputBindings();
        Assert.Empty(b.Conflicts());
        var old = b.KeyOf(action);
        // Finds the first other action holding the key. It throws if there is none, so a new row
        // needs a key that is bound by default.
        var holder = InputActions.All.First(a => a != action && b.HasKey(a, key));

        Assert.True(b.BindKey(action, 0, key, out var change));
        Assert.Equal(displaced, change.Displaced);
        Assert.Equal(key, b.KeyOf(action));
        // The holder keeps the key exactly when nothing was displaced.
        Assert.Equal(displaced is null, b.HasKey(holder, key));
        if (displaced is { } d)
        {
            // A displaced action must receive the key given up: when Siren takes W, Accelerate
            // gets Siren's former key.
            Assert.True(b.HasKey(d, old), $"{d} did not take {old}");
        }

        Assert.Empty(b.Conflicts());
    }

    [Fact]
    public void AKeyThatWouldLeaveAnActionWithNone_IsShared_AndReportedAsAClash()
    {
        var b = new InputBindings();
        // Recover's second slot is empty, so there is nothing to swap, and R is the only key
        // ResetVehicle has. Taking it would leave that action without a key, so both keep R.
        Assert.True(b.BindKey(InputAction.Recover, 1, Key.R, out var change));
        Assert.Null(change.Displaced);
        Assert.True(b.HasKey(InputAction.ResetVehicle, Key.R));
        Assert.Equal([(InputAction.ResetVehicle, InputAction.Recover)], b.Conflicts());
        Assert.True(b.IsInConflict(InputAction.Recover));

        // Giving one of them a key of its own clears it.
        b.BindKey(InputAction.ResetVehicle, 0, Key.J, out _);
        Assert.Empty(b.Conflicts());
    }

    [Fact]
    public void TheWindowsOwnKeys_AndNoKey_CannotBeBound()
    {
        var b = new InputBindings();
        foreach (var key in (Key[])[Key.F1, Key.F11, Key.None])
        {
            Assert.False(b.BindKey(InputAction.Accelerate, 0, key, out _));
        }

        Assert.False(b.BindPad(InputAction.Accelerate, PadInput.None, out _));
        // A refused binding must leave the earlier one in place, for keys and pad inputs alike.
        Assert.Equal(Key.W, b.KeyOf(InputAction.Accelerate));
        Assert.Equal(PadInput.RightTrigger, b.PadOf(InputAction.Accelerate));
    }

    [Fact]
    public void ASecondKeyCanBeEmptied_AndTheDefaultsComeBack()
    {
        var b = new InputBindings();
        b.ClearSecondKey(InputAction.Accelerate);
        Assert.Equal((Key.W, Key.None), (b.KeyOf(InputAction.Accelerate), b.KeyOf(InputAction.Accelerate, 1)));

        // SteerLeft loses A and gets D, the key SteerRight gave up; its second key, Left, stays.
        b.BindKey(InputAction.SteerRight, 0, Key.A, out _);
        Assert.Equal((Key.D, Key.Left), (b.KeyOf(InputAction.SteerLeft), b.KeyOf(InputAction.SteerLeft, 1)));
        // Must also undo the emptied slot, so Accelerate has Up as its second key again.
        b.ResetToDefaults();
        Assert.Equal((Key.W, Key.Up), (b.KeyOf(InputAction.Accelerate), b.KeyOf(InputAction.Accelerate, 1)));
    }
}
