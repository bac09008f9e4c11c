/*
 * Checks the rebindable controls: how a clash over a key or button is settled, how bindings
 * survive being saved as text, and how driving input reads them. SetKey and SetButton change the
 * bindings at once and return the clash, or null when no other action lost anything. Two actions
 * may share a key only if they are never wanted at the same time. Each test starts from the
 * default bindings, so the expected values depend on those defaults.
 */
using System.Numerics;

namespace ArkHauler.Platform.Tests.Vehicles;

public sealed class InputBindingsTests
{
    /// <summary>
    /// Each row is one change to the defaults. In the first, throttle's W slot takes S from brake,
    /// and brake gets W in exchange. When pause takes W, both throttle and the animal walk hold it,
    /// but one loser is reported; the sweep at the end of the test covers the other.
    /// </summary>
    public static TheoryData<string, InputAction, int, Key, InputAction?, Key> Rebinds => new()
    {
        // what, action, slot, new key, the action that lost it (if any), the key that action got
        // (the animal's Down would clash again for pause, which must not share it with brake: the slot stays empty)
        { "a driving key taken from another driving action swaps", InputAction.Throttle, 0, Key.S, InputAction.Brake, Key.W },
        { "a free key just moves in", InputAction.Throttle, 0, Key.T, null, Key.None },
        { "animals and driving are never wanted at once", InputAction.AnimalForward, 0, Key.R, null, Key.None },
        { "pause clashes with the animal moves too", InputAction.AnimalBack, 1, Key.P, InputAction.Pause, Key.None },
        { "pause takes a key from throttle and the walk alike", InputAction.Pause, 1, Key.W, InputAction.AnimalForward, Key.P },
        { "the other slot of the same action gives way", InputAction.Throttle, 0, Key.Up, null, Key.None },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Rebinding_a_key_resolves_a_clash_by_swapping(string what, InputAction action, int slot, Key key, InputAction? loser, Key loserGot)
    {
        var b = new InputBindings();
        var clash = b.SetKey(action, slot, key);
        Assert.True(b.GetKey(action, slot) == key, what);
        // A null clash gives a null other, which matches the rows where no action loses its key.
        Assert.Equal(loser, clash?.other);
        // Rows without a loser skip this block, so their Key.None is never compared.
        if (clash is BindingClash c)
        {
            Assert.Equal(loserGot, b.GetKey(c.other, c.otherSlot));
            Assert.Equal(loserGot, c.gaveKey);
        }
        // No two actions wanted at once share a key afterwards.
        for (var a = (InputAction)0; a < InputAction.Count; a++)
            for (var o = a + 1; o < InputAction.Count; o++)
                if (InputBindings.CanClash(a, o))
                    for (var s = 0; s < InputBindings.KeySlots; s++)
                        for (var t = 0; t < InputBindings.KeySlots; t++)
                            Assert.True(b.GetKey(a, s) == Key.None || b.GetKey(a, s) != b.GetKey(o, t), $"{what}: {a} and {o} share {b.GetKey(a, s)}");
    }

    [Fact]
    public void A_button_taken_from_another_action_swaps_too()
    {
        var b = new InputBindings();
        var clash = b.SetButton(InputAction.Boost, GamepadButton.North);
        Assert.Equal(InputAction.Reset, clash?.other);
        // Reset ends up with the button that boost held before, just as keys are swapped.
        Assert.Equal(GamepadButton.RightShoulder, b.GetButton(InputAction.Reset));
        // Steering and the animal's turns share the D-pad: never wanted at once.
        Assert.Null(b.SetButton(InputAction.AnimalLeft, GamepadButton.DpadLeft));
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("Throttle=W;Brake=S,Down,Nope;Nothing=A,B,-;Reset=1,2,-;Pause=Escape,P,Count")]
    public void Stored_text_round_trips_and_anything_unreadable_keeps_its_default(string junk)
    {
        var changed = new InputBindings();
        changed.SetKey(InputAction.Throttle, 0, Key.T);
        // Null unbinds the button, so the saved text has to carry an empty binding as well as a
        // changed one.
        changed.SetButton(InputAction.Handbrake, null);
        var back = new InputBindings();
        back.Load(changed.Save());
        Assert.Equal(changed.Save(), back.Save());

        var fresh = new InputBindings();
        // back still holds the changed bindings here, so matching a fresh set shows that Load
        // returns unread entries to their defaults instead of leaving the earlier values.
        back.Load(junk);
        Assert.Equal(fresh.Save(), back.Save());
    }

    [Fact]
    public void Driving_reads_the_bindings_and_the_dead_zone()
    {
        using var host = new HeadlessHost();
        var d = DrivingInput.Of(host.Engine);
        var keys = InputBindings.Of(host.Engine);
        // Replaces W in slot 0, so W must stop driving and T must start.
        keys.SetKey(InputAction.Throttle, 0, Key.T);
        keys.SetButton(InputAction.Boost, GamepadButton.South);

        host.Input.SetKey(Key.W, true);
        Assert.Equal(0, d.Sample(host.Input).throttle);
        host.Input.SetKey(Key.W, false);
        host.Input.SetKey(Key.T, true);
        host.Input.SetGamepad(true);
        host.Input.SetGamepadButton(GamepadButton.South, true);
        host.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.3f);
        var c = d.Sample(host.Input);
        Assert.Equal(1, c.throttle);
        Assert.True(c.boost);
        Assert.True(c.steer > 0.1f);

        // Now wider than the 0.3 deflection still on the stick, so the same input no longer
        // steers.
        keys.stickDeadZone = 0.35f;
        Assert.Equal(0, d.Sample(host.Input).steer);
        // The setter limits the value, so reading it back gives the maximum and not 2.
        keys.stickDeadZone = 2f;
        Assert.Equal(InputBindings.MaxDeadZone, keys.stickDeadZone);
    }
}
