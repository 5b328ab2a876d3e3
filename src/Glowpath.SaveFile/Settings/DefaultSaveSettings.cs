using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Storage;

namespace Glowpath.SaveFile.Settings;

/// <summary>
/// The process-wide default save settings, authored with the game and shipped as a built-in data item. The item
/// is looked up on first use, not before; once found the record is held, unchanged, for the life of this holder.
/// While it is missing every use looks again, logs, and fails. The game keeps one holder (inside its
/// <see cref="SaveStore"/>); tests make their own.
/// </summary>
public sealed class DefaultSaveSettings
{
    /// <summary>The fixed name of the built-in data item that carries the defaults.</summary>
    public const string ItemName = SaveErrors.DefaultsItemName;

    private readonly IBuiltInData _builtIn;
    private readonly IEngineLog _log;
    private SaveSettings? _held;

    public DefaultSaveSettings(IBuiltInData builtIn, IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(builtIn);
        ArgumentNullException.ThrowIfNull(log);
        _builtIn = builtIn;
        _log = log;
    }

    public DefaultSaveSettings(PlatformServices platform)
        : this(platform.BuiltInData, platform.Log)
    {
    }

    /// <summary>A holder that already has its record, for tools and tests that bring their own defaults.</summary>
    public static DefaultSaveSettings Holding(SaveSettings defaults, IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        return new DefaultSaveSettings(new MemoryBuiltInData(), log) { _held = defaults };
    }

    public bool IsLoaded => _held is not null;

    /// <summary>A copy of the default save settings.</summary>
    public SaveSettings Make()
    {
        var settings = new SaveSettings();
        SaveSettings.CopySettingsInto(Get(), settings);
        return settings;
    }

    /// <summary>A copy of the default save settings with <paramref name="path"/> set.</summary>
    public SaveSettings Make(string? path)
    {
        var settings = Make();
        settings.path = path;
        return settings;
    }

    /// <summary>A copy of the default save settings with the encryption type and password set.</summary>
    public SaveSettings Make(EncryptionType encryptionType, string? encryptionPassword)
    {
        var settings = Make();
        settings.encryptionType = encryptionType;
        settings.encryptionPassword = encryptionPassword;
        return settings;
    }

    /// <summary>A copy of the default save settings with the path, encryption type and password set.</summary>
    public SaveSettings Make(string? path, EncryptionType encryptionType, string? encryptionPassword)
    {
        var settings = Make(encryptionType, encryptionPassword);
        settings.path = path;
        return settings;
    }

    /// <summary>A blank record, or a copy of the default save settings when <paramref name="useDefaults"/> is true.</summary>
    public SaveSettings Make(bool useDefaults) => useDefaults ? Make() : new SaveSettings();

    /// <summary>A copy of the default save settings overwritten by a copy of <paramref name="record"/>.</summary>
    public SaveSettings Clone(SaveSettings record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var settings = Make();
        SaveSettings.CopySettingsInto(record, settings);
        return settings;
    }

    /// <summary>Applies the defaults to an existing record (every field but the reference mode).</summary>
    public void ApplyTo(SaveSettings record)
    {
        ArgumentNullException.ThrowIfNull(record);
        SaveSettings.CopySettingsInto(Get(), record);
    }

    /// <summary>The held record; callers copy it and never change it.</summary>
    internal SaveSettings Get()
    {
        if (_held is { } held)
        {
            return held;
        }

        var bytes = _builtIn.Read(ItemName);
        if (bytes is null)
        {
            throw Fail(SaveErrors.DefaultsNotFound(ItemName));
        }

        SaveSettings? read;
        try
        {
            read = DefaultSettingsReader.Read(bytes);
        }
        catch (FormatException e)
        {
            throw Fail(SaveErrors.DefaultsMalformed(ItemName, e.Message));
        }

        if (read is null)
        {
            throw Fail(SaveErrors.DefaultsHoldNoSettings(ItemName));
        }

        _held = read;
        return read;
    }

    /// <summary>Forgets the held record so the next use fetches it again, as a fresh process would.</summary>
    internal void Reset() => _held = null;

    private InvalidOperationException Fail(string message)
    {
        _log.Error(message);
        return new InvalidOperationException(message);
    }
}
