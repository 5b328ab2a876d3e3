/*
 * Turns JSON scene values into field values by reflection. SetFields walks the named fields of one
 * target: state-machine fields go to BindReference, which binds a variable or stores a literal,
 * and other fields go to Convert. Convert uses a reader from the static Converters table, or else
 * handles enums, registered records, and arrays and lists of registered element types. A record
 * leads back into SetFields, so nesting follows the data. The SceneLocation grows by a field name
 * or index on the way down, which lets SceneErrors name the place of a fault.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Scenes;

/// <summary>
/// Sets the public fields of components, actions and plain records from scene data, checking every value's kind
/// and naming the file, object and field of anything it cannot use.
/// </summary>
public sealed class FieldBinder(SceneTypeRegistry types, string contentDirectory)
{
    /// <summary>
    /// The table is static and shared by all binders, so the binder is passed in; the text resource
    /// reader needs its content directory, and the array and list readers call its Items.
    /// </summary>
    private delegate object? Converter(FieldBinder binder, JsonElement value, SceneLocation at, Func<string, FsmVariable?>? variables);

    // One reader per field type that scene data sets; arrays and lists of each come with it.
    private static readonly Dictionary<Type, Converter> Converters = CreateConverters();

    // State-machine fields that a scene names without the class creating them first.
    private static readonly Dictionary<Type, Func<FsmRef>> References = new()
    {
        [typeof(FsmInt)] = () => new FsmInt(),
        [typeof(FsmFloat)] = () => new FsmFloat(),
        [typeof(FsmBool)] = () => new FsmBool(),
        [typeof(FsmString)] = () => new FsmString(),
        [typeof(FsmObject)] = () => new FsmObject(),
        [typeof(FsmArray)] = () => new FsmArray(),
        [typeof(FsmEnum)] = () => new FsmEnum(),
        [typeof(FsmVar)] = () => new FsmVar(),
    };

    public SceneTypeRegistry Types { get; } = types;

    /// <summary>Sets each named public field of <paramref name="target"/>; <paramref name="variables"/> resolves variable references of state-machine fields.</summary>
    public void SetFields(object target, JsonElement fields, SceneLocation at, Func<string, FsmVariable?>? variables = null)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            SceneErrors.WrongKind(at, "an object of fields", fields.ValueKind);
        }

        var registered = Types.Describe(target.GetType());
        if (registered is null)
        {
            // This call must not return, nor may the one for an unknown field below, because
            // registered and field are dereferenced right after.
            SceneErrors.At(at, $"{target.GetType().Name} is not a class that scene data may set.");
        }

        var type = registered.Type;
        foreach (var property in fields.EnumerateObject())
        {
            // The lookup is case-sensitive and sees only public instance fields, so a property, a
            // private field or another casing counts as unknown.
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            var fieldAt = at.Field(property.Name);
            if (field is null || field.IsInitOnly)
            {
                var known = string.Join(", ", type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).Select(f => f.Name));
                SceneErrors.At(fieldAt, $"{type.Name} has no field '{property.Name}' (its fields: {(known.Length == 0 ? "none" : known)}).");
            }

            if (typeof(FsmRef).IsAssignableFrom(field.FieldType))
            {
                // A reference the class created itself is kept and bound in place; a new one is
                // made only for a field left null, which is why it is written back below.
                var reference = (FsmRef?)field.GetValue(target) ?? NewReference(field.FieldType, fieldAt);
                BindReference(reference, property.Value, fieldAt, variables);
                field.SetValue(target, reference);
            }
            else
            {
                field.SetValue(target, Convert(field.FieldType, property.Value, fieldAt, variables));
            }
        }
    }

    /// <summary>Converts one scene value to <paramref name="type"/>.</summary>
    public object? Convert(Type type, JsonElement value, SceneLocation at, Func<string, FsmVariable?>? variables = null)
    {
        // Nullable is unwrapped first because the table and the enum test know the plain type: for
        // int?, JSON null gives null and 5 goes round again as int.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return value.ValueKind == JsonValueKind.Null ? null : Convert(underlying, value, at, variables);
        }

        if (Converters.TryGetValue(type, out var converter))
        {
            return converter(this, value, at, variables);
        }

        // Enums come before records because they may be registered too, as InputAction is, and
        // must be read by name or number.
        if (type.IsEnum)
        {
            return ConvertEnum(type, value, at);
        }

        // A registered class is created and filled from its own object of fields, with the same
        // variables in reach. Engine objects are kept out, so a field value cannot create a
        // component.
        if (Types.Describe(type) is { } record && !typeof(EngineObject).IsAssignableFrom(type) && !type.IsEnum)
        {
            if (value.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            var instance = record.Create();
            SetFields(instance, value, at, variables);
            return instance;
        }

        // Arrays and lists of the table's types were matched above; this serves element types the
        // registry knows.
        if (ElementOf(type) is { } element && Types.Describe(element)?.Collections is { } make)
        {
            var items = Items(value, at, element, variables);
            return type.IsArray ? make.Array(items) : make.List(items);
        }

        SceneErrors.At(at, $"a field of type {type.Name} cannot be set from scene data.");
        return null;
    }

    private static Dictionary<Type, Converter> CreateConverters()
    {
        var table = new Dictionary<Type, Converter>();
        Add<string>(table, (_, value, at, _) => value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Null => null,
            _ => Fail<string>(at, "a string", value),
        });
        Add<bool>(table, (_, value, at, _) => value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Fail<bool>(at, "true or false", value),
        });
        // The kind is tested first because TryGetInt32 throws on anything but a number; for 1.5 or
        // 3000000000 it returns false, and the value is refused.
        Add<int>(table, (_, value, at, _) =>
            value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : Fail<int>(at, "a whole number", value));
        Add<long>(table, (_, value, at, _) =>
            value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l) ? l : Fail<long>(at, "a whole number", value));
        Add<float>(table, (_, value, at, _) => value.ValueKind == JsonValueKind.Number ? Single(value, at) : Fail<float>(at, "a number", value));
        Add<double>(table, (_, value, at, _) => value.ValueKind == JsonValueKind.Number ? value.GetDouble() : Fail<double>(at, "a number", value));
        Add<Vector2>(table, (_, value, at, _) =>
        {
            var v = Floats(value, at, 2, 2);
            return new Vector2(v[0], v[1]);
        });
        Add<Vector3>(table, (_, value, at, _) =>
        {
            var v = Floats(value, at, 2, 3);
            // The third number is optional: [3, 4] gives (3, 4, 0).
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        });
        Add<LinearColor>(table, (_, value, at, _) =>
        {
            var v = Floats(value, at, 3, 4);
            // A missing alpha means opaque: [1, 0.5, 0] gets A = 1.
            return new LinearColor(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
        });
        Add<TextResource>(table, (binder, value, at, _) => binder.ReadTextResource(value, at));
        return table;
    }

    /// <summary>A reader for <typeparamref name="T"/> and for arrays and lists of it.</summary>
    private static void Add<T>(Dictionary<Type, Converter> table, Converter read)
    {
        table[typeof(T)] = read;
        // Items returns boxed values, so the cast works only if the reader returns exactly T; a
        // boxed int would not unbox to float.
        table[typeof(T[])] = (binder, value, at, variables) => binder.Items(value, at, typeof(T), variables).Select(item => (T)item!).ToArray();
        table[typeof(List<T>)] = (binder, value, at, variables) => binder.Items(value, at, typeof(T), variables).Select(item => (T)item!).ToList();
    }

    private void BindReference(FsmRef reference, JsonElement value, SceneLocation at, Func<string, FsmVariable?>? variables)
    {
        // Three forms are told apart: an object with "var" names a variable, null clears the
        // reference, and anything else, even an object without "var", goes to the literal reader.
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("var", out var nameElement))
        {
            if (nameElement.ValueKind != JsonValueKind.String || value.EnumerateObject().Count() != 1)
            {
                SceneErrors.At(at, "a variable reference is written {\"var\": \"name\"}.");
            }

            var name = nameElement.GetString()!;
            // The resolver is null where no state machine is in reach; the message below tells
            // that case from a name the machine lacks.
            var variable = variables?.Invoke(name);
            if (variable is null)
            {
                SceneErrors.At(at, variables is null ? $"variable '{name}' cannot be used here: only state-machine actions have variables." : $"the state machine has no variable '{name}'.");
            }

            if (!reference.Accepts(variable))
            {
                SceneErrors.At(at, $"variable '{name}' holds {VariableKinds.Describe(variable.Kind)}, but this field needs {VariableKinds.Describe(reference.Kind)}.");
            }

            reference.Bind(variable);
            return;
        }

        if (value.ValueKind == JsonValueKind.Null)
        {
            reference.Clear();
            return;
        }

        reference.SetLiteral(VariableKinds.ReadLiteral(reference.Kind, reference.LiteralType, value, at, this));
    }

    /// <summary>
    /// Accepts one-dimensional arrays and List&lt;T&gt; itself; int[,] and IList&lt;int&gt; give
    /// null.
    /// </summary>
    private static Type? ElementOf(Type type) =>
        type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;

    private static FsmRef NewReference(Type type, SceneLocation at)
    {
        if (!References.TryGetValue(type, out var create))
        {
            SceneErrors.At(at, $"a field of type {type.Name} cannot be set from scene data.");
        }

        return create();
    }

    private TextResource? ReadTextResource(JsonElement value, SceneLocation at)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        var name = value.ValueKind == JsonValueKind.String ? value.GetString()! : Fail<string>(at, "the name of a text resource", value);
        try
        {
            return TextResource.Load(contentDirectory, name);
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            // Failures to find or open the resource become scene errors that carry the field's
            // location; other exceptions pass through.
            SceneErrors.At(at, e.Message);
            return null;
        }
    }

    private object ConvertEnum(Type type, JsonElement value, SceneLocation at)
    {
        // The exact name is checked before parsing because Enum.Parse would also take "4" or
        // "Left, Up". For InputAction, "Jump" passes and "jump" does not.
        if (value.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(value.GetString(), StringComparer.Ordinal))
        {
            return Enum.Parse(type, value.GetString()!, ignoreCase: false);
        }

        // A number must belong to a member: for InputAction, 4 gives Jump and 8 is refused.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && Enum.IsDefined(type, number))
        {
            return Enum.ToObject(type, number);
        }

        SceneErrors.At(at, $"expected one of {string.Join(", ", Enum.GetNames(type))} but found {Show(value)}.");
        return null!;
    }

    private List<object?> Items(JsonElement value, SceneLocation at, Type element, Func<string, FsmVariable?>? variables)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            SceneErrors.WrongKind(at, "an array", value.ValueKind);
        }

        var items = new List<object?>();
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Indexes count from 0, so a fault in the third item is located with Index(2).
            items.Add(Convert(element, item, at.Index(index++), variables));
        }

        return items;
    }

    private static float[] Floats(JsonElement value, SceneLocation at, int min, int max)
    {
        // The kind test comes first, as GetArrayLength throws on a value that is no array. Callers
        // read the first min entries unchecked, so a shorter array must not pass.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < min || value.GetArrayLength() > max
            || value.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
        {
            SceneErrors.At(at, $"expected an array of {min}{(min == max ? "" : $" to {max}")} numbers but found {Show(value)}.");
        }

        return value.EnumerateArray().Select(e => Single(e, at)).ToArray();
    }

    /// <summary>A scene number as a 32-bit float; one too large for a float is a fault, not an infinity.</summary>
    internal static float Single(JsonElement value, SceneLocation at)
    {
        // GetSingle returns infinity rather than throwing for 1e39, since a float ends near
        // 3.4e38.
        var number = value.GetSingle();
        return float.IsFinite(number) ? number : Fail<float>(at, "a number within the range of a 32-bit float", value);
    }

    private static T Fail<T>(SceneLocation at, string expected, JsonElement found)
    {
        SceneErrors.At(at, $"expected {expected} but found {Show(found)}.");
        return default!;
    }

    internal static string Show(JsonElement value)
    {
        var text = value.GetRawText();
        // Up to 40 characters are shown whole; 41 become the first 37 and three dots, 40 in all.
        return text.Length > 40 ? string.Concat(SceneErrors.Describe(value.ValueKind), " ", text.AsSpan(0, 37), "...") : $"{SceneErrors.Describe(value.ValueKind)} {text}";
    }

    internal static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
