using CsCheck;
using Glowpath.Engine.Scenes;
using Glowpath.Game.Hosting;
using Glowpath.Reliability.Tests.Support;

namespace Glowpath.Reliability.Tests.Generated;

/// <summary>The scene-file loader on generated scene files, mutated from the shipped scenes: only <see cref="SceneLoadException"/>.</summary>
public sealed class SceneFileInputTests
{
    private const string Alphabet = "{}[]\":,\\ \n0123456789-.etrufalsn/*objectsnamecomponentstypefieldspositionx";

    private static readonly string[] Seeds = ShippedScenes();

    // Every type the game registers, its own components among them, so the shipped scenes load far enough to reach them.
    private static readonly ThreadLocal<SceneLoader> Loaders = new(() =>
        new SceneLoader(RepositoryFiles.Content("scenes"), GameSession.CreateTypeRegistry(), RepositoryFiles.Content("")));

    private static readonly Gen<string> Inputs = Gen.Frequency(
        (5, TextInputs.Mutated(Seeds, Alphabet)),
        (2, TextInputs.Random(Alphabet, 120)),
        (1, TextInputs.DeepNesting("{\"objects\":[{\"name\":\"x\",\"components\":[{\"type\":\"StateMachine\",\"fields\":{\"a\":", "[", "]", "}}]}]}", 2000)),
        (1, TextInputs.Long(Seeds)));

    [Fact]
    public void Generated_scene_files_fail_only_with_the_scene_load_error() =>
        GeneratedRun.Sample(Inputs, Check, ReliabilityCounts.GeneratedInputs, GeneratedRun.Show);

    private static string[] ShippedScenes()
    {
        var scenes = Directory.GetFiles(RepositoryFiles.Content("scenes"), "*" + SceneLoader.FileSuffix).Order(StringComparer.Ordinal).ToArray();
        return scenes.Length > 0
            ? [.. scenes.Select(File.ReadAllText)]
            : ["{\"objects\":[{\"name\":\"Music\",\"position\":[1,2],\"components\":[{\"type\":\"SingletonMuzik_2\",\"fields\":{}}]}]}"];
    }

    private static void Check(string json)
    {
        try
        {
            Loaders.Value!.Parse("generated", json, "generated.scene.json");
        }
        catch (SceneLoadException)
        {
            // A clean refusal that names the file and the field.
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"The scene loader failed with an undocumented {e.GetType().FullName}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        }
    }
}
