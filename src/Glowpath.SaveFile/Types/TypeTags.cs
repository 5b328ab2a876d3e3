using System.Reflection;
using System.Text;

namespace Glowpath.SaveFile.Types;

/// <summary>
/// Type tags: the full type name, a comma and the module's simple name. The base library's types carry the
/// module names that stored files have always used ("mscorlib", and "System" or "System.Core" for a few generic
/// collections), whatever this runtime calls its own assemblies; the engine's and the game's types name theirs.
/// </summary>
public static class TypeTags
{
    public const string TypeMember = "__type";
    public const string ValueMember = "value";
    public const string ReferenceMember = "_ES3Ref";
    public const string SceneObjectIdMember = "goID";

    public const string CoreModule = "mscorlib";
    public const string RootTag = "System.Object," + CoreModule;

    private const string FrameworkKeyDetails = ", Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private static readonly Assembly CoreAssembly = typeof(object).Assembly;

    private static readonly Dictionary<Type, string> GenericDefinitionModules = new()
    {
        [typeof(List<>)] = CoreModule,
        [typeof(Dictionary<,>)] = CoreModule,
        [typeof(HashSet<>)] = "System.Core",
        [typeof(Queue<>)] = "System",
        [typeof(Stack<>)] = "System",
    };

    /// <summary>The tag of <paramref name="type"/>, as written under "__type".</summary>
    public static string For(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return FullNameOf(type) + "," + ModuleOf(type);
    }

    /// <summary>The full name as tags write it: "[]", "[,]" or "[,,]" for arrays; generic arguments fully qualified in double brackets.</summary>
    internal static string FullNameOf(Type type)
    {
        if (type.IsArray)
        {
            return FullNameOf(type.GetElementType()!) + "[" + new string(',', type.GetArrayRank() - 1) + "]";
        }

        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            var name = new StringBuilder(type.GetGenericTypeDefinition().FullName);
            name.Append('[');
            var arguments = type.GetGenericArguments();
            for (var i = 0; i < arguments.Length; i++)
            {
                name.Append(i == 0 ? "[" : ",[").Append(QualifiedNameOf(arguments[i])).Append(']');
            }

            return name.Append(']').ToString();
        }

        return type.FullName ?? type.Name;
    }

    /// <summary>The module name of a type; an array is in its element's module.</summary>
    internal static string ModuleOf(Type type)
    {
        while (type.IsArray)
        {
            type = type.GetElementType()!;
        }

        if (type.IsGenericType && GenericDefinitionModules.TryGetValue(type.GetGenericTypeDefinition(), out var module))
        {
            return module;
        }

        return IsFrameworkAssembly(type.Assembly) ? CoreModule : type.Assembly.GetName().Name ?? "";
    }

    /// <summary>The base library's assemblies, whose types are tagged as the framework's own modules.</summary>
    internal static bool IsFrameworkAssembly(Assembly assembly) =>
        assembly == CoreAssembly || assembly == typeof(Queue<>).Assembly || assembly == typeof(HashSet<>).Assembly;

    private static string QualifiedNameOf(Type type)
    {
        var module = ModuleOf(type);
        if (module is CoreModule or "System" or "System.Core")
        {
            return FullNameOf(type) + ", " + module + FrameworkKeyDetails;
        }

        var element = type;
        while (element.IsArray)
        {
            element = element.GetElementType()!;
        }

        var name = element.Assembly.GetName();
        var token = name.GetPublicKeyToken();
        var tokenText = token is { Length: > 0 } ? Convert.ToHexStringLower(token) : "null";
        var culture = string.IsNullOrEmpty(name.CultureName) ? "neutral" : name.CultureName;
        return FullNameOf(type) + ", " + module + ", Version=" + name.Version?.ToString() + ", Culture="
            + culture + ", PublicKeyToken=" + tokenText;
    }
}
