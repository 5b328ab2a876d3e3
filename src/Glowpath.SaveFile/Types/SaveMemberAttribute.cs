namespace Glowpath.SaveFile.Types;

/// <summary>
/// Marks a non-public field or a property of a game type as saved. With the safeReflection setting on, only
/// marked non-public fields and marked properties are saved.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SaveMemberAttribute : Attribute
{
}
