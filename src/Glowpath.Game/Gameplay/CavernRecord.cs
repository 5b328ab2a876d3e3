using Glowpath.Engine;
using Glowpath.Profile;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// The cavern's record as the run began, for the "level complete" card to compare with, and the keeper of the
/// deaths tally: when the run ends at the door, its deaths are added to the cavern's in the profile. The level's
/// state machine writes the best time and the orbs itself, in the frame the door is reached, so the record is read
/// on the first frame of play, long before.
/// </summary>
public sealed class CavernRecord : Component
{
    private ProfileStore? _store;
    private string _level = "";
    private bool _read;
    private bool _tallied;

    // As the profile holds it: a float of whole milliseconds.
    private float? _bestStored;

    /// <summary>
    /// The cavern's best time before this run in seconds; null when it had none (its first finish). Back to whole
    /// milliseconds, so a stored 8.4 (held as 8.3999996) shows as 8.4, not 8.3.
    /// </summary>
    internal double? BestBefore => _bestStored is { } best ? Math.Round((double)best, 3) : null;

    public override void HandleUpdate()
    {
        if (!_read)
        {
            Read();
        }

        if (_tallied || _store is null || World.FindComponent<LevelSession>() is not { IsComplete: true } session)
        {
            return;
        }

        _tallied = true;
        try
        {
            _store.WriteLevelInt(_level, CavernProgress.DeathsKey, CavernProgress.Read(_store, _level).Deaths + session.Deaths);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            Log.Error(e.Message);
        }
    }

    private void Read()
    {
        _read = true;
        _store = World.TryGet<ProfileStore>();
        _level = World.ActiveSceneName;
        if (_store is { } store && CavernProgress.IsListed(store, _level))
        {
            _bestStored = CavernProgress.Read(store, _level).BestSeconds;
        }
        else
        {
            _store = null;
        }
    }

    /// <summary>Whether a run of <paramref name="seconds"/> beats the record, as the level's state machine decides it.</summary>
    internal bool IsNewBest(double seconds) => _bestStored is not { } best || RoundedAsStored(seconds) < best;

    /// <summary>The cavern's best once this run of <paramref name="seconds"/> is counted.</summary>
    internal double BestAfter(double seconds) => IsNewBest(seconds) ? seconds : BestBefore!.Value;

    // The state machine keeps whole milliseconds, as a float.
    private static float RoundedAsStored(double seconds) => (float)Math.Round(seconds, 3);
}
