/*
 * Builds the texts and exceptions the profile code reports, so that wording and exception types
 * are decided in one place. Members returning a string or a constant supply bare text; the others
 * return a new exception that the caller must throw itself. Failures of reading a profile text
 * pass through At, which adds the line number. The exception types matter to callers:
 * LevelSelectIcon, for instance, catches FormatException, ArgumentException and
 * InvalidOperationException, and lets unrelated types escape.
 */
using Glowpath.Profile.Text;

namespace Glowpath.Profile;

/// <summary>
/// Every message of the profile store. The texts that other tools and older builds match on are kept exactly;
/// the others say what was found, what was expected and where.
/// </summary>
internal static class ProfileErrors
{
    /// <summary>Where a player is asked to send a profile text that the game could not read.</summary>
    public const string SupportContact = "the Glowpath issue tracker";

    /// <summary>
    /// LoadFailure puts this marker and the end marker on lines of their own, so the profile text
    /// between them can be cut out of a longer message.
    /// </summary>
    public const string ProfileStringStart = "PROFILE_STRING:";
    public const string ProfileStringEnd = "END_OF_PROFILE_STRING";

    public const string CannotUnregisterDefaultProfile = "Cannot unregister default profile";
    public const string CannotRenameLevel = "Cannot rename level";
    public const string BackendAlreadyDefault =
        "The backend is already set to default. Most probably you're trying to override it too late!";
    public const string BackendAlreadySet = "The backend is already set. Are you trying to set it more than once?";

    // Log entries of the record-line reader.
    public static string ExpectedVersion(int expected, int found) => $"Expected version {expected} but {found} found";

    /// <summary>
    /// The parameters run current first, then found, and both are plain integers, so swapping them
    /// compiles but reverses the message.
    /// </summary>
    public static string VersionUpgraded(int current, int found) =>
        $"Current save version is {current}, but {found} found. Will be upgraded.";

    /// <summary>The load-failure entry: a plain request to the player, then the text exactly as it was read.</summary>
    public static string LoadFailure(string profileText) =>
        "Something went wrong while reading the profile string. Please copy this whole message and send it to "
        + SupportContact + ".\n" + ProfileStringStart + "\n" + profileText + "\n" + ProfileStringEnd;

    // Read failures of a profile text.
    public static ProfileFormatException UnknownTypePrefix(string prefix, int line) =>
        At("Unknown type prefix: " + prefix, line);

    public static ProfileFormatException ValueTokenTooShort(string token, int line) =>
        At($"The value token '{token}' is too short: expected a type prefix such as \"b:\", \"i:\", \"f:\" or \"s:\"", line);

    public static ProfileFormatException BadBase64(string token, int line) =>
        At($"The string value '{token}' is not valid Base64", line);

    public static ProfileFormatException VersionNotInteger(string token, int line) =>
        At($"The record version '{token}' is not a decimal 32-bit integer", line);

    public static ProfileFormatException MissingRecordName(int line) =>
        At("The record has a version but no name", line);

    public static ProfileFormatException PropertyWithoutValue(string recordName, string key, int line) =>
        At($"The property '{key}' of record '{recordName}' has no value token", line);

    public static ProfileFormatException BadVersionOneBoolean(string recordName, string key, string token, int line) =>
        At($"The property '{key}' of record '{recordName}' holds '{token}', expected \"True\" or \"False\"", line);

    public static ProfileFormatException RepeatedProperty(string recordName, string key, int line) =>
        At($"The property '{key}' appears twice in record '{recordName}'", line);

    public static ProfileFormatException RepeatedLevel(string recordName, int line) =>
        At($"The level '{recordName}' has a second record", line);

    // Failures of the store's operations.
    public static string PropertyTypeIs(ValueKind storedKind) => "Property type is " + storedKind;

    /// <summary>
    /// A plain FormatException without a line number: it names the record and property instead of a
    /// place in the profile text.
    /// </summary>
    public static FormatException UnparsableValue(string recordName, string key, string text, ValueKind kind) =>
        new($"The property '{key}' of '{recordName}' holds '{text}', which is not a valid {kind} value");

    public static ArgumentException NoProfileCalled(string name) => new("No profile called '" + name + "' found.");

    /// <summary>
    /// The name goes through Visible because it is known to contain a line break, which would
    /// otherwise split the message. NameRules passes "level name" or "property name" as the leading
    /// words.
    /// </summary>
    public static ArgumentException NameHasLineBreak(string what, string name, string parameter) =>
        new($"The {what} '{Visible(name)}' contains a line break, which a profile text cannot hold", parameter);

    /// <summary>
    /// NameRules raises this when a name contains ProfileKeys.ListSpaceEscape. A name such as
    /// "My%20Game" would return from the list as "My Game", a different profile.
    /// </summary>
    public static ArgumentException ProfileNameHasEscape(string name, string parameter) =>
        new($"The profile name '{name}' contains \"%20\", which the profile list would read back as a space", parameter);

    /// <summary>
    /// Used for moved records, which may have no properties: "Cave " would then end its line and
    /// come back trimmed to "Cave".
    /// </summary>
    public static ArgumentException NameEndsInWhiteSpace(string name, string parameter) =>
        new($"The level name '{name}' is empty or ends in white space, which a record line without properties cannot hold", parameter);

    /// <summary>
    /// The reserved name is RecordLineCodec.ProfileScopeName; NameRules compares it exactly, so a
    /// different casing is not refused.
    /// </summary>
    public static ArgumentException ReservedLevelName(string name, string parameter) =>
        new($"The level name '{name}' is reserved for the profile-wide properties", parameter);

    // Backend creation.
    public static string CannotFindBackend(string name) => "Cannot find backend " + name + ", using default.";

    /// <summary>
    /// Takes the failure as text and returns text, leaving the caller to decide how to report it.
    /// </summary>
    public static string CannotCreateInstance(string name, string failure) => "Cannot create instance of " + name + ": " + failure;

    /// <summary>
    /// Create checks this first, before looking for constructors, so its later casts to
    /// ProfileBackend cannot fail.
    /// </summary>
    public static InvalidCastException NotABackend(Type type) =>
        new($"The type {type.FullName} is not a {nameof(ProfileBackend)}");

    /// <summary>
    /// Kept apart from the missing constructor case because an abstract class can declare a public
    /// constructor and still not be creatable.
    /// </summary>
    public static MissingMethodException AbstractBackend(Type type) =>
        new($"The type {type.FullName} is abstract and cannot be created");

    /// <summary>
    /// Reached only after Create has found neither constructor; an exception thrown inside a
    /// constructor is passed on as itself instead.
    /// </summary>
    public static MissingMethodException NoBackendConstructor(Type type) =>
        new($"The type {type.FullName} has no public constructor taking nothing or an IPreferences");

    // The level manager's actions and components.
    public static ArgumentException MissingActionField(string action, string field) =>
        new($"The action {action} has no value for its field '{field}'");

    /// <summary>
    /// A null item reads as "empty"; otherwise the type and text are shown, so the integer 5 at
    /// index 2 gives "item 2 is the Int32 '5'".
    /// </summary>
    public static ArgumentException NotALevelName(string action, string field, int index, object? found) =>
        new($"The action {action} needs level names in '{field}', but item {index} is {(found is null ? "empty" : $"the {found.GetType().Name} '{found}'")}");

    // Game data items.
    public static InvalidDataException MissingDataItem(string item) =>
        new($"The built-in data item '{item}' is missing");

    /// <summary>
    /// The optional inner exception keeps the cause, such as the JsonException from
    /// GameDataJson.Parse or the ArgumentException from a name check.
    /// </summary>
    public static InvalidDataException BadDataItem(string item, string problem, Exception? inner = null) =>
        new($"The built-in data item '{item}' cannot be read: {problem}", inner);

    private static ProfileFormatException At(string message, int line, Exception? inner = null) =>
        new(line > 0 ? $"{message} (line {line} of the profile text)" : message, line, inner);

    /// <summary>
    /// Writes each break as a visible backslash sequence, keeping the message on one line while
    /// showing where the break was.
    /// </summary>
    private static string Visible(string name) => name.Replace("\r", "\\r").Replace("\n", "\\n");
}
