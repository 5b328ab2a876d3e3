/*
 * Builds the texts the save tool shows: failures, prompt labels, notices and results. Its methods
 * hold no state and touch no files; each puts its arguments into a fixed sentence and leaves it to
 * the caller to throw or print it. SaveFileTarget.Describe, for instance, picks a message by
 * exception type and wraps it in a ToolFailure. Arguments go in as given, line breaks and control
 * characters included, and OneLine is the separate step that makes a finished message fit for one
 * terminal line.
 */
using System.Globalization;
using System.Text;

namespace Glowpath.SaveTool;

/// <summary>
/// Every message of the save tool, in one place. Each names the file, store or key it is about and what was
/// wrong; none ever holds a password or an access key.
/// </summary>
internal static class ToolErrors
{
    public const string ToolName = "glowpath-save";

    /// <summary>
    /// The labels start with a capital because NoPrompt and NothingEntered open a sentence with
    /// one; EntriesDiffer lowers it for use in mid-sentence.
    /// </summary>
    public const string FilePasswordLabel = "Password of the save file";

    public const string NewFilePasswordLabel = "New password of the save file";

    public const string UserPasswordLabel = "Cloud password of the user";

    /// <summary>
    /// Raised by the SaveFileTarget constructor for a null or empty name, before any folder is
    /// looked up.
    /// </summary>
    public const string EmptyFileName = "The save file name is empty.";

    /// <summary>
    /// A message folded onto one line, as standard error shows one line per failure. Other control characters
    /// (a damaged file's bytes may be quoted in a message) are shown as escapes so they cannot drive the terminal.
    /// </summary>
    public static string OneLine(string message)
    {
        var line = new StringBuilder(message.Length);
        // Line endings must go before the loop, which would otherwise print them as escapes. A CR
        // LF pair counts as one ending, so "a\r\nb" becomes "a b"; trimming afterwards removes the
        // space a final line break leaves.
        foreach (var c in message.ReplaceLineEndings(" ").Trim())
        {
            // Covers U+0000 to U+001F and U+007F to U+009F, so a tab inside the message is escaped
            // too, while accented and other non-ASCII letters pass through.
            if (char.IsControl(c))
            {
                line.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                line.Append(c);
            }
        }

        return line.ToString();
    }

    /// <summary>
    /// The article is fixed, so the noun passed as what has to read well after "a".
    /// </summary>
    public static string NotAChoice(string option, string given, string what, IEnumerable<string> names) =>
        $"{option} \"{given}\" is not a {what}; expected one of {string.Join(", ", names)}.";

    public static string NoCommandGiven(string command, IEnumerable<string> subcommands) =>
        $"'{command}' needs a command: one of {string.Join(", ", subcommands)}.";

    public static string NotACommand(string token, string command, IEnumerable<string> subcommands) =>
        $"'{token}' is not a command of '{command}'; expected one of {string.Join(", ", subcommands)}.";

    public static string NotAnArgument(string token, string command) =>
        $"'{token}' is not an option or argument of '{command}'.";

    public static string UsageHint => $"Run '{ToolName} --help' to see the commands and their options.";

    // ---- Secrets ----

    public static string VariableNotSet(string option, string variable) =>
        $"The environment variable {variable} named by {option} is not set.";

    public static string NoPrompt(string label, string option) =>
        $"{label} is needed, but standard input is not a terminal to ask on: name an environment variable that holds it with {option}.";

    public static string NothingEntered(string label) => $"{label} was not entered.";

    /// <summary>
    /// Lowers the whole label, not just its first letter, so a proper name in a label would lose
    /// its capital. The closing words hold only if the caller compares the entries before it writes
    /// anything.
    /// </summary>
    public static string EntriesDiffer(string label) => $"The two entries of the {label.ToLowerInvariant()} differ; nothing was changed.";

    // ---- Save files ----

    public static string OnFile(string file, string detail) => $"{file}: {detail}";

    /// <summary>
    /// Expects where to be a phrase with its own preposition, the shape that InGameDataFolder,
    /// InDataFolder and InFolder return; a bare path would read wrongly.
    /// </summary>
    public static string NoSuchFile(string file, string where) => $"{file}: no such save file {where}.";

    public static string InGameDataFolder(string directory) =>
        $"in the game's data folder {directory} (give --data-dir DIR or $GLOWPATH_DATA_DIR for another one, or ./NAME for a file in the current folder)";

    public static string InDataFolder(string directory) => $"in the data folder {directory} given with --data-dir";

    public static string InFolder(string directory) => $"in {directory}";

    public static string NoSuchPlainFile(string file) => $"{file}: no such file.";

    public static string NoSuchKey(string file, string key) => $"{file}: the save file has no key \"{key}\".";

    /// <summary>
    /// Names both causes because a failed decryption looks the same for a wrong password and for
    /// altered bytes.
    /// </summary>
    public static string WrongPassword(string file, string detail) =>
        $"{file}: wrong password, or the encrypted file is damaged ({detail}).";

    /// <summary>
    /// The flag says how the file was read, not what it holds: SaveFileTarget sets it from whether
    /// a password was given. A wrong password can occasionally decrypt into garbage that only fails
    /// as a document, and an encrypted file read as plain fails here too, hence the two hints.
    /// </summary>
    public static string DamagedDocument(string file, string detail, bool encrypted) =>
        encrypted
            ? $"{file}: damaged save document, or wrong password: {detail}"
            : $"{file}: damaged save document: {detail} (if the file is encrypted, give --encrypted or --password-env)";

    public static string NotPlainDocument(string file, string detail) =>
        $"{file}: does not hold a plain save document, so it is not encrypted (is it encrypted already?): {detail}";

    public static string UnknownValueType(string name, IEnumerable<string> known) =>
        $"\"{name}\" is not a value type; expected one of {string.Join(", ", known)}.";

    /// <summary>
    /// Out-of-range numbers end here as well as malformed ones: "300" for byte fails to parse just
    /// as "abc" does.
    /// </summary>
    public static string ValueNotOfType(string text, string typeName) =>
        $"\"{text}\" is not a value of type {typeName}.";

    /// <summary>
    /// No conversion is tried, so an int asked for as long gets this message. A stored null is
    /// reported as type null.
    /// </summary>
    public static string ValueOfAnotherType(string file, string key, string found, string wanted) =>
        $"{file}: \"{key}\" holds a value of type {found}, not {wanted}.";

    public static string Stored(string file, string key, string tag) => $"Stored \"{key}\" as {tag} in {file}.";

    public static string Removed(string file, string key) => $"Removed \"{key}\" from {file}.";

    public static string Encrypted(string file) => $"Encrypted {file}.";

    public static string Decrypted(string file) => $"Decrypted {file}.";

    // ---- Preferences and profiles ----

    public static string NoPreferencesStore(string path) => $"{path}: no Preferences store file there.";

    public static string NoSuchPreference(string path, string key) => $"{path}: the Preferences store has no entry \"{key}\".";

    public static string PreferenceChanged(string key, string done, string path) => $"Entry \"{key}\" {done} in {path}.";

    public static string NoSuchProfile(string path, string name) =>
        $"{path}: there is no profile \"{name}\" (it is neither in the profile list nor stored).";

    /// <summary>
    /// A line of zero or less means the position is unknown, and the line clause is left out.
    /// </summary>
    public static string DamagedProfile(string path, string name, string detail, int line) =>
        line > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{path}: the profile \"{name}\" cannot be read at line {line}: {detail}")
            : $"{path}: the profile \"{name}\" cannot be read: {detail}";

    public static string DamagedProfileFile(string file, string detail, int line) =>
        line > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{file}: not a profile text, line {line}: {detail}")
            : $"{file}: not a profile text: {detail}";

    public const string StandardInput = "standard input";

    public static string ShownProfileName(string shown, string stored) =>
        $"Profile \"{shown}\" is the game's default profile, stored as \"{stored}\"; using \"{stored}\".";

    /// <summary>
    /// Compares against the stored default name, so callers pass the stored name, not the shown
    /// one.
    /// </summary>
    public static string ProfileHeading(string name, bool current, string path) =>
        $"Profile \"{name}\"{(name == Glowpath.Profile.ProfileKeys.DefaultProfile ? $" (shown as \"{Glowpath.Profile.ProfileKeys.DefaultProfileShownName}\")" : "")}{(current ? " (current)" : "")} in {path}";

    public static string ProfileImported(string name, string file, string path) => $"Imported {file} as profile \"{name}\" in {path}.";

    public static string ImportDropsEveryRecord(string file, string name, int levels) =>
        string.Create(CultureInfo.InvariantCulture, $"{file} holds no level records, so importing it would drop all {levels} of profile \"{name}\"; nothing was changed. Add --force to import it anyway.");

    // ---- Backups ----

    public static string NoBackup(string file) => $"{file}: there is no backup {file}.bac to restore.";

    public static string Restored(string file) => $"Restored {file} from {file}.bac.";

    // ---- Cloud ----

    public static string CloudTimeUnreadable(string file, string detail) => $"cloud time {file}: the server's answer is not a time: {detail}";

    public static string NotOnServer(string operation, string file) =>
        $"cloud {operation} {file}: the server holds no file {file} for this user name and password; nothing was changed.";

    public static string NoNames(string url) =>
        $"No files on the server {url} for this user name and password. An empty list may also mean a wrong user name or password.";

    public static string PlainHttp(string url) =>
        $"warning: {url} is a plain http:// address of another machine; saves travel to it decrypted and readable on the way. Use https:// for a server that is not this machine.";

    /// <summary>
    /// Shows up to three decimals and no trailing zeros: 1500 ms reads "1.5", 30 s reads "30". It
    /// claims no more than a missing outcome, since a request that timed out may still have reached
    /// the server.
    /// </summary>
    public static string CloudTimedOut(string operation, string? file, TimeSpan timeout) =>
        string.Create(CultureInfo.InvariantCulture, $"cloud {operation}{(file is null ? "" : " " + file)}: no outcome after {timeout.TotalSeconds:0.###} seconds.");

    public static string CloudDone(string done, string file, string url) => $"{done} {file} ({url}).";

    public static string RenamedOnServer(string newName) => $"Renamed to \"{newName}\" on the server:";

    public static string Synchronised(string outcome) => $"Synchronised ({outcome}):";

    public static string NotAnAddress(string url) => $"\"{url}\" is not an http or https address.";

    /// <summary>
    /// Takes the raw text, not a number, so input that does not parse can be quoted as typed.
    /// </summary>
    public static string NotSeconds(string text) => $"\"{text}\" is not a positive number of seconds.";
}
