using System.Text;
using Glowpath.Platform.Logging;

namespace Glowpath.Profile.Text;

/// <summary>The whole profile text: every level record in table order, then the profile-scope record.</summary>
public static class ProfileText
{
    internal static string Write(LevelTable levels, LevelRecord profileScope)
    {
        // One builder for the whole text, so no line is built on its own; a line is some tens of characters.
        var text = new StringBuilder((levels.Count + 1) * 64);
        foreach (var record in levels.RecordList)
        {
            RecordLineCodec.AppendRecordLine(text, record);
            text.Append('\n');
        }

        RecordLineCodec.AppendRecordLine(text, profileScope);
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Reads a profile text into a new level table. Each profile-scope line is handed to
    /// <paramref name="profileScopeRead"/> as soon as it is read, so a later one replaces an earlier one.
    /// </summary>
    /// <exception cref="ProfileFormatException">
    /// The text cannot be read; the load-failure entry with the whole text has been logged first.
    /// </exception>
    internal static LevelTable Read(string text, IEngineLog log, Action<LevelRecord> profileScopeRead)
    {
        try
        {
            var levels = new LevelTable();
            var lines = new ProfileTextLines(text);
            while (lines.TryReadLine(out var line))
            {
                var record = RecordLineCodec.DecodeRecordLine(line, lines.LineNumber, log);
                if (record is null)
                {
                    continue;
                }

                if (record.Name == RecordLineCodec.ProfileScopeName)
                {
                    profileScopeRead(record);
                }
                else if (!levels.TryAdd(record))
                {
                    throw ProfileErrors.RepeatedLevel(record.Name, lines.LineNumber);
                }
            }

            return levels;
        }
        catch (ProfileFormatException)
        {
            log.Error(ProfileErrors.LoadFailure(text));
            throw;
        }
    }

    /// <summary>
    /// The level records of a stored profile text in their order, read as a profile load reads them, for a caller
    /// that shows a profile without making it current.
    /// </summary>
    /// <exception cref="ProfileFormatException">The text cannot be read (also logged, as a load logs it).</exception>
    public static IReadOnlyList<LevelRecord> ReadLevelRecords(string text, IEngineLog log) => Read(text, log, static _ => { }).Records;
}
