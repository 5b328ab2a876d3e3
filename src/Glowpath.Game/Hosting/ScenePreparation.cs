using Glowpath.Engine;
using Glowpath.Engine.Scenes;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Levels;
using Glowpath.Profile;
using Glowpath.Shell.Tilemaps;

namespace Glowpath.Game.Hosting;

/// <summary>
/// Gets every scene ready on a worker thread as the game starts (in the window, once its first frame is shown),
/// so that a scene change later costs about a frame:
/// each level's map is imported into <see cref="LevelMapCache"/> and laid out (kept by <see cref="LevelBuilder"/>),
/// and every other scene file is read once, which also compiles the reading code for each kind of scene before the
/// player first goes there. The scenes are read
/// by a loader of its own, apart from the one the game thread uses; nothing read here joins the game.
/// </summary>
internal static class ScenePreparation
{
    public static Task Start(World world, string contentDirectory)
    {
        // Its own loader and binder; the type table is shared, and sealed, so both threads only read it.
        if (!world.Scenes.Types.IsSealed)
        {
            throw new InvalidOperationException(GameErrors.SceneTypesStillOpen);
        }

        var loader = new SceneLoader(world.Scenes.ScenesDirectory, world.Scenes.Types, contentDirectory);
        var levels = world.TryGet<ProfileStore>()?.ActiveLevelList.Select(level => level.Name).ToArray() ?? [];
        return Task.Run(() =>
        {
            foreach (var level in levels)
            {
                Prepare(loader, level, contentDirectory);
            }

            foreach (var scene in OtherScenes(loader, levels))
            {
                Prepare(loader, scene, contentDirectory);
            }
        });
    }

    private static IEnumerable<string> OtherScenes(SceneLoader loader, string[] levels)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(loader.ScenesDirectory, "*" + SceneLoader.FileSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }

        return files.Select(file => Path.GetFileName(file)[..^SceneLoader.FileSuffix.Length])
            .Where(scene => !levels.Contains(scene, StringComparer.Ordinal))
            .Order(StringComparer.Ordinal);
    }

    private static void Prepare(SceneLoader loader, string scene, string contentDirectory)
    {
        try
        {
            if (!loader.Exists(scene))
            {
                return;
            }

            foreach (var obj in loader.Read(scene).Objects)
            {
                foreach (var component in obj.Components)
                {
                    if (component is PyxelEdit { tilemapJSON: { } export } settings)
                    {
                        var map = LevelMapCache.GetOrImport(export.Name, export.Text, settings, TileSheet.Load(contentDirectory, TileSheet.LevelTexture));

                        // Laid out under the tuning of the session beside it, as the level's load will ask for it.
                        if (obj.Components.OfType<LevelSession>().FirstOrDefault() is { } session)
                        {
                            LevelBuilder.LayOut(map, LevelBuilder.RulesOf(session, out _));
                        }
                    }
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The scene's own load meets the same fault on the game thread and reports it there.
        }
    }
}
