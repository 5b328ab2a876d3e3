namespace Glowpath.Engine.StateMachines;

public sealed class FsmInt : FsmRef<int>
{
    public FsmInt()
    {
    }

    public FsmInt(int value)
        : base(value)
    {
    }

    internal override VariableKind Kind => VariableKind.Int;
}

public sealed class FsmFloat : FsmRef<float>
{
    public FsmFloat()
    {
    }

    public FsmFloat(float value)
        : base(value)
    {
    }

    internal override VariableKind Kind => VariableKind.Float;

    // An integer variable may feed a float field: the graph's numbers are often whole.
    internal override bool Accepts(FsmVariable variable) => base.Accepts(variable) || variable.Kind == VariableKind.Int;

    protected override float FromVariable(object? value) => value switch
    {
        float f => f,
        int i => i,
        _ => 0f,
    };

    // Written into an integer variable, the number is rounded so the variable keeps its kind; integer fields that
    // read it later would otherwise see no integer at all.
    protected override object? ToVariable(float value, FsmVariable variable) =>
        variable.Kind == VariableKind.Int ? RoundToInt(value) : (object)value;

    private static int RoundToInt(float value) =>
        float.IsNaN(value) ? 0 : (int)Math.Clamp(Math.Round((double)value, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
}

public sealed class FsmBool : FsmRef<bool>
{
    public FsmBool()
    {
    }

    public FsmBool(bool value)
        : base(value)
    {
    }

    internal override VariableKind Kind => VariableKind.Bool;
}

public sealed class FsmString : FsmRef<string>
{
    public FsmString()
    {
    }

    public FsmString(string value)
        : base(value)
    {
    }

    internal override VariableKind Kind => VariableKind.String;
}

/// <summary>Any object: an engine object, a cache file, whatever a graph passes between actions.</summary>
public sealed class FsmObject : FsmRef<object?>
{
    internal override VariableKind Kind => VariableKind.Object;
}

/// <summary>An array variable; its elements are boxed values of the variable's element kind.</summary>
public sealed class FsmArray : FsmRef<object?[]>
{
    public FsmArray()
    {
    }

    public FsmArray(object?[] value)
        : base(value)
    {
    }

    internal override VariableKind Kind => VariableKind.Array;

    public VariableKind ElementKind => Variable?.ElementKind ?? VariableKind.None;
}

/// <summary>An enumeration value.</summary>
internal sealed class FsmEnum : FsmRef<Enum?>
{
    internal override VariableKind Kind => VariableKind.Enum;
}

/// <summary>A field that takes a variable of any kind, for actions that store or load whatever they are given.</summary>
public sealed class FsmVar : FsmRef<object?>
{
    internal override VariableKind Kind => Variable?.Kind ?? VariableKind.None;

    internal override bool Accepts(FsmVariable variable) => true;

    /// <summary>The kind of the variable behind this field, or of the literal.</summary>
    public VariableKind ValueKind => Variable?.Kind ?? KindOf(BoxedValue);

    protected override VariableKind KindOf(object? value) => value switch
    {
        int => VariableKind.Int,
        float => VariableKind.Float,
        bool => VariableKind.Bool,
        string => VariableKind.String,
        object?[] => VariableKind.Array,
        Enum => VariableKind.Enum,
        null => VariableKind.None,
        _ => VariableKind.Object,
    };
}
