namespace Glowpath.SaveFile.Types;

/// <summary>Leaves a field or property of a game type out of save files (as <see cref="NonSerializedAttribute"/> does for fields).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DoNotSaveAttribute : Attribute
{
}
