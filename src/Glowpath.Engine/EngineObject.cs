using System.Diagnostics.CodeAnalysis;

namespace Glowpath.Engine;

/// <summary>
/// Anything the engine can destroy. A destroyed object still exists as a .NET object, so holders of a reference
/// must ask <see cref="IsLive"/> rather than compare with null.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; private protected set; }

    /// <summary>The liveness-aware test: false for no object and for an object the engine has destroyed.</summary>
    public static bool IsLive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Two references are the same when both hold nothing (empty or destroyed) or both hold this very object.</summary>
    public static bool Same(EngineObject? a, EngineObject? b) =>
        IsLive(a) ? ReferenceEquals(a, b) : !IsLive(b);
}
