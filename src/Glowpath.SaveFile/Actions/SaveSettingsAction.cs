using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Audio;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Actions;

/// <summary>
/// The base of the save actions: settings fields a graph may override, the error convention of store actions,
/// and the world's one <see cref="SaveStore"/>. Each run starts from the default save settings; only when
/// <see cref="overrideDefaultSettings"/> is set do the seven fields below replace theirs. A field the scene data
/// leaves unset keeps the default's value, as if it had been copied from the defaults when the action was made.
/// </summary>
public abstract class SaveSettingsAction : StoreAction
{
    public bool overrideDefaultSettings;

    public FsmString path = new();

    public Location? location;

    public EncryptionType? encryptionType;

    /// <summary>Configuration of the graph; never logged.</summary>
    public FsmString encryptionPassword = new();

    public BaseDirectory? directory;

    public Format? format;

    public FsmInt bufferSize = new();

    protected SaveSettingsAction()
    {
        errorMessage = new FsmString("");
    }

    /// <summary>The world's save store, made and registered on first use when the game has not set one.</summary>
    protected SaveStore Store
    {
        get
        {
            if (World.TryGet<SaveStore>() is { } store)
            {
                return store;
            }

            store = new SaveStore(World.Platform, audioLoader: World.TryGet<IAudioLoader>());
            World.Set(store);
            return store;
        }
    }

    /// <summary>
    /// Puts the action in the state it has when first added to a graph: no override, the seven settings fields
    /// copied from the default save settings (the location as it is in effect), no error event, an empty message.
    /// </summary>
    public void ResetToDefaults(SaveStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var defaults = store.Defaults.Make();
        overrideDefaultSettings = false;
        path = defaults.path is null ? new FsmString() : new FsmString(defaults.path);
        location = store.EffectiveLocation(defaults);
        encryptionType = defaults.encryptionType;
        encryptionPassword = defaults.encryptionPassword is null ? new FsmString() : new FsmString(defaults.encryptionPassword);
        directory = defaults.directory;
        format = defaults.format;
        bufferSize = new FsmInt(defaults.bufferSize);
        errorEvent = null;
        errorMessage = new FsmString("");
    }

    /// <summary>The defaults, with this action's fields over them when it overrides them.</summary>
    protected SaveSettings BuildSettings()
    {
        var settings = Store.Defaults.Make();
        if (!overrideDefaultSettings)
        {
            return settings;
        }

        if (!path.IsNone)
        {
            settings.path = path.Value;
        }

        settings.location = location ?? settings.location;
        settings.encryptionType = encryptionType ?? settings.encryptionType;
        if (!encryptionPassword.IsNone)
        {
            settings.encryptionPassword = encryptionPassword.Value;
        }

        settings.directory = directory ?? settings.directory;
        settings.format = format ?? settings.format;
        if (!bufferSize.IsNone)
        {
            settings.bufferSize = bufferSize.Value;
        }

        return settings;
    }

    /// <summary>The built settings as the base of a record for another file or directory path.</summary>
    protected SaveSettings BuildSettings(string? filePath) => SaveSettings.WithPath(BuildSettings(), filePath);
}
