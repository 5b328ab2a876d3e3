using System.Collections;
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
    public SceneTypeRegistry Types { get; } = types;

    /// <summary>Sets each named public field of <paramref name="target"/>; <paramref name="variables"/> resolves variable references of state-machine fields.</summary>
    public void SetFields(object target, JsonElement fields, SceneLocation at, Func<string, FsmVariable?>? variables = null)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            SceneErrors.WrongKind(at, "an object of fields", fields.ValueKind);
        }

        var type = target.GetType();
        foreach (var property in fields.EnumerateObject())
        {
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance);
            var fieldAt = at.Field(property.Name);
            if (field is null || field.IsInitOnly)
            {
                var known = string.Join(", ", type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).Select(f => f.Name));
                SceneErrors.At(fieldAt, $"{type.Name} has no field '{property.Name}' (its fields: {(known.Length == 0 ? "none" : known)}).");
            }

            if (typeof(FsmRef).IsAssignableFrom(field.FieldType))
            {
                var reference = (FsmRef?)field.GetValue(target) ?? (FsmRef)Activator.CreateInstance(field.FieldType)!;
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
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            return value.ValueKind == JsonValueKind.Null ? null : Convert(nullable, value, at, variables);
        }

        if (type == typeof(string))
        {
            return value.ValueKind switch
            {
                JsonValueKind.String => value.GetString(),
                JsonValueKind.Null => null,
                _ => Fail<string>(at, "a string", value),
            };
        }

        if (type == typeof(bool))
        {
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => Fail<bool>(at, "true or false", value),
            };
        }

        if (type == typeof(int))
        {
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : Fail<int>(at, "a whole number", value);
        }

        if (type == typeof(long))
        {
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l) ? l : Fail<long>(at, "a whole number", value);
        }

        if (type == typeof(float))
        {
            return value.ValueKind == JsonValueKind.Number ? Single(value, at) : Fail<float>(at, "a number", value);
        }

        if (type == typeof(double))
        {
            return value.ValueKind == JsonValueKind.Number ? value.GetDouble() : Fail<double>(at, "a number", value);
        }

        if (type.IsEnum)
        {
            return ConvertEnum(type, value, at);
        }

        if (type == typeof(Vector2))
        {
            var v = Floats(value, at, 2, 2);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = Floats(value, at, 2, 3);
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f);
        }

        if (type == typeof(LinearColor))
        {
            var v = Floats(value, at, 3, 4);
            return new LinearColor(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
        }

        if (type == typeof(TextResource))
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
                SceneErrors.At(at, e.Message);
                return null;
            }
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            var items = Items(value, at, element, variables);
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in Items(value, at, type.GetGenericArguments()[0], variables))
            {
                list.Add(item);
            }

            return list;
        }

        if (type.IsClass && !typeof(EngineObject).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            if (value.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            var record = Activator.CreateInstance(type)!;
            SetFields(record, value, at, variables);
            return record;
        }

        SceneErrors.At(at, $"a field of type {type.Name} cannot be set from scene data.");
        return null;
    }

    private void BindReference(FsmRef reference, JsonElement value, SceneLocation at, Func<string, FsmVariable?>? variables)
    {
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("var", out var nameElement))
        {
            if (nameElement.ValueKind != JsonValueKind.String || value.EnumerateObject().Count() != 1)
            {
                SceneErrors.At(at, "a variable reference is written {\"var\": \"name\"}.");
            }

            var name = nameElement.GetString()!;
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

    private object ConvertEnum(Type type, JsonElement value, SceneLocation at)
    {
        if (value.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(value.GetString(), StringComparer.Ordinal))
        {
            return Enum.Parse(type, value.GetString()!, ignoreCase: false);
        }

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
            items.Add(Convert(element, item, at.Index(index++), variables));
        }

        return items;
    }

    private static float[] Floats(JsonElement value, SceneLocation at, int min, int max)
    {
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
        return text.Length > 40 ? string.Concat(SceneErrors.Describe(value.ValueKind), " ", text.AsSpan(0, 37), "...") : $"{SceneErrors.Describe(value.ValueKind)} {text}";
    }

    internal static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
