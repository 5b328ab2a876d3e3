/*
 * Pins the text form that TypeRegistry gives to types in both directions: GetCodec(type).Tag turns
 * a type into text, and ResolveTag turns such text back into a type. The Tags table feeds the
 * round trip, while the other tests cover text that must yield null, types that must be refused,
 * and modules that are found, skipped or ignored. Each test builds its own registry, passing
 * module names or null, and hands it the log where load warnings are then looked up.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Platform.Logging;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Tests.Types;

public sealed class TypeTagTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts empty and a
    /// count of its warnings covers one registry.
    /// </summary>
    private readonly RecordingLog _log = new();

    /// <summary>
    /// Each row is a type and its exact tag: the full type name, a comma, then a module name. The
    /// module is not always the assembly the type lives in at run time: int is in
    /// System.Private.CoreLib on modern .NET, yet its tag says mscorlib, while Queue says System
    /// and HashSet says System.Core. Generic arguments carry a full assembly name with version
    /// details inside the brackets.
    /// </summary>
    public static TheoryData<Type, string> Tags => new()
    {
        { typeof(object), "System.Object,mscorlib" },
        { typeof(object[]), "System.Object[],mscorlib" },
        { typeof(int), "System.Int32,mscorlib" },
        { typeof(float), "System.Single,mscorlib" },
        { typeof(bool), "System.Boolean,mscorlib" },
        { typeof(string), "System.String,mscorlib" },
        { typeof(long), "System.Int64,mscorlib" },
        { typeof(double), "System.Double,mscorlib" },
        { typeof(decimal), "System.Decimal,mscorlib" },
        { typeof(byte), "System.Byte,mscorlib" },
        { typeof(sbyte), "System.SByte,mscorlib" },
        { typeof(short), "System.Int16,mscorlib" },
        { typeof(ushort), "System.UInt16,mscorlib" },
        { typeof(uint), "System.UInt32,mscorlib" },
        { typeof(ulong), "System.UInt64,mscorlib" },
        { typeof(char), "System.Char,mscorlib" },
        { typeof(byte[]), "System.Byte[],mscorlib" },
        { typeof(DateTime), "System.DateTime,mscorlib" },
        { typeof(int[,]), "System.Int32[,],mscorlib" },
        { typeof(int[,,]), "System.Int32[,,],mscorlib" },
        { typeof(Vector3), "System.Numerics.Vector3,mscorlib" },
        { typeof(LinearColor), "Glowpath.Engine.LinearColor,Glowpath.Engine" },
        { typeof(SceneObject[]), "Glowpath.Engine.SceneObject[],Glowpath.Engine" },
        { typeof(Player), "Glowpath.SaveFile.Tests.Types.Player,Glowpath.SaveFile.Tests" },
        {
            typeof(Dictionary<string, int>),
            "System.Collections.Generic.Dictionary`2[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089],"
            + "[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]],mscorlib"
        },
        {
            typeof(Queue<int>),
            "System.Collections.Generic.Queue`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]],System"
        },
        {
            typeof(HashSet<int>),
            "System.Collections.Generic.HashSet`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]],System.Core"
        },
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void Tags_name_type_and_module_and_resolve_back(Type type, string tag)
    {
        var registry = new TypeRegistry(["Glowpath.SaveFile.Tests"], _log);

        // Both directions are held against the same literal, so a change made alike to writing and
        // reading still fails here.
        Assert.Equal(tag, registry.GetCodec(type).Tag);
        Assert.Equal(type, registry.ResolveTag(tag));
    }

    /// <summary>
    /// Resolving gives null, not an exception, for each of these. Some rows name real types that
    /// are not accepted, such as FileInfo, alone or as the argument of a List; one puts Player in
    /// the wrong module; others are broken brackets, by-reference and pointer forms, or an array
    /// with more dimensions than .NET allows.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo,mscorlib")]
    [InlineData("System.Diagnostics.Process,System")]
    [InlineData("Glowpath.SaveFile.Tests.Types.Player,Unknown.Module")]
    [InlineData("Nothing.Here,Glowpath.Engine")]
    [InlineData("System.Collections.Generic.List`1[[System.IO.FileInfo, mscorlib]],mscorlib")]
    [InlineData("System.Int32[[[[,mscorlib")]
    [InlineData("Glowpath.Engine.SceneObject&,Glowpath.Engine")]
    [InlineData("Glowpath.Engine.SceneObject*,Glowpath.Engine")]
    [InlineData("System.Int32[,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,,],mscorlib")]
    [InlineData("")]
    public void Tags_of_unknown_or_unlisted_types_resolve_to_nothing(string tag) =>
        Assert.Null(new TypeRegistry(null, _log).ResolveTag(tag));

    [Fact]
    public void Generic_tags_from_other_runtimes_resolve_whatever_their_version_details()
    {
        var registry = new TypeRegistry(null, _log);

        Assert.Equal(
            typeof(List<RectF>),
            registry.ResolveTag("System.Collections.Generic.List`1[[Glowpath.Engine.Rendering.RectF, Glowpath.Engine, Version=9.9.9.9, Culture=neutral, PublicKeyToken=null]],mscorlib"));
    }

    [Fact]
    public void Loaded_game_modules_built_on_the_engine_are_found_without_being_named()
    {
        var registry = new TypeRegistry(null, _log);

        Assert.Equal(typeof(Player), registry.ResolveTag("Glowpath.SaveFile.Tests.Types.Player,Glowpath.SaveFile.Tests"));
        // The xunit.core module is loaded in this process too and FactAttribute exists in it, so
        // being loaded is not enough for a module to be searched.
        Assert.Null(registry.ResolveTag("Xunit.FactAttribute,xunit.core"));
    }

    [Fact]
    public void A_named_module_that_cannot_be_loaded_is_skipped_with_a_warning()
    {
        // Constructing the registry is the whole action: the missing module must lead to exactly
        // one warning, not to an exception.
        _ = new TypeRegistry(["No.Such.Module"], _log);

        var warning = Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("\"No.Such.Module\"", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Four dimensions are refused although two and three have tags above, and a List is refused
    /// when its element type is ByteMood.
    /// </summary>
    [Theory]
    [InlineData(typeof(int[,,,]))]
    [InlineData(typeof(LinkedList<int>))]
    [InlineData(typeof(NoDefaultConstructor))]
    [InlineData(typeof(List<ByteMood>))]
    public void Types_without_a_codec_are_refused_by_name(Type type)
    {
        var error = Assert.Throws<NotSupportedException>(() => new TypeRegistry(null, _log).GetCodec(type));

        // Type.Name of a generic type ends in a backtick and its argument count, so "LinkedList`1"
        // is cut to "LinkedList"; a name without a backtick is used whole.
        Assert.Contains(type.Name.Split('`')[0], error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unlike the types refused above, a delegate does get a codec, and callers learn from
    /// IsUnsupported that it cannot be used.
    /// </summary>
    [Fact]
    public void Delegates_have_an_unsupported_codec()
    {
        var codec = new TypeRegistry(null, _log).GetCodec(typeof(Action));

        Assert.True(codec.IsUnsupported);
    }
}
