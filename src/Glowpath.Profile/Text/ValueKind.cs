namespace Glowpath.Profile.Text;

/// <summary>The kind of a typed property value; the numbers are part of the stored contract.</summary>
public enum ValueKind
{
    Boolean = 0,
    Integer = 1,
    Float = 2,
    String = 3,
}
