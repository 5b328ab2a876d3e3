using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Glowpath.Platform.Preferences;

namespace Glowpath.Profile;

/// <summary>
/// The backend types the level manager settings may name, by exact name. A registered type is created through a
/// public constructor taking an <see cref="IPreferences"/>, or else through a parameterless one.
/// </summary>
public sealed class ProfileBackendTypes
{
    // Backends are created through their public constructors; the annotation keeps those in a trimmed game.
    private const DynamicallyAccessedMemberTypes Constructors = DynamicallyAccessedMemberTypes.PublicConstructors;

    private readonly Dictionary<string, Entry> _types = new(StringComparer.Ordinal);

    /// <summary>The types the game knows: the <see cref="PreferencesBackend"/>.</summary>
    public static ProfileBackendTypes CreateDefault()
    {
        var types = new ProfileBackendTypes();
        types.Register(typeof(PreferencesBackend));
        return types;
    }

    /// <summary>Registers a type under its own short name.</summary>
    public void Register([DynamicallyAccessedMembers(Constructors)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Register(type.Name, type);
    }

    public void Register(string name, [DynamicallyAccessedMembers(Constructors)] Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(type);
        _types[name] = new Entry(type);
    }

    [return: DynamicallyAccessedMembers(Constructors)]
    public Type? Find(string name) => _types.GetValueOrDefault(name)?.Type;

    /// <exception cref="InvalidCastException">The type is not a <see cref="ProfileBackend"/>.</exception>
    /// <exception cref="MissingMethodException">The type is abstract or has no constructor this registry can call.</exception>
    internal static ProfileBackend Create([DynamicallyAccessedMembers(Constructors)] Type type, IPreferences preferences)
    {
        if (!typeof(ProfileBackend).IsAssignableFrom(type))
        {
            throw ProfileErrors.NotABackend(type);
        }

        if (type.IsAbstract)
        {
            throw ProfileErrors.AbstractBackend(type);
        }

        try
        {
            if (type.GetConstructor([typeof(IPreferences)]) is { } withPreferences)
            {
                return (ProfileBackend)withPreferences.Invoke([preferences]);
            }

            if (type.GetConstructor(Type.EmptyTypes) is { } parameterless)
            {
                return (ProfileBackend)parameterless.Invoke([]);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The constructor's own failure is the one worth reporting.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }

        throw ProfileErrors.NoBackendConstructor(type);
    }

    private sealed class Entry([DynamicallyAccessedMembers(Constructors)] Type type)
    {
        [DynamicallyAccessedMembers(Constructors)]
        public Type Type { get; } = type;
    }
}
