namespace Glowpath.Profile;

/// <summary>
/// Where profile texts are fetched from and put to. A configured backend is created once, handed its named
/// settings, opened, and then kept for the life of the process.
/// </summary>
public abstract class ProfileBackend
{
    /// <summary>Receives the named settings of the level manager before <see cref="Open"/>.</summary>
    public virtual void Configure(IReadOnlyDictionary<string, string> settings)
    {
    }

    /// <summary>Prepares the backend; called once after a configured backend is created.</summary>
    public virtual void Open()
    {
    }

    /// <summary>The stored profile text of the profile, or the empty text.</summary>
    public abstract string Fetch(string profileName);

    /// <summary>Stores the profile text of the profile.</summary>
    public abstract void Put(string profileName, string text);

    /// <summary>Makes every put text durable.</summary>
    public abstract void Commit();

    /// <summary>Whether the backend may be used while the game itself is not running, as by authoring tools.</summary>
    public abstract bool WorksOutsidePlay();
}
