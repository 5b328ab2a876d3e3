namespace Glowpath.Engine.StateMachines;

/// <summary>
/// An action field that holds either a literal value from scene data or a reference to one of the machine's
/// variables; reading and writing go to whichever it holds.
/// </summary>
public abstract class FsmRef
{
    internal FsmVariable? Variable { get; private set; }

    /// <summary>The name of the variable this field refers to, or null for a literal.</summary>
    public string? VariableName => Variable?.Name;

    /// <summary>True when the field gives no value: no literal and no variable, or a variable that is unset.</summary>
    public abstract bool IsNone { get; }

    internal abstract VariableKind Kind { get; }

    internal abstract Type LiteralType { get; }

    /// <summary>The value as an object, whatever the field's kind.</summary>
    public abstract object? BoxedValue { get; set; }

    internal virtual bool Accepts(FsmVariable variable) => variable.Kind == Kind || variable.Kind == VariableKind.None;

    internal void Bind(FsmVariable variable) => Variable = variable;

    internal abstract void SetLiteral(object? value);

    internal abstract void Clear();
}

/// <summary>A literal-or-variable field of one value type.</summary>
public abstract class FsmRef<T> : FsmRef
{
    private T _literal = default!;
    private bool _hasLiteral;

    protected FsmRef()
    {
    }

    protected FsmRef(T value)
    {
        _literal = value;
        _hasLiteral = true;
    }

    public T Value
    {
        get => Variable is { } v ? FromVariable(v.Value) : _literal;
        set
        {
            if (Variable is { } v)
            {
                if (v.Kind == VariableKind.None)
                {
                    v.Kind = KindOf(value);
                }

                v.Value = ToVariable(value, v);
            }
            else
            {
                _literal = value;
                _hasLiteral = true;
            }
        }
    }

    public override bool IsNone => Variable is { } v ? v.Kind == VariableKind.None || v.Value is null : !_hasLiteral;

    public override object? BoxedValue
    {
        get => IsNone ? null : Value;
        set => Value = (T)value!;
    }

    internal override Type LiteralType => typeof(T);

    internal override void SetLiteral(object? value)
    {
        _literal = (T)value!;
        _hasLiteral = true;
    }

    internal override void Clear()
    {
        _literal = default!;
        _hasLiteral = false;
    }

    protected virtual T FromVariable(object? value) => value is T typed ? typed : default!;

    /// <summary>The value as <paramref name="variable"/> holds it, for fields that accept a variable of a neighbouring kind.</summary>
    protected virtual object? ToVariable(T value, FsmVariable variable) => value;

    /// <summary>The kind an unset variable takes when this field writes <paramref name="value"/> into it.</summary>
    protected virtual VariableKind KindOf(T value) => Kind;

    public override string ToString() => VariableName is { } name ? $"{{var {name}}}" : $"{Value}";
}
