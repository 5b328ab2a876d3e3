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

    /// <summary>The cavern's best time before this run; null when it had none (its first finish).</summary>
    internal float? BestBefore { get; private set; }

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
            BestBefore = CavernProgress.Read(store, _level).BestSeconds;
        }
        else
        {
            _store = null;
        }
    }

    /// <summary>Whether a run of <paramref name="seconds"/> beats the record, as the level's state machine decides it.</summary>
    internal bool IsNewBest(double seconds) => BestBefore is not { } best || RoundedAsStored(seconds) < best;

    /// <summary>The cavern's best once this run of <paramref name="seconds"/> is counted.</summary>
    internal double BestAfter(double seconds) => IsNewBest(seconds) ? seconds : BestBefore!.Value;

    // The state machine keeps whole milliseconds, as a float.
    private static float RoundedAsStored(double seconds) => (float)Math.Round(seconds, 3);
}
