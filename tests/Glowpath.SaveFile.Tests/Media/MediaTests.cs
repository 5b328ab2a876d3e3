/*
 * Checks that images and sounds pass correctly between memory and the save store. Images are
 * written and read through the store, with the format chosen by the path's extension, and the raw
 * file bytes confirm which format was used. Sounds are only read: the Wav helper builds a small
 * file by hand, the test puts it in the data directory, and the store hands it to the loader given
 * to the fixture. Failures are checked for their type and for messages that name the file.
 */
using System.Text;
using Glowpath.Platform.Audio;
using Glowpath.Platform.Logging;
using Glowpath.SaveFile.Media;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Tests.Files;

namespace Glowpath.SaveFile.Tests.Media;

public sealed class MediaTests
{
    /// <summary>
    /// Four bytes per pixel in the order red, green, blue, alpha: red, green, blue, then white at
    /// alpha 128. The last pixel shows whether transparency survives.
    /// </summary>
    private static readonly RgbaImage Checker = new(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]);

    [Theory]
    [InlineData(Location.File, EncryptionType.None)]
    [InlineData(Location.File, EncryptionType.AES)]
    [InlineData(Location.PreferencesStore, EncryptionType.AES)]
    public void A_png_keeps_every_pixel(Location location, EncryptionType encryption)
    {
        using var fixture = new StoreFixture();
        // The upper-case extension must be accepted as PNG.
        var settings = fixture.Settings(location, "shots/image.PNG", encryption);

        fixture.Store.WriteImage(Checker, settings);
        var read = fixture.Store.ReadImage(settings);

        Assert.Equal((2, 2), (read.Width, read.Height));
        Assert.Equal(Checker.Pixels, read.Pixels);
        // Only an unencrypted file begins with the PNG signature. The check reads from disk, so an
        // unencrypted preferences case could not be added without changing it.
        if (encryption == EncryptionType.None)
        {
            Assert.Equal([0x89, 0x50, 0x4E, 0x47], File.ReadAllBytes(fixture.FullPath("shots/image.PNG"))[..4]);
        }
    }

    [Theory]
    [InlineData("image.jpg")]
    [InlineData("image.jpeg")]
    public void A_jpeg_is_stored_as_jpeg(string path)
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.File, path);
        var flat = new RgbaImage(8, 8, Enumerable.Repeat<byte>(200, 8 * 8 * 4).ToArray());

        fixture.Store.WriteImage(flat, settings);
        var read = fixture.Store.ReadImage(settings);

        Assert.Equal([0xFF, 0xD8], File.ReadAllBytes(fixture.FullPath(path))[..2]);
        Assert.Equal((8, 8), (read.Width, read.Height));
        // JPEG is lossy, so a value of 200 may come back up to 5 away. Each fourth byte is alpha,
        // which JPEG does not store, and is left out.
        Assert.All(read.Pixels.Where((_, i) => i % 4 != 3), value => Assert.InRange(value, 195, 205));
    }

    /// <summary>
    /// The extension runs from the dot to the end of the whole path, directories included, so
    /// "dir.png/image" yields ".png/image" and is refused.
    /// </summary>
    [Theory]
    [InlineData("image", "The image path \"image\" needs a file extension (\".png\", \".jpg\" or \".jpeg\").")]
    [InlineData("image.gif", "The image path \"image.gif\" has the extension \".gif\"; it must be one of \".png\", \".jpg\" or \".jpeg\".")]
    [InlineData("dir.png/image", "The image path \"dir.png/image\" has the extension \".png/image\"; it must be one of \".png\", \".jpg\" or \".jpeg\".")]
    public void Image_paths_need_a_known_extension(string path, string message)
    {
        using var fixture = new StoreFixture();

        var thrown = Assert.Throws<ArgumentException>(() => fixture.Store.WriteImage(Checker, fixture.Settings(Location.File, path)));

        // ArgumentException can add the parameter name to its message, so only the start is
        // compared. The empty directory shows that the path is checked before anything is written.
        Assert.StartsWith(message, thrown.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(fixture.DataDirectory));
    }

    [Fact]
    public void Bytes_that_are_no_image_fail_with_the_file_name()
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.File, "image.png");
        fixture.Store.WriteRawText("not an image", settings);

        var thrown = Assert.Throws<InvalidDataException>(() => fixture.Store.ReadImage(settings));

        Assert.StartsWith($"The file \"{fixture.FullPath("image.png")}\" does not hold a PNG or JPEG image", thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_loads_from_its_full_path_for_positional_playback()
    {
        using var fixture = new StoreFixture(audioLoader: new WavAudioLoader());
        File.WriteAllBytes(fixture.FullPath("audio.wav"), Wav(channels: 2, sampleRate: 8000, [0, 16384, -32768, 32767]));

        // The path comes from the first argument, so "ignored.es3" plays no part, and the AES
        // setting does not stop a plain sound file from loading.
        var clip = fixture.Store.ReadAudioClip("audio.wav", fixture.Settings(Location.File, "ignored.es3", EncryptionType.AES));

        Assert.Equal(("audio", 2, 8000, 2, true), (clip.Name, clip.Channels, clip.SampleRate, clip.FrameCount, clip.IsPositional));
        // Each 16-bit sample is divided by 32768, so 16384 gives 0.5 and 32767 falls just short of
        // 1. Four samples over two channels make the two frames checked above.
        Assert.Equal([0f, 0.5f, -1f, 32767 / 32768f], clip.Samples);
    }

    [Fact]
    public void Loader_errors_and_a_missing_loader_are_raised()
    {
        using var withLoader = new StoreFixture(audioLoader: new WavAudioLoader());
        // The text starts with "RIFF" but lacks "WAVE" at offset 8, so a check of the first four
        // bytes alone would let it pass.
        File.WriteAllText(withLoader.FullPath("audio.wav"), "RIFF but not really");
        using var withoutLoader = new StoreFixture();

        var failed = Assert.Throws<AudioLoadException>(() => withLoader.Store.ReadAudioClip("audio.wav", withLoader.Settings(Location.File)));
        // This fixture has no audio.wav either, so the missing loader must be reported before the
        // file is looked for.
        var missing = Assert.Throws<NotSupportedException>(() => withoutLoader.Store.ReadAudioClip("audio.wav", withoutLoader.Settings(Location.File)));

        Assert.Equal($"The sound file \"{withLoader.FullPath("audio.wav")}\" cannot be loaded: it does not start with a RIFF WAVE header.", failed.Message);
        Assert.Equal("No audio loader is registered, so audio files cannot be loaded.", missing.Message);
    }

    [Fact]
    public void A_web_build_logs_that_audio_is_unavailable_and_goes_on()
    {
        using var fixture = new StoreFixture(isWebBuild: true, audioLoader: new WavAudioLoader());
        File.WriteAllBytes(fixture.FullPath("a.wav"), Wav(1, 100, [1]));

        var clip = fixture.Store.ReadAudioClip(fixture.FullPath("a.wav"), fixture.Settings(Location.File));

        // The logged error does not stop the load: the clip still arrives with its single frame.
        Assert.Equal(1, clip.FrameCount);
        Assert.Equal(["Audio files cannot be loaded in a web build."], fixture.Log.MessagesAt(LogLevel.Error));
    }

    /// <summary>
    /// Builds a PCM WAV file with 16-bit samples, interleaved by channel. BinaryWriter writes
    /// numbers in little-endian order, as RIFF requires, and the u8 literals go out as bare bytes,
    /// without the length prefix that writing a string would add.
    /// </summary>
    private static byte[] Wav(int channels, int sampleRate, short[] samples)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        writer.Write("RIFF"u8);
        // The size counts what follows this field: 36 bytes of remaining header plus two bytes per
        // sample. Four samples give 44 here and a file of 52 bytes.
        writer.Write(36 + samples.Length * 2);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples.Length * 2);
        foreach (var sample in samples)
        {
            writer.Write(sample);
        }

        writer.Flush();
        return stream.ToArray();
    }
}
