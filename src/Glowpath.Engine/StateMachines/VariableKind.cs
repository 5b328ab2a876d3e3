namespace Glowpath.Engine.StateMachines;

/// <summary>What a state-machine variable holds. <see cref="None"/> is an unset variable: reading actions treat it as missing.</summary>
public enum VariableKind
{
    None = 0,
    Int = 1,
    Float = 2,
    Bool = 3,
    String = 4,
    Object = 5,
    Array = 6,
    Enum = 7,
}
