namespace Glowpath.Engine.StateMachines;

/// <summary>
/// One typed variable of a state machine. Values are held as int, float, bool, string, any object, an object?[]
/// (arrays, with <see cref="ElementKind"/>) or an <see cref="System.Enum"/> value of <see cref="EnumType"/>.
/// </summary>
public sealed class FsmVariable(string name, VariableKind kind, object? value = null)
{
    public string Name { get; } = name;

    public VariableKind Kind { get; internal set; } = kind;

    /// <summary>For arrays: the kind of every element.</summary>
    public VariableKind ElementKind { get; init; }

    /// <summary>For enumeration variables: the enumeration's type.</summary>
    public Type? EnumType { get; init; }

    public object? Value { get; set; } = value;

    public override string ToString() => $"{Name} ({VariableKinds.Describe(Kind)}) = {Value}";
}
