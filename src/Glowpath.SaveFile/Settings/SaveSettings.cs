using System.Text;

namespace Glowpath.SaveFile.Settings;

/// <summary>
/// Names one save file and how its bytes are stored. Each operation owns its own record; copies are shallow
/// (the strings, the encoding and the name array are shared and never changed in place).
/// A blank record (<c>new SaveSettings()</c>) has UTF-8 and <see cref="ReferenceMode.ByRefAndValue"/>; every other
/// field is zero or null. Read <see cref="location"/> through <see cref="SaveStore.EffectiveLocation"/>.
/// </summary>
[Serializable]
public sealed class SaveSettings
{
    /// <summary>Appended to a path or full path for the copy that a full write goes through.</summary>
    public const string temporaryFileSuffix = ".tmp";

    /// <summary>Appended to a path for the backup of a save file.</summary>
    public const string backupFileSuffix = ".bac";

    /// <summary>Every built-in data name carries this extension; it is removed to find the item.</summary>
    public const string builtInDataExtension = ".bytes";

    public Location location = Location.File;

    /// <summary>File path (relative or absolute), entry key, in-memory name or built-in data name with ".bytes".</summary>
    public string? path;

    public EncryptionType encryptionType = EncryptionType.None;

    /// <summary>The cipher key is derived from this text; never logged or shown.</summary>
    public string? encryptionPassword;

    public BaseDirectory directory = BaseDirectory.PersistentData;

    public Format format = Format.JSON;

    /// <summary>In bytes: the file stream buffer, the initial capacity of in-memory streams and the cipher chunk size.</summary>
    public int bufferSize;

    /// <summary>Encoding of raw text operations only; the save document itself is always UTF-8.</summary>
    public Encoding encoding = Encoding.UTF8;

    public bool typeChecking;

    public bool safeReflection;

    public ReferenceMode memberReferenceMode = ReferenceMode.ByRef;

    public ReferenceMode referenceMode = ReferenceMode.ByRefAndValue;

    /// <summary>Names of the code modules searched for custom value writers.</summary>
    public string[]? assemblyNames;

    /// <summary>
    /// Copies every field except <see cref="referenceMode"/>, so a copy always has the blank reference mode;
    /// a caller that wants another one sets it after copying.
    /// </summary>
    public static void CopySettingsInto(SaveSettings source, SaveSettings target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        target.location = source.location;
        target.directory = source.directory;
        target.format = source.format;
        target.path = source.path;
        target.encryptionType = source.encryptionType;
        target.encryptionPassword = source.encryptionPassword;
        target.bufferSize = source.bufferSize;
        target.encoding = source.encoding;
        target.typeChecking = source.typeChecking;
        target.safeReflection = source.safeReflection;
        target.memberReferenceMode = source.memberReferenceMode;
        target.assemblyNames = source.assemblyNames;
    }

    /// <summary>
    /// A copy of <paramref name="baseSettings"/> with <paramref name="path"/> set. Without a base record the result
    /// stays blank apart from the path: the default save settings are not used.
    /// </summary>
    public static SaveSettings WithPath(SaveSettings? baseSettings, string? path)
    {
        var settings = new SaveSettings();
        if (baseSettings is not null)
        {
            CopySettingsInto(baseSettings, settings);
        }

        settings.path = path;
        return settings;
    }

    /// <summary>As <see cref="WithPath(SaveSettings?, string?)"/>, then the encryption type and password set.</summary>
    public static SaveSettings WithPath(SaveSettings? baseSettings, string? path, EncryptionType encryptionType, string? encryptionPassword)
    {
        var settings = WithPath(baseSettings, path);
        settings.encryptionType = encryptionType;
        settings.encryptionPassword = encryptionPassword;
        return settings;
    }

    /// <summary>The settings of this file's backup: the same record with ".bac" appended to the path.</summary>
    public SaveSettings Backup() =>
        WithPath(this, (path ?? throw new ArgumentException(SaveErrors.PathMissing, nameof(path))) + backupFileSuffix);

    // The password stays out of every text that may reach a log.
    public override string ToString() =>
        $"SaveSettings {{ location = {location}, path = \"{path}\", encryptionType = {encryptionType}, directory = {directory} }}";
}
