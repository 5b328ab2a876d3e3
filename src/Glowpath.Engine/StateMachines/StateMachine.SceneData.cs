/*
 * Builds a state machine's graph from its JSON scene data. ReadSceneData walks the top-level
 * properties, has ReadVariables and ReadStates turn the lists into objects, with ReadActions
 * called for each state's actions, and hands the result to Define, which installs the graph. The
 * three readers are lazy iterators, so their checks run only while AddRange consumes them. At each
 * level an unknown property is reported rather than skipped. Code after a SceneErrors call relies
 * on that call not returning, since it uses the checked value as if it had passed.
 */
using System.Text.Json;
using Glowpath.Engine.Scenes;

namespace Glowpath.Engine.StateMachines;

public sealed partial class StateMachine : ICustomSceneData
{
    /// <summary>
    /// Reads {"machineName", "start", "variables": [{name, kind, value, element, enum}], "states": [{name,
    /// actions: [{type, fields}], transitions: {event: state}}]}. Every fault names the state, action and field.
    /// </summary>
    public void ReadSceneData(JsonElement data, SceneReadContext context)
    {
        var at = context.Location;
        if (data.ValueKind != JsonValueKind.Object)
        {
            SceneErrors.WrongKind(at, "the state machine's data as an object", data.ValueKind);
        }

        // Stays null when the data names no start state, so that the default can be chosen once
        // the states are known.
        string? start = null;
        var variables = new List<FsmVariable>();
        var states = new List<FsmState>();
        // Held back until the loop ends: JSON properties come in any order, and action fields can
        // refer to variables that stand after the states.
        JsonElement? stateData = null;
        foreach (var property in data.EnumerateObject())
        {
            switch (property.Name)
            {
                case "machineName":
                    // A null name becomes "", which makes DisplayName fall back to the scene
                    // object's name.
                    machineName = (string?)context.Binder.Convert(typeof(string), property.Value, at.Field("machineName")) ?? "";
                    break;
                case "start":
                    start = (string?)context.Binder.Convert(typeof(string), property.Value, at.Field("start"));
                    break;
                case "variables":
                    // A second "variables" property would add to the list, while a second "states"
                    // replaces the first.
                    variables.AddRange(ReadVariables(property.Value, at.Field("variables"), context.Binder));
                    break;
                case "states":
                    stateData = property.Value;
                    break;
                default:
                    SceneErrors.At(at.Field(property.Name), "a state machine has only machineName, start, variables and states.");
                    break;
            }
        }

        // Compares ordinally like the machine's own dictionary, so "speed" and "Speed" are two
        // variables. Define rejects duplicates as well, but only here is the position known: with
        // the same name at 0 and 2, the fault is placed at index 2.
        var byName = new Dictionary<string, FsmVariable>(StringComparer.Ordinal);
        foreach (var (variable, index) in variables.Select((v, i) => (v, i)))
        {
            if (!byName.TryAdd(variable.Name, variable))
            {
                SceneErrors.At(at.Field("variables").Index(index), $"The state machine declares the variable '{variable.Name}' twice.");
            }
        }
        // Without a "states" property this is skipped, and the empty list is reported just below.
        // The dictionary holds the same FsmVariable objects that Define receives, so a field bound
        // to a variable finds the machine's own one.
        if (stateData is { } statesElement)
        {
            states.AddRange(ReadStates(statesElement, at.Field("states"), context.Binder, byName));
        }

        if (states.Count == 0)
        {
            SceneErrors.At(at.Field("states"), "a state machine needs at least one state.");
        }

        // The order in the file matters here: with states "Idle" and "Run" and no start, the
        // machine begins in "Idle". The count check above must come first, or states[0] would
        // fail.
        start ??= states[0].Name;
        try
        {
            // Define finds the faults that need the whole graph: a state declared twice, a
            // transition to a state that does not exist, an unknown start. It throws
            // ArgumentException, which the catch turns into a scene error at the machine's
            // location.
            Define(start, variables, states);
        }
        catch (ArgumentException e)
        {
            SceneErrors.At(at, e.Message);
        }
    }

    private static IEnumerable<FsmVariable> ReadVariables(JsonElement list, SceneLocation at, FieldBinder binder)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            SceneErrors.WrongKind(at, "an array of variables", list.ValueKind);
        }

        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            // Increments after use, so the first variable is reported as index 0.
            var itemAt = at.Index(index++);
            JsonElement nameElement = default;
            // The order of the tests matters: TryGetProperty throws on an element that is not an
            // object. As it may then not run at all, nameElement needs its default beforehand.
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("name", out nameElement) || nameElement.ValueKind != JsonValueKind.String)
            {
                SceneErrors.At(itemAt, "a variable is an object with a string \"name\".");
            }

            var name = nameElement.GetString()!;
            // A kind that is missing or not a string gives null, which Parse reads as None. Only
            // an unknown string is rejected.
            var kindText = item.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            var kind = VariableKinds.Parse(kindText);
            if (kind is null)
            {
                SceneErrors.At(itemAt.Field("kind"), $"'{kindText}' is not a variable kind (int, float, bool, string, object, array, enum, none).");
            }

            var element = VariableKind.None;
            if (item.TryGetProperty("element", out var e))
            {
                // "?" names no kind, so an element that is not a string fails in Parse; passing
                // null instead would be accepted as None.
                element = VariableKinds.Parse(e.ValueKind == JsonValueKind.String ? e.GetString() : "?")
                    ?? Fail<VariableKind>(itemAt.Field("element"), "the element is a variable kind such as \"string\".");
            }

            Type? enumType = null;
            // The type is found before the value, because both the default and the conversion
            // below need it.
            if (kind == VariableKind.Enum)
            {
                var enumName = item.TryGetProperty("enum", out var en) && en.ValueKind == JsonValueKind.String ? en.GetString()! : "";
                enumType = binder.Types.Find(enumName);
                if (enumType is not { IsEnum: true })
                {
                    SceneErrors.At(itemAt.Field("enum"), $"'{enumName}' is not a known enumeration.");
                }
            }

            // Stands when no "value" is given: {"name": "hp", "kind": "int"} starts at 0, an
            // object variable at null.
            var value = VariableKinds.DefaultOf(kind.Value, enumType);
            if (item.TryGetProperty("value", out var v))
            {
                // The last arm takes none, object and array, for which ReadLiteral does not use
                // the type passed. A variable of kind none with the value 3 holds the integer 3
                // while its Kind stays None.
                value = kind switch
                {
                    VariableKind.Int => binder.Convert(typeof(int), v, itemAt.Field("value")),
                    VariableKind.Float => binder.Convert(typeof(float), v, itemAt.Field("value")),
                    VariableKind.Bool => binder.Convert(typeof(bool), v, itemAt.Field("value")),
                    VariableKind.String => binder.Convert(typeof(string), v, itemAt.Field("value")),
                    VariableKind.Enum => binder.Convert(enumType!, v, itemAt.Field("value")),
                    _ => VariableKinds.ReadLiteral(kind.Value, typeof(object), v, itemAt.Field("value"), binder),
                };
            }

            // Catches misspellings: a "valeu" would otherwise go unnoticed and leave the variable
            // at its default.
            foreach (var property in item.EnumerateObject())
            {
                if (property.Name is not ("name" or "kind" or "value" or "element" or "enum"))
                {
                    SceneErrors.At(itemAt.Field(property.Name), "a variable has only name, kind, value, element and enum.");
                }
            }

            yield return new FsmVariable(name, kind.Value, value) { ElementKind = element, EnumType = enumType };
        }
    }

    private static IEnumerable<FsmState> ReadStates(JsonElement list, SceneLocation at, FieldBinder binder, Dictionary<string, FsmVariable> variables)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            SceneErrors.WrongKind(at, "an array of states", list.ValueKind);
        }

        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var itemAt = at.Index(index++);
            JsonElement nameElement = default;
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("name", out nameElement) || nameElement.ValueKind != JsonValueKind.String)
            {
                SceneErrors.At(itemAt, "a state is an object with a string \"name\".");
            }

            var stateName = nameElement.GetString()!;
            // From here on faults are located by the state's name instead of its index, as in
            // "states.Idle" for a list at "states".
            var stateAt = at with { Path = $"{at.Path}.{stateName}" };
            var actions = new List<FsmAction>();
            var transitions = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in item.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "name":
                        // Already read above; the case only keeps the name from being reported as
                        // unknown.
                        break;
                    case "actions":
                        actions.AddRange(ReadActions(property.Value, stateAt.Field("actions"), binder, variables));
                        break;
                    case "transitions":
                        if (property.Value.ValueKind != JsonValueKind.Object)
                        {
                            SceneErrors.WrongKind(stateAt.Field("transitions"), "an object of event → state", property.Value.ValueKind);
                        }

                        foreach (var t in property.Value.EnumerateObject())
                        {
                            if (t.Value.ValueKind != JsonValueKind.String)
                            {
                                SceneErrors.WrongKind(stateAt.Field("transitions").Field(t.Name), "the name of a state", t.Value.ValueKind);
                            }

                            // The last entry wins when an event is listed twice. The target is not
                            // checked here, since it may be a state further down the list; Define
                            // does that once it has them all.
                            transitions[t.Name] = t.Value.GetString()!;
                        }

                        break;
                    default:
                        SceneErrors.At(stateAt.Field(property.Name), "a state has only name, actions and transitions.");
                        break;
                }
            }

            // A state without actions gets an empty list, which AllFinished counts as finished, so
            // "FINISHED" is queued as soon as the state is entered.
            yield return new FsmState(stateName, actions, transitions);
        }
    }

    private static IEnumerable<FsmAction> ReadActions(JsonElement list, SceneLocation at, FieldBinder binder, Dictionary<string, FsmVariable> variables)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            SceneErrors.WrongKind(at, "an array of actions", list.ValueKind);
        }

        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var itemAt = at.Index(index++);
            JsonElement typeElement = default;
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("type", out typeElement) || typeElement.ValueKind != JsonValueKind.String)
            {
                SceneErrors.At(itemAt, "an action is an object with a string \"type\".");
            }

            var typeName = typeElement.GetString()!;
            var type = binder.Types.Find<FsmAction>(typeName);
            if (type is null)
            {
                SceneErrors.At(itemAt, $"'{typeName}' is not a known action.");
            }

            // The fields are bound below before Define attaches the action to its machine and sets
            // its StateName.
            var action = (FsmAction)type.Create();
            // The index has already moved on, hence the minus one: the first action, of type
            // "Wait", is located as "[0](Wait)".
            var actionAt = at with { Path = $"{at.Path}[{index - 1}]({typeName})" };
            foreach (var property in item.EnumerateObject())
            {
                if (property.Name == "fields")
                {
                    // The lookup gives null for a name that the machine does not declare, and
                    // leaves it to the binder to deal with that.
                    binder.SetFields(action, property.Value, actionAt, name => variables.GetValueOrDefault(name));
                }
                else if (property.Name != "type")
                {
                    SceneErrors.At(actionAt.Field(property.Name), "an action has only type and fields.");
                }
            }

            yield return action;
        }
    }

    /// <summary>
    /// Lets a fault be reported inside an expression, such as the right side of ??, where a value
    /// is required. The return is there to satisfy the compiler.
    /// </summary>
    private static T Fail<T>(SceneLocation at, string problem)
    {
        SceneErrors.At(at, problem);
        return default!;
    }
}
