using Glowpath.Engine;
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Window;
using Glowpath.Platform.Audio;
using Glowpath.SaveFile;

namespace Glowpath.Game.Screens;

/// <summary>
/// Settings changed outside the settings screen's graph (F11, the pause menu's settings): put into force, kept in
/// the settings file under the same keys the settings screen uses, and shown on any settings row and graph of the
/// scene, so the screen, the file and the window never disagree.
/// </summary>
internal static class SettingsFromCode
{
    public const string FullscreenKey = "fullscreen";
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "sfxVolume";
    public const string ReduceFlickerKey = "reduceFlicker";
    public const string LargerTextKey = "largerText";

    /// <summary>Switches fullscreen, as F11 does. Returns the error text when the setting could not be kept.</summary>
    public static string? SetFullscreen(World world, bool fullscreen)
    {
        world.TryGet<IDisplay>()?.Fullscreen = fullscreen;
        var error = Keep(world, FullscreenKey, fullscreen);
        AppliedSettings.Of(world).SwitchedFullscreen(fullscreen, kept: error is null);
        return error;
    }

    /// <summary>
    /// Calm lamps on or off, put into force and kept. The lamps of the level under the pause menu change at once;
    /// the swirls keep their speed until the next level is built.
    /// </summary>
    public static string? SetReduceFlicker(World world, bool reduce)
    {
        AppliedSettings.Of(world).ReduceFlicker = reduce;
        foreach (var flicker in world.FindComponents<Shell.Effects.LightFlicker>())
        {
            flicker.Calm = reduce;
        }

        return Keep(world, ReduceFlickerKey, reduce);
    }

    /// <summary>The larger font for menus and the HUD, put into force and kept.</summary>
    public static string? SetLargerText(World world, bool larger)
    {
        AppliedSettings.Of(world).LargerText = larger;
        return Keep(world, LargerTextKey, larger);
    }

    /// <summary>A volume from 0 to 10, put into force and kept.</summary>
    public static string? SetVolume(World world, string key, float volume)
    {
        var applied = AppliedSettings.Of(world);
        volume = Math.Clamp(MathF.Round(volume), 0f, AppliedSettings.MaxVolume);
        if (key == MusicVolumeKey)
        {
            applied.MusicVolume = volume;
            world.Audio.MusicVolume = volume / AppliedSettings.MaxVolume;
        }
        else
        {
            applied.EffectsVolume = volume;
            world.Audio.EffectsVolume = volume / AppliedSettings.MaxVolume;
        }

        return Keep(world, key, volume);
    }

    /// <summary>
    /// Writes the value into the settings file and into the scene's graph variables and rows of the same name. A
    /// file that cannot be read is not replaced (the save refuses it); the setting stays in force for this run.
    /// </summary>
    private static string? Keep(World world, string key, object value)
    {
        foreach (var machine in world.FindComponents<StateMachine>())
        {
            if (machine.FindVariable(key) is { } variable)
            {
                variable.Value = value;
            }
        }

        foreach (var row in world.FindComponents<ButtonWidget>())
        {
            if (row.settingKey == key)
            {
                row.WidgetValue = value;
            }
        }

        try
        {
            var store = StoreOf(world);
            store.StoreValue(key, value, typeof(object), store.Defaults.Make(), world);
            return null;
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            var message = ScreenTexts.SettingNotKept(failure.Message);
            world.Platform.Log.Warning(message);
            return message;
        }
    }

    // The same store the save actions use, made the way they make it when the game has not set one yet.
    private static SaveStore StoreOf(World world)
    {
        if (world.TryGet<SaveStore>() is { } store)
        {
            return store;
        }

        store = new SaveStore(world.Platform, audioLoader: world.TryGet<IAudioLoader>());
        world.Set(store);
        return store;
    }
}
