using Glowpath.Platform.Logging;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Tests.Types;

/// <summary>A game module named by the settings after values were already written brings its own codecs, and they serve at once.</summary>
public sealed class ModuleCodecTests
{
    [Fact]
    public void A_module_codec_registered_between_values_writes_the_next_value()
    {
        var types = new TypeRegistry(null, new RecordingLog());
        var settings = new SaveSettings();
        var writer = new DocumentWriter(settings, types);

        Assert.Equal("{\"__type\":\"System.UInt16,mscorlib\"7}", RootValueText(writer, settings, types, (ushort)7));

        types.AddModules(new SaveSettings { assemblyNames = [typeof(ModuleCodecTests).Assembly.GetName().Name!] });

        Assert.Equal("{\"__type\":\"System.UInt16,mscorlib\"\"tally 7\"}", RootValueText(writer, settings, types, (ushort)7));
    }

    // As the cache makes the text of a value stored with the root type, with one writer used again.
    private static string RootValueText(DocumentWriter writer, SaveSettings settings, TypeRegistry types, object value)
    {
        writer.BeginValueText(settings, null);
        writer.WriteValue(value, types.GetCodec(typeof(object)), ReferenceMode.ByRefAndValue);
        writer.FinishValueText();
        return System.Text.Encoding.UTF8.GetString(writer.WrittenText);
    }
}

/// <summary>A game module's own codec for 16-bit counters: a quoted tally instead of digits.</summary>
public sealed class TallyCodec : TypeCodec
{
    public TallyCodec()
        : base(typeof(ushort), CodecFlags.Primitive)
    {
    }

    public override void Write(DocumentWriter writer, object value, ReferenceMode mode) =>
        writer.WriteText("tally " + ((ushort)value).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public override object? Read(DocumentReader reader) =>
        ushort.Parse(reader.ReadText()!["tally ".Length..], System.Globalization.CultureInfo.InvariantCulture);
}
