/*
 * Pins down the rules for rebinding keys: when a key is refused, when it moves, and what a reset
 * restores. Each test starts from a fresh InputBindings with its defaults; the last one adds an
 * InputState to follow a pressed key through to its action.
 */
using Roadwise.Platform.Input;

namespace Roadwise.Platform.Tests.Input;

public sealed class InputBindingsTests
{
    /// <summary>
    /// Conflicts count only within a kind: Throttle may not take Brake's S, but MenuUp may take W
    /// although Throttle holds it. Escape is refused to both kinds, and F11 to an action of either
    /// slot order is not a conflict but Reserved.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Throttle, 0, Key.S, BindResult.Conflict)]
    [InlineData(InputAction.Throttle, 0, Key.Escape, BindResult.Conflict)]
    [InlineData(InputAction.Throttle, 0, Key.I, BindResult.Bound)]
    [InlineData(InputAction.MenuUp, 1, Key.W, BindResult.Bound)]
    [InlineData(InputAction.MenuConfirm, 0, Key.Escape, BindResult.Conflict)]
    [InlineData(InputAction.Pause, 1, Key.F11, BindResult.Reserved)]
    public void Bind_RefusesAKeyHeldByAnotherActionOfItsKind(InputAction action, int slot, Key key, BindResult expected)
    {
        var keys = new InputBindings();
        // Read first, because a refused key must leave the slot as it was.
        var before = keys.KeyOf(action, slot);
        Assert.Equal(expected, keys.Bind(action, slot, key));
        Assert.Equal(expected == BindResult.Bound ? key : before, keys.KeyOf(action, slot));
    }

    [Fact]
    public void Bind_ToTheOtherSlotOfTheSameAction_MovesTheKey()
    {
        var keys = new InputBindings();
        Assert.Equal(BindResult.Bound, keys.Bind(InputAction.Throttle, 1, Key.Up));
        Assert.Equal(Key.Up, keys.KeyOf(InputAction.Throttle, 1));
        // The key moves and is not doubled: slot 0 is left empty, and Up replaces what slot 1
        // held.
        Assert.Equal(Key.None, keys.KeyOf(InputAction.Throttle, 0));
    }

    [Fact]
    public void BoundKeys_DriveTheAction_AndResetRestoresTheDefaults()
    {
        var keys = new InputBindings();
        var input = new InputState();
        keys.Bind(InputAction.Handbrake, 0, Key.H);
        // The game reads the snapshot each frame takes of what the host wrote.
        input.SetKey(Key.H, true);
        input.BeginFrame();
        Assert.True(keys.IsDown(input, InputAction.Handbrake));
        Assert.True(keys.WentDown(input, InputAction.Handbrake));
        input.SetKey(Key.H, false);
        input.SetKey(Key.Space, true);
        input.BeginFrame();
        Assert.False(keys.IsDown(input, InputAction.Handbrake));
        keys.StickDeadZone = 0.3f;
        keys.Reset();
        // No new frame has begun since the reset. Space was already down in the snapshot, so
        // bindings are looked up at the moment of asking.
        Assert.True(keys.IsDown(input, InputAction.Handbrake));
        Assert.Equal(InputBindings.DefaultStickDeadZone, keys.StickDeadZone);
    }
}
