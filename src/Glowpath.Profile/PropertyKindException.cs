using Glowpath.Profile.Text;

namespace Glowpath.Profile;

/// <summary>A typed read of a property that holds a value of another kind.</summary>
public sealed class PropertyKindException : InvalidOperationException
{
    public PropertyKindException(string recordName, string key, ValueKind storedKind, ValueKind requestedKind)
        : base(ProfileErrors.PropertyTypeIs(storedKind))
    {
        RecordName = recordName;
        Key = key;
        StoredKind = storedKind;
        RequestedKind = requestedKind;
    }

    public string RecordName { get; }

    public string Key { get; }

    public ValueKind StoredKind { get; }

    public ValueKind RequestedKind { get; }
}
