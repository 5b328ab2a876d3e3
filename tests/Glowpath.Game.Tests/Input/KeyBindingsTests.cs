/*
 * Checks which keys work for an action and how keys are written in the settings. An action has
 * fixed keys that stay and, if it can be rebound, one bound key that With replaces. KeyNames,
 * RaylibKeys and ParseKey are tested together because a saved name has to lead back to the same
 * key.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Input;
using Raylib_cs;

namespace Glowpath.Game.Tests.Input;

public class KeyBindingsTests
{
    [Theory]
    [InlineData(InputAction.Left, GameKey.Left)]
    [InlineData(InputAction.Right, GameKey.Right)]
    [InlineData(InputAction.Jump, GameKey.Up)]
    [InlineData(InputAction.Pause, GameKey.P)]
    public void No_binding_takes_away_the_fixed_key_of_an_action(InputAction action, GameKey fixedKey)
    {
        // Tries keys that other actions use as well as the fixed key itself: With does not refuse
        // a clash, which is left to Rebind.
        foreach (var key in new[] { GameKey.A, fixedKey, GameKey.Escape, GameKey.Enter })
        {
            var bindings = KeyBindings.Default.With(action, key);
            Assert.Contains(fixedKey, bindings.KeysFor(action));
            Assert.Equal(key, bindings.BoundKey(action));
        }
    }

    [Fact]
    public void Rebinding_moves_one_key_and_keeps_the_fixed_ones()
    {
        var bindings = KeyBindings.Default.With(InputAction.Jump, GameKey.X);
        // The bound key comes last, after the fixed ones, and the order counts in this comparison.
        Assert.Equal([GameKey.Z, GameKey.W, GameKey.Up, GameKey.X], bindings.KeysFor(InputAction.Jump));
        Assert.Equal(GameKey.X, bindings.BoundKey(InputAction.Jump));
        // Confirm cannot be rebound: it has no bound key, and With throws.
        Assert.Null(bindings.BoundKey(InputAction.Confirm));
        Assert.Throws<ArgumentException>(() => bindings.With(InputAction.Confirm, GameKey.X));
    }

    [Fact]
    public void Every_key_is_kept_under_the_name_settings_have_always_held_and_reads_back()
    {
        // Settings written before the game had key names of its own hold raylib's names for the keys.
        Assert.Equal(Enum.GetValues<KeyboardKey>().Length - 1, KeyNames.All.Count);
        // The saved name must equal raylib's, since older settings hold it, and the key must
        // survive the trip to raylib and back.
        foreach (var (key, name) in KeyNames.All)
        {
            Assert.Equal(RaylibKeys.ToRaylib(key).ToString(), name);
            Assert.Equal(key, RaylibKeys.FromRaylib(RaylibKeys.ToRaylib(key)));
            Assert.Equal(key, KeyBindings.ParseKey(InputAction.Left, KeyBindings.KeyName(key)));
        }
    }

    /// <summary>
    /// Names must match exactly: 'space' fails on its case and '65' because numbers are not names.
    /// 'None' is a GameKey value but not a key to bind.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("space")]
    [InlineData("65")]
    [InlineData("Null")]
    [InlineData("None")]
    [InlineData("Jump")]
    public void A_bad_key_name_is_refused_with_its_text(string name)
    {
        var error = Assert.Throws<FormatException>(() => KeyBindings.ParseKey(InputAction.Jump, name));
        Assert.Contains($"found '{name}'", error.Message, StringComparison.Ordinal);
    }
}
