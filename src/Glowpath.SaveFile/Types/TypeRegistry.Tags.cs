using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Glowpath.Engine;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types;

public sealed partial class TypeRegistry
{
    private readonly Dictionary<string, Type> _resolvedTags = new(StringComparer.Ordinal);

    // Generic arguments nest inside tags; past this depth a tag is not a type any game stores.
    private const int MaxTagNesting = 16;

    private const int MaxArrayRank = 32;

    // Resolved tags are kept: a document repeats a few tags, and a merge resolves each entry's. Only tags that
    // named a type are kept, since a module loaded later may give a type to a tag that named none; the bound
    // keeps a file full of distinct tags from growing the table without end.
    private const int MaxResolvedTags = 4096;

    private static readonly HashSet<string> FrameworkModules = new(StringComparer.Ordinal)
    {
        TypeTags.CoreModule, "System", "System.Core", "System.Private.CoreLib", "netstandard", "System.Runtime", "System.Collections",
    };

    private static readonly Dictionary<string, Type> FrameworkTypes = new[]
    {
        typeof(object), typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
        typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(string),
        typeof(DateTime), typeof(Vector2), typeof(Vector3), typeof(Quaternion),
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
    }.ToDictionary(t => t.FullName!, StringComparer.Ordinal);

    /// <summary>
    /// The type a tag names, or null when it names no known type. The modules named by the settings'
    /// assemblyNames are made known first. A tag without a module part names a type of this store's module.
    /// </summary>
    public Type? ResolveTag(string tag, SaveSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (settings is not null)
        {
            AddModules(settings);
        }

        if (_resolvedTags.TryGetValue(tag, out var known))
        {
            return known;
        }

        var type = Resolve(tag, 0);
        if (type is not null && _resolvedTags.Count < MaxResolvedTags)
        {
            _resolvedTags[tag] = type;
        }

        return type;
    }

    private Type? Resolve(string tag, int depth)
    {
        if (depth > MaxTagNesting)
        {
            return null;
        }

        var parts = SplitTopLevel(tag, ',');
        var name = parts[0].Trim();
        var module = parts.Count > 1 ? parts[1].Trim() : typeof(TypeRegistry).Assembly.GetName().Name!;
        return ResolveName(name, module, depth);
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = SaveTypes.OpenTypesOnly)]
    private Type? ResolveName(string name, string module, int depth)
    {
        // Array suffixes read right to left, applied left to right: "System.Int32[][,]" is a rank-2 array of int[].
        var ranks = new List<int>();
        while (name.EndsWith(']') && name.LastIndexOf('[') is var open and >= 0 && name[(open + 1)..^1].All(c => c == ','))
        {
            ranks.Insert(0, name.Length - open - 1);
            name = name[..open];
            if (ranks.Count > MaxTagNesting)
            {
                return null;
            }
        }

        var type = name.Contains('[') ? ResolveGeneric(name, module, depth) : ResolvePlain(name, module);
        try
        {
            foreach (var rank in ranks)
            {
                type = type is null || rank > MaxArrayRank ? null : SaveTypes.ArrayOf(type, rank) ?? (SaveTypes.OpenTypes ? MakeArray(type, rank) : null);
            }
        }
        catch (Exception e) when (e is TypeLoadException or ArgumentException or NotSupportedException)
        {
            return null;
        }

        return type;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2055", Justification = SaveTypes.OpenTypesOnly)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = SaveTypes.OpenTypesOnly)]
    private Type? ResolveGeneric(string name, string module, int depth)
    {
        var open = name.IndexOf('[');
        if (!name.EndsWith(']') || ResolvePlain(name[..open], module) is not { IsGenericTypeDefinition: true } definition)
        {
            return null;
        }

        var arguments = new List<Type>();
        foreach (var group in SplitTopLevel(name[(open + 1)..^1], ','))
        {
            var text = group.Trim();
            if (text.Length < 2 || text[0] != '[' || text[^1] != ']')
            {
                return null;
            }

            // "[System.String, mscorlib, Version=..., Culture=..., PublicKeyToken=...]": only name and module count.
            var qualified = SplitTopLevel(text[1..^1], ',');
            var argument = Resolve(qualified[0] + (qualified.Count > 1 ? "," + qualified[1] : ""), depth + 1);
            if (argument is null)
            {
                return null;
            }

            arguments.Add(argument);
        }

        if (arguments.Count != definition.GetGenericArguments().Length)
        {
            return null;
        }

        try
        {
            return SaveTypes.Close(definition, [.. arguments]) ?? (SaveTypes.OpenTypes ? definition.MakeGenericType([.. arguments]) : null);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException)
        {
            return null;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = SaveTypes.OpenTypesOnly)]
    private Type? ResolvePlain(string name, string module)
    {
        if (name.Length == 0)
        {
            return null;
        }

        if (FrameworkModules.Contains(module))
        {
            return FrameworkTypes.GetValueOrDefault(name);
        }

        // Only a plain (possibly nested) type name is looked up: no by-reference, pointer or qualified forms.
        if (name.AsSpan().IndexOfAny("[]&*,\\") >= 0)
        {
            return null;
        }

        if (SaveTypes.Find(name, module) is { } registered)
        {
            return registered;
        }

        if (!SaveTypes.OpenTypes)
        {
            return null;
        }

        var assembly = _modules.GetValueOrDefault(module) ?? FindGameModule(module);
        try
        {
            return assembly?.GetType(name, throwOnError: false, ignoreCase: false);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileLoadException or FileNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// A loaded module of the game's own (one built on the engine) that no setting has named yet. Without it a
    /// merge in a fresh process would carry the game's entries over under the root tag and lose their types.
    /// </summary>
    [RequiresUnreferencedCode("The loaded modules' references are read.")]
    private Assembly? FindGameModule(string module)
    {
        var engine = typeof(EngineObject).Assembly.GetName().Name;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.GetName().Name == module && !assembly.IsDynamic
                && assembly.GetReferencedAssemblies().Any(reference => reference.Name == engine))
            {
                AddModule(assembly);
                return assembly;
            }
        }

        return null;
    }

    [RequiresDynamicCode("The array type is made at run time.")]
    private static Type MakeArray(Type element, int rank) => rank == 1 ? element.MakeArrayType() : element.MakeArrayType(rank);

    /// <summary>Splits at <paramref name="separator"/> outside square brackets.</summary>
    private static List<string> SplitTopLevel(string text, char separator)
    {
        var parts = new List<string>();
        var depth = 0;
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            switch (text[i])
            {
                case '[':
                    depth++;
                    break;
                case ']':
                    depth--;
                    break;
                default:
                    if (text[i] == separator && depth == 0)
                    {
                        parts.Add(text[start..i]);
                        start = i + 1;
                    }

                    break;
            }
        }

        parts.Add(text[start..]);
        return parts;
    }
}
