using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Glowpath.Engine;
using Glowpath.Platform.Logging;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types;

/// <summary>
/// The map from declared types to their codecs, filled with the built-in codecs and the custom codecs of the
/// named modules on first use and extended on demand; it also turns tags back into types. Tags are resolved only
/// to the built-in kinds and to types of known modules (this store's, the engine's, those named by assemblyNames
/// and those whose types were stored), so a file cannot make the reader build an arbitrary type of the runtime.
/// </summary>
public sealed partial class TypeRegistry
{
    private readonly Dictionary<Type, TypeCodec> _codecs = [];
    private readonly Dictionary<string, Assembly> _modules = new(StringComparer.Ordinal);
    private readonly HashSet<string> _namesTried = new(StringComparer.Ordinal);
    private readonly IEngineLog _log;

    /// <summary>A registry that searches the modules named by <paramref name="assemblyNames"/> for custom codecs.</summary>
    public TypeRegistry(IEnumerable<string>? assemblyNames, IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        AddModule(typeof(TypeRegistry).Assembly);
        AddModule(typeof(EngineObject).Assembly);
        RegisterBuiltInCodecs();
        AddModules(assemblyNames);
    }

    /// <summary>Counts every change to the map of codecs, so a codec kept from an earlier look-up is known to be current.</summary>
    internal int CodecsChanged { get; private set; }

    /// <summary>The codec of <paramref name="type"/>, made on first use and kept.</summary>
    /// <exception cref="NotSupportedException">No codec can be made for the type.</exception>
    public TypeCodec GetCodec(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_codecs.TryGetValue(type, out var codec))
        {
            return codec;
        }

        codec = CreateCodec(type);
        _codecs[type] = codec;
        CodecsChanged++;
        if (!TypeTags.IsFrameworkAssembly(type.Assembly))
        {
            AddModule(type.Assembly);
        }

        return codec;
    }

    /// <summary>As <see cref="GetCodec"/>, or null when no codec can be made.</summary>
    public TypeCodec? TryGetCodec(Type type)
    {
        try
        {
            return GetCodec(type);
        }
        catch (NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The tag that the merge writes for a carried-over entry of <paramref name="type"/>.</summary>
    public string TagOf(Type type) => _codecs.TryGetValue(type, out var codec) ? codec.Tag : TypeTags.For(type);

    /// <summary>Makes the modules named in a record's assemblyNames known, once each.</summary>
    internal void AddModules(SaveSettings settings)
    {
        // Asked on every value a cache stores: names known already cost no enumerator.
        if (settings.assemblyNames is not { Length: > 0 } names)
        {
            return;
        }

        foreach (var name in names)
        {
            if (!string.IsNullOrEmpty(name) && !_namesTried.Contains(name) && !_modules.ContainsKey(name))
            {
                AddModules((IEnumerable<string>)names);
                return;
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = SaveTypes.OpenTypesOnly)]
    private void AddModules(IEnumerable<string>? names)
    {
        foreach (var name in names ?? [])
        {
            if (string.IsNullOrEmpty(name) || !_namesTried.Add(name) || _modules.ContainsKey(name))
            {
                continue;
            }

            Assembly assembly;
            try
            {
                assembly = Assembly.Load(new AssemblyName(name));
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException or ArgumentException)
            {
                _log.Warning(SaveErrors.AssemblyNotLoaded(name, e.Message));
                continue;
            }

            AddModule(assembly);
            if (SaveTypes.OpenTypes)
            {
                RegisterCustomCodecs(assembly);
            }
        }
    }

    private void AddModule(Assembly assembly)
    {
        if (assembly.GetName().Name is { } name)
        {
            _modules.TryAdd(name, assembly);
        }
    }

    /// <summary>Every public codec class of a game module with a constructor without arguments serves its declared type.</summary>
    /// <remarks>A native build has no such search: its codecs are registered with <see cref="SaveTypes.RegisterCodec{T}"/>.</remarks>
    [RequiresUnreferencedCode("The module's codec classes are found by scanning it.")]
    private void RegisterCustomCodecs(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetExportedTypes();
        }
        catch (Exception e) when (e is ReflectionTypeLoadException or FileNotFoundException or NotSupportedException)
        {
            _log.Warning(SaveErrors.AssemblyNotLoaded(assembly.GetName().Name ?? assembly.FullName ?? "", e.Message));
            return;
        }

        foreach (var type in types)
        {
            if (type.IsAbstract || !typeof(TypeCodec).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }

            var codec = (TypeCodec)Activator.CreateInstance(type)!;
            _codecs[codec.DeclaredType] = codec;
            CodecsChanged++;
        }
    }
}
