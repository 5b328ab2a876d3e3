using Glowpath.Engine.Input;
using Glowpath.Game.Input;
using Raylib_cs;

namespace Glowpath.Game.Tests.Input;

public class KeyBindingsTests
{
    [Theory]
    [InlineData(InputAction.Left, KeyboardKey.Left)]
    [InlineData(InputAction.Right, KeyboardKey.Right)]
    [InlineData(InputAction.Jump, KeyboardKey.Up)]
    [InlineData(InputAction.Pause, KeyboardKey.P)]
    public void No_binding_takes_away_the_fixed_key_of_an_action(InputAction action, KeyboardKey fixedKey)
    {
        foreach (var key in new[] { KeyboardKey.A, fixedKey, KeyboardKey.Escape, KeyboardKey.Enter })
        {
            var bindings = KeyBindings.Default.With(action, key);
            Assert.Contains(fixedKey, bindings.KeysFor(action));
            Assert.Equal(key, bindings.BoundKey(action));
        }
    }

    [Fact]
    public void Rebinding_moves_one_key_and_keeps_the_fixed_ones()
    {
        var bindings = KeyBindings.Default.With(InputAction.Jump, KeyboardKey.X);
        Assert.Equal([KeyboardKey.Z, KeyboardKey.W, KeyboardKey.Up, KeyboardKey.X], bindings.KeysFor(InputAction.Jump));
        Assert.Equal(KeyboardKey.X, bindings.BoundKey(InputAction.Jump));
        Assert.Null(bindings.BoundKey(InputAction.Confirm));
        Assert.Throws<ArgumentException>(() => bindings.With(InputAction.Confirm, KeyboardKey.X));
    }

    [Theory]
    [InlineData(KeyboardKey.A)]
    [InlineData(KeyboardKey.Space)]
    [InlineData(KeyboardKey.Left)]
    [InlineData(KeyboardKey.RightShift)]
    public void Key_names_round_trip(KeyboardKey key) =>
        Assert.Equal(key, KeyBindings.ParseKey(InputAction.Left, KeyBindings.KeyName(key)));

    [Theory]
    [InlineData("")]
    [InlineData("space")]
    [InlineData("65")]
    [InlineData("Null")]
    [InlineData("Jump")]
    public void A_bad_key_name_is_refused_with_its_text(string name)
    {
        var error = Assert.Throws<FormatException>(() => KeyBindings.ParseKey(InputAction.Jump, name));
        Assert.Contains($"found '{name}'", error.Message, StringComparison.Ordinal);
    }
}
