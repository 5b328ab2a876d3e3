/*
 * Words the failures of the settings, stored-bytes and media code; nothing here throws or logs. A
 * caller passes in the values to quote, then puts the text into an exception type of its own
 * choice, logs it, or does both, as DefaultSaveSettings.Fail does. Texts with no value to quote
 * are constants, and the rest are formatted on each call. DefaultsItemName is the exception: it is
 * the name used to look up the built-in item, so changing it changes what is read.
 */
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile;

/// <summary>
/// Every message of the save-file store, in one place. Texts that stored files, tools or players may match are
/// kept exactly as they are; each is written once here and nowhere else.
/// </summary>
internal static partial class SaveErrors
{
    // ---- Settings and paths ----

    public const string DefaultsItemName = "SaveSettings.json";

    public static string DefaultsNotFound(string itemName) =>
        $"The default save settings were not found in the built-in data folder: there is no item \"{itemName}\".";

    /// <summary>
    /// The item exists here, but the settings reader returned null for its bytes; DefaultsNotFound
    /// covers the case where there were no bytes at all.
    /// </summary>
    public static string DefaultsHoldNoSettings(string itemName) =>
        $"The default save settings item \"{itemName}\" was found but holds no settings.";

    /// <summary>
    /// The detail is the message of the reader's FormatException. No full stop is added after it,
    /// so the detail has to bring its own.
    /// </summary>
    public static string DefaultsMalformed(string itemName, string detail) =>
        $"The default save settings item \"{itemName}\" cannot be read: {detail}";

    public static string DefaultsFieldInvalid(string field, string found, string expected) =>
        $"field \"{field}\" holds {found}, expected {expected}.";

    public static string DefaultsFieldUnknown(string field) =>
        $"field \"{field}\" is not a save setting.";

    public const string PathMissing = "The save settings have no path.";

    /// <summary>
    /// An enum value with no name prints as its number, so a stored 2 reads: File directory "2" has
    /// not been implemented.
    /// </summary>
    public static string FileDirectoryNotImplemented(BaseDirectory directory) =>
        "File directory \"" + directory + "\" has not been implemented.";

    public static string BuiltInDataNeedsExtension(string path) =>
        $"A built-in data file must have the extension \".bytes\"; the path \"{path}\" does not contain it.";

    // ---- Stored bytes ----

    /// <summary>Shared with the document layer: reading a file that is not stored.</summary>
    public static string FileNotFound(string fullPath) => "File \"" + fullPath + "\" could not be found.";

    public const string BuiltInDataNotWritable =
        "Writing to built-in data is not possible at run time; use another location to save.";

    public const string BuiltInDataNotModifiable = "Built-in data cannot be modified.";

    /// <summary>
    /// The operation opens the sentence, so callers pass a capitalised phrase: "Removing a file"
    /// with BuiltInData gives "Removing a file is not possible with the location BuiltInData."
    /// </summary>
    public static string NotSupportedForLocation(string operation, Location location) =>
        $"{operation} is not possible with the location {location}.";

    public static string BufferSizeNotPositive(int bufferSize) =>
        $"The save setting bufferSize is {bufferSize}; it must be a positive number of bytes.";

    public const string PasswordMissing = "The save settings ask for AES encryption but give no encryptionPassword.";

    public static string CiphertextTooShort(long length) =>
        $"The stored bytes are too short to be encrypted: found {length} bytes, expected at least 16 bytes of initialisation vector.";

    public static string EntryNotBase64(string key) =>
        $"The Preferences entry \"{key}\" does not hold valid Base64 text.";

    public static string TimestampNotNumber(string key, string value) =>
        $"The Preferences entry \"{key}\" holds \"{value}\", expected a decimal count of 100-nanosecond intervals.";

    public const string CipherLayerClosed = "The encryption layer of the save file is already closed.";

    public const string CipherLayerReadOnly = "The encryption layer of the save file was opened for reading.";

    public const string TransactionFinished = "The save transaction has already been committed or abandoned.";

    // ---- Media ----

    public static string ImageNeedsExtension(string path) =>
        $"The image path \"{path}\" needs a file extension (\".png\", \".jpg\" or \".jpeg\").";

    /// <summary>
    /// WriteImage passes the extension lower-cased and with its dot, so "Shot.BMP" is reported with
    /// ".bmp" beside the path as it was given.
    /// </summary>
    public static string ImageExtensionNotSupported(string path, string extension) =>
        $"The image path \"{path}\" has the extension \"{extension}\"; it must be one of \".png\", \".jpg\" or \".jpeg\".";

    public static string ImageNotDecodable(string path, string detail) =>
        $"The file \"{path}\" does not hold a PNG or JPEG image: {detail}";

    /// <summary>
    /// The cast to long comes before the multiplication, as in the RgbaImage constructor: 32768 ×
    /// 32768 × 4 is 4294967296, which would wrap to 0 in 32 bits.
    /// </summary>
    public static string ImagePixelCount(int width, int height, long found) =>
        $"An image of {width} × {height} pixels needs {(long)width * height * 4} bytes of pixels; found {found}.";

    /// <summary>
    /// ReadAudioClip logs this text instead of throwing it, and then goes on to the extension
    /// checks and the loader.
    /// </summary>
    public const string AudioNotOnWeb = "Audio files cannot be loaded in a web build.";

    public const string Mp3NotOnDesktop = "Only Ogg, WAV and tracker formats can be loaded on this desktop platform; MP3 files cannot.";

    public const string OggNotOnMobile = "Only MP3, WAV and tracker formats can be loaded on this platform; Ogg files cannot.";

    public const string ActionNeedsImage = "The save image action needs an image in its image field, but none was given.";

    /// <summary>
    /// Raised only after the extension checks have passed, so an MP3 on Windows reports
    /// Mp3NotOnDesktop even when there is no loader.
    /// </summary>
    public const string NoAudioLoader = "No audio loader is registered, so audio files cannot be loaded.";
}
