using Glowpath.Platform.Logging;
using Glowpath.Profile;
using Glowpath.Profile.Text;

namespace Glowpath.Game.Screens;

/// <summary>
/// How far a profile has come, as the profile list shows it beside the name: caverns done and orbs taken. Read
/// from the profile's stored text, so any profile can be shown without making it current; nothing is written.
/// </summary>
internal readonly record struct ProfileProgress(int Done, int Levels, int Orbs, bool Readable)
{
    // The level's graph keeps these in each level record when a cavern is finished.
    private static readonly string[] OrbKeys = ["orb 1", "orb 2", "orb 3"];

    public int OrbCount => Levels * OrbKeys.Length;

    public static ProfileProgress Of(ProfileStore store, string profile)
    {
        var levels = store.ActiveLevelList.Select(l => l.Name).ToHashSet(StringComparer.Ordinal);
        var done = 0;
        var orbs = 0;
        try
        {
            foreach (var record in ProfileText.ReadLevelRecords(store.CurrentBackend().Fetch(profile), SilentLog.Instance))
            {
                if (levels.Contains(record.Name))
                {
                    done += IsTrue(record, RecordLineCodec.CompletedKey) ? 1 : 0;
                    orbs += OrbKeys.Count(k => IsTrue(record, k));
                }
            }
        }
        catch (ProfileFormatException)
        {
            return new ProfileProgress(0, levels.Count, 0, Readable: false);
        }

        return new ProfileProgress(done, levels.Count, orbs, Readable: true);
    }

    /// <summary>The row's text: "3/8 caverns, 7 orbs", or a plain word when the progress cannot be read.</summary>
    public string Describe() => Readable ? ScreenTexts.ProfileProgress(Done, Levels, Orbs) : ScreenTexts.ProgressUnreadable;

    private static bool IsTrue(LevelRecord record, string key) =>
        record.TryGetValue(key, out var value) && value.Kind == ValueKind.Boolean && value.Text == TypedValue.TrueText;

    // The store's messages about a text it cannot read are for when the profile loads, not for a list.
    private sealed class SilentLog : IEngineLog
    {
        public static readonly SilentLog Instance = new();

        public void Write(LogLevel level, string message)
        {
        }
    }
}
