using System.Globalization;
using System.Text;
using Glowpath.Platform.Logging;

namespace Glowpath.Profile.Text;

/// <summary>
/// One record line: version, escaped record name, then pairs of escaped property name and value token, all
/// separated by single spaces. The reader is a small state machine over the tokens of the line.
/// </summary>
public static class RecordLineCodec
{
    /// <summary>The version every line is written in.</summary>
    public const int RecordFormatVersion = 3;

    /// <summary>The oldest version still read; lines below it are skipped.</summary>
    public const int OldestRecordVersion = 1;

    /// <summary>The name of the record that holds the profile-wide properties.</summary>
    public const string ProfileScopeName = "__profile__";

    public const string CompletedKey = "@completed@";
    public const string LockedKey = "@locked@";

    /// <summary>The lock flag's name before version 3.</summary>
    private const string OldLockedKey = "locked";

    private enum Step
    {
        Version,
        RecordName,
        PropertyName,
        PropertyValue,
    }

    public static string EncodeRecordLine(LevelRecord record)
    {
        var line = new StringBuilder();
        AppendRecordLine(line, record);
        return line.ToString();
    }

    /// <summary>The record's line, without its line break, appended to <paramref name="text"/>.</summary>
    internal static void AppendRecordLine(StringBuilder text, LevelRecord record)
    {
        // Invariant: the version is plain ASCII digits whatever the culture.
        text.Append(RecordFormatVersion.ToString(CultureInfo.InvariantCulture)).Append(' ');
        NameEscaping.AppendEscapedName(text, record.Name);
        foreach (var (key, value) in record.PropertyList)
        {
            text.Append(' ');
            NameEscaping.AppendEscapedName(text, key);
            text.Append(' ');
            ValueCodec.AppendValue(text, value);
        }
    }

    /// <summary>
    /// Decodes one trimmed, non-empty line. Returns null for a line of a version below the oldest one read
    /// (logged at error level); older readable versions are logged at information level and upgraded in memory.
    /// </summary>
    /// <exception cref="ProfileFormatException">The line cannot be read.</exception>
    public static LevelRecord? DecodeRecordLine(string line, IEngineLog log) => DecodeRecordLine(line, 0, log);

    internal static LevelRecord? DecodeRecordLine(string line, int lineNumber, IEngineLog log)
    {
        var step = Step.Version;
        var version = 0;
        LevelRecord? record = null;
        var key = "";
        var start = 0;
        while (start <= line.Length)
        {
            var end = line.IndexOf(' ', start);
            if (end < 0)
            {
                end = line.Length;
            }

            var token = line[start..end];
            start = end + 1;
            switch (step)
            {
                case Step.Version:
                    // Invariant: the version token is plain ASCII digits whatever the culture.
                    if (!int.TryParse(token, NumberStyles.Integer, CultureInfo.InvariantCulture, out version))
                    {
                        throw ProfileErrors.VersionNotInteger(token, lineNumber);
                    }

                    if (version < OldestRecordVersion)
                    {
                        log.Error(ProfileErrors.ExpectedVersion(RecordFormatVersion, version));
                        return null;
                    }

                    if (version != RecordFormatVersion)
                    {
                        log.Info(ProfileErrors.VersionUpgraded(RecordFormatVersion, version));
                    }

                    step = Step.RecordName;
                    break;
                case Step.RecordName:
                    record = new LevelRecord(NameEscaping.UnescapeName(token));
                    step = Step.PropertyName;
                    break;
                case Step.PropertyName:
                    key = NameEscaping.UnescapeName(token);
                    step = Step.PropertyValue;
                    break;
                case Step.PropertyValue:
                    AddProperty(record!, key, token, version, lineNumber);
                    step = Step.PropertyName;
                    break;
            }
        }

        return step switch
        {
            Step.RecordName => throw ProfileErrors.MissingRecordName(lineNumber),
            Step.PropertyValue => throw ProfileErrors.PropertyWithoutValue(record!.Name, key, lineNumber),
            _ => record,
        };
    }

    private static void AddProperty(LevelRecord record, string key, string token, int version, int lineNumber)
    {
        TypedValue value;
        if (version == 1)
        {
            // Version 1 held only booleans, as bare escaped words.
            if (!NumberText.TryParseBool(NameEscaping.UnescapeName(token), out var flag))
            {
                throw ProfileErrors.BadVersionOneBoolean(record.Name, key, token, lineNumber);
            }

            value = TypedValue.OfBool(flag);
        }
        else
        {
            value = ValueCodec.DecodeValue(token, lineNumber);
        }

        if (version < RecordFormatVersion && key == OldLockedKey)
        {
            if (record.Contains(LockedKey))
            {
                return;
            }

            key = LockedKey;
        }

        if (!record.TryAdd(key, value))
        {
            throw ProfileErrors.RepeatedProperty(record.Name, key, lineNumber);
        }
    }
}
