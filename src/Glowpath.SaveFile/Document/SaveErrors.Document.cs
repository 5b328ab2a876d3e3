/*
 * Builds the exceptions and message texts with which the save layer reports malformed stored text,
 * values that do not fit and misuse of a writer. The methods only return an exception and the
 * caller throws it, so the stack trace begins at the failing step. The exception type matters as
 * much as the text: SaveStore.HoldsDocument turns a FormatException into false but lets an
 * InvalidOperationException or NotSupportedException through. Numbers are formatted in the
 * invariant culture, so a message reads the same on any machine.
 */
using System.Globalization;

namespace Glowpath.SaveFile;

/// <summary>
/// The save document layer's messages. The reader's messages are part of the format: other tools match
/// them, so they are kept exactly, spelling included ("seperating"). Each method builds the exception for one case.
/// </summary>
internal static partial class SaveErrors
{
    /// <summary>The deepest nesting of objects and collections a document may hold; beyond it reading stops with a format error.</summary>
    public const int MaxNesting = 512;

    /// <summary>End of input shows as U+FFFF in the reader's messages.</summary>
    public static string Show(int c) => c < 0 ? "\uffff" : ((char)c).ToString();

    // ---- Reader: structure ----

    public static FormatException NotValidJson(int found) =>
        new("File is not valid JSON. Expected '{' at beginning of file, but found '" + Show(found) + "'.");

    /// <summary>
    /// The character comes as an int so that a negative end-of-input value can be passed on as it
    /// is; 125 shows as '}'.
    /// </summary>
    public static FormatException ExpectedPropertySeparator(int found) =>
        new("Expected ',' separating properties or '\"' before property name, found '" + Show(found) + "'.");

    public static FormatException NotPositionedBeforeProperty() => new("Stream isn't positioned before a property.");

    public static FormatException EndOfStreamExpecting(char expected) =>
        new("End of stream reached when expecting '" + expected + "'.");

    /// <summary>
    /// Both arguments convert to int, but only the second goes through Show, so the wanted
    /// character comes first and the one read second.
    /// </summary>
    public static FormatException ExpectedCharacter(char expected, int found) =>
        new("Expected '" + expected + "', found '" + Show(found) + "'.");

    public static FormatException ExpectedStartOrNull(char expected, int found) =>
        new("Expected '" + expected + "' or \"null\", found '" + Show(found) + "'.");

    public static FormatException ExpectedCollectionSeparator(int found) =>
        new("Expected ',' seperating collection items or ']' terminating collection, found '" + Show(found) + "'.");

    public static FormatException ExpectedDictionarySeparator(int found) =>
        new("Expected ',' seperating Dictionary items or '}' terminating Dictionary, found '" + Show(found) + "'.");

    public static FormatException ExpectedQuotationMark(int found) => new("Expected quotation mark, found '" + Show(found) + "'.");

    public static FormatException EndOfStreamExpectingQuotationMark() => new("End of stream reached when expecting quotation mark.");

    public static FormatException EndOfStreamInStringLiteral() => new("Reached end of stream while trying to read string literal.");

    public static FormatException MissingClosingBrace() =>
        new("Missing closing brace detected, as end of stream was reached before finding it.");

    public static FormatException StringWithoutClosingQuotationMark() => new("String without closing quotation mark detected.");

    /// <summary>
    /// A null name means the entry ended before another member came, and is told in words; a name
    /// such as x is shown in quotation marks, so the two cases cannot be confused.
    /// </summary>
    public static FormatException NotKeyValueData(string? found) =>
        new("The data is not key-value save data: each entry must hold a \"value\" member, but found "
            + (found is null ? "the end of the entry" : "\"" + found + "\"") + ".");

    /// <summary>
    /// The reading counterpart of WriteNestingTooDeep, with the same limit. As a FormatException it
    /// makes HoldsDocument answer false for such a file.
    /// </summary>
    public static FormatException NestingTooDeep() =>
        new("The document nests objects and collections deeper than " + MaxNesting.ToString(CultureInfo.InvariantCulture)
            + " levels, so it is not read.");

    public static FormatException ValueMissing(string typeName, int found) =>
        new("Expected a value of type " + typeName + ", found '" + Show(found) + "'.");

    /// <summary>
    /// Null is shown bare and a text in quotation marks, so a missing text, an empty one ("") and
    /// the four letters "null" stay distinct in the message.
    /// </summary>
    public static FormatException CharNotOneCharacter(string? text) =>
        new("Expected a text of exactly one character for System.Char, found "
            + (text is null ? "null" : "\"" + text + "\"") + ".");

    public static FormatException NotBase64(string detail) => new("The byte array is not valid Base64 text: " + detail);

    /// <summary>
    /// The counts are passed expected first but printed found first: dimension 1, expected 3, found
    /// 2 reads "a row of dimension 1 holds 2 items, expected 3". Both are ints, so the compiler
    /// does not notice a swap.
    /// </summary>
    public static FormatException RaggedArray(Type type, int dimension, int expected, int found) =>
        new("The stored " + type.FullName + " is not rectangular: a row of dimension "
            + dimension.ToString(CultureInfo.InvariantCulture) + " holds " + found.ToString(CultureInfo.InvariantCulture)
            + " items, expected " + expected.ToString(CultureInfo.InvariantCulture) + ".");

    /// <summary>
    /// The value must not be null, since its type is read from the object itself;
    /// StoredNullForValueType covers a stored null.
    /// </summary>
    public static FormatException StoredValueDoesNotFit(Type expected, object value) =>
        new("The stored value is of type " + value.GetType().FullName + ", which does not fit the expected type " + expected.FullName + ".");

    /// <summary>
    /// Works from the type the tag names alone, so it can be raised before any value has been
    /// decoded.
    /// </summary>
    public static FormatException StoredTypeDoesNotFit(Type expected, Type stored) =>
        new("The stored type tag names " + stored.FullName + ", which does not fit the expected type " + expected.FullName + ".");

    /// <summary>
    /// The upper bound is taken from DateTime itself, 3155378975999999999; a stored -1 or anything
    /// above that bound cannot become a DateTime.
    /// </summary>
    public static FormatException TicksOutOfRange(long ticks) =>
        new("The stored date-time has " + ticks.ToString(CultureInfo.InvariantCulture) + " ticks, expected 0 to "
            + DateTime.MaxValue.Ticks.ToString(CultureInfo.InvariantCulture) + ".");

    public static FormatException StoredNullForValueType(string typeName) =>
        new("The stored value is null, but " + typeName + " cannot hold null.");

    // ---- Reader: keys and types ----

    public static KeyNotFoundException KeyNotFound(string key, string fullPath) =>
        new("Key \"" + key + "\" was not found in file \"" + fullPath + "\". "
            + "Use the load variant with a default value to get a value whether or not the key exists.");

    /// <summary>
    /// Leaves out the hint about the load variant with a default value that KeyNotFound gives.
    /// </summary>
    public static KeyNotFoundException KeyNotFoundForLoadInto(string key, string fullPath) =>
        new("Key \"" + key + "\" was not found in file \"" + fullPath + "\"");

    /// <summary>
    /// The stored type is passed as text, so a tag that resolves to no type can still be named.
    /// </summary>
    public static InvalidOperationException TypeMismatch(Type declared, string stored) =>
        new("Trying to load data of type " + declared.FullName + ", but data contained in file is type of " + stored + ".");

    public static NotSupportedException CannotBeLoaded(string typeName) =>
        new("Type of " + typeName + " is not currently supported, and could not be loaded using reflection.");

    // ---- Reading into existing objects ----

    public static NullReferenceException CollectionStoredAsNull() =>
        new("The collection being loaded is stored as null, and null cannot be loaded into an existing collection.");

    public static NullReferenceException DictionaryStoredAsNull() =>
        new("The Dictionary being loaded is stored as null, and null cannot be loaded into an existing Dictionary.");

    /// <summary>
    /// Longer and shorter are seen from the stored side: three stored items for a collection of two
    /// is this case, one stored item is CollectionShorter.
    /// </summary>
    public static IndexOutOfRangeException CollectionLonger() =>
        new("The collection we are loading is longer than the collection provided as a parameter.");

    public static IndexOutOfRangeException CollectionShorter() =>
        new("The collection we are loading is shorter than the collection provided as a parameter.");

    /// <summary>
    /// A null key shows as an empty text between the quotation marks, and a key of 1.5 keeps its
    /// point whatever the current culture.
    /// </summary>
    public static KeyNotFoundException DictionaryKeyMissing(object? key) =>
        new("The key \"" + Convert.ToString(key, CultureInfo.InvariantCulture) + "\" in the Dictionary we are loading does not exist in the Dictionary we are loading into");

    public static NotSupportedException SelfAssigningNotSupported() =>
        new("Self-assigning Read is not implemented or supported on this type.");

    /// <summary>
    /// A value type handed over as an object is a boxed copy, so filling it in place would leave
    /// the caller's own variable unchanged.
    /// </summary>
    public static NotSupportedException SelfAssigningValueType() => new("Cannot perform self-assigning load on a value type.");

    public const string LoadIntoNeedsObject =
        "The 'Load Into' action requires an object to load the data into, but none was specified in the 'Value' field.";

    // ---- Writer ----

    public static NotSupportedException TypeNotSupported(Type type) => new("Types of " + type + " are not supported.");

    public static NotSupportedException NoCodecForType(Type type, string reason) =>
        new("The type " + type.FullName + " cannot be stored in a save file: " + reason);

    /// <summary>
    /// WriteValue raises this only after null and destroyed engine objects have been written as
    /// "null", so those need no codec.
    /// </summary>
    public static ArgumentException NoCodec(string what) => new("No type codec was given for " + what + ".");

    /// <summary>
    /// The type is null when the codec was given no value at all, and the message then says "null".
    /// </summary>
    public static ArgumentException NotAnEngineObject(Type codecType, Type? valueType) =>
        new("The codec for " + codecType.FullName + " can only write engine objects, but was given "
            + (valueType?.FullName ?? "null") + ".");

    public static ArgumentException WrongValueType(Type expected, object value) =>
        new("Expected a value of type " + expected.FullName + ", found " + value.GetType().FullName + ".");

    /// <summary>
    /// EnterNesting counts the level first and then compares, so level 512 passes and level 513
    /// fails. In a framed document the outer brace and the entry object take two levels, which
    /// leaves 510 to the value.
    /// </summary>
    public static InvalidOperationException WriteNestingTooDeep() =>
        new("The value nests objects and collections deeper than " + MaxNesting.ToString(CultureInfo.InvariantCulture)
            + " levels (it may refer back to itself), so it is not stored.");

    /// <summary>
    /// The type must be an enumeration, or GetUnderlyingType throws an ArgumentException instead;
    /// one based on long is reported with System.Int64.
    /// </summary>
    public static InvalidOperationException EnumNotInt32(Type type) =>
        new("The enumeration " + type.FullName + " is stored as a 32-bit integer, but its underlying type is "
            + Enum.GetUnderlyingType(type).FullName + ".");

    /// <summary>
    /// Raised by a second FinishDocument or FinishValueText, and also by FinishValueText without
    /// BeginValueText, because an in-memory writer starts out finished. Dispose on a finished
    /// writer returns quietly instead.
    /// </summary>
    public static InvalidOperationException WriterFinished() => new("The save document was already finished.");

    public const string TextTooLarge =
        "The texts would take more than 2 GB in memory, more than one block of memory can hold, so the value is not stored.";

    // ---- Types and references ----

    public static string AssemblyNotLoaded(string name, string detail) =>
        "The code module \"" + name + "\" named in assemblyNames could not be loaded and is skipped: " + detail;

    public static InvalidOperationException MoreThanOneReferenceRegistry(int count) =>
        new("A scene must hold only one ReferenceRegistry, but " + count.ToString(CultureInfo.InvariantCulture) + " were found.");

    public static InvalidOperationException SceneObjectNeedsWorld() =>
        new("A scene object can only be loaded while the game is running a scene; no world was given.");

    /// <summary>
    /// The detail ends the message with no full stop added, so it has to bring its own.
    /// </summary>
    public static InvalidOperationException CannotCreateInstance(Type type, string detail) =>
        new("Could not create an instance of " + type.FullName + " to load into: " + detail);
}
