using Glowpath.Engine;
using Glowpath.Engine.Scenes;
using Glowpath.Game.Levels;
using Glowpath.Profile;
using Glowpath.Shell.Tilemaps;

namespace Glowpath.Game.Hosting;

/// <summary>
/// Imports the maps of the game's levels on a worker thread as the game starts, one after another, so that a
/// level, whenever it is chosen, loads without the import stalling its first frame. The scenes are read by a
/// loader of its own, apart from the one the game thread uses; nothing read here joins the game.
/// </summary>
internal static class LevelPreparation
{
    public static Task Start(World world, string contentDirectory)
    {
        var loader = new SceneLoader(world.Scenes.ScenesDirectory, world.Scenes.Types, contentDirectory);
        var levels = world.TryGet<ProfileStore>()?.ActiveLevelList.Select(level => level.Name).ToArray() ?? [];
        return Task.Run(() =>
        {
            foreach (var level in levels)
            {
                Prepare(loader, level, contentDirectory);
            }
        });
    }

    private static void Prepare(SceneLoader loader, string level, string contentDirectory)
    {
        try
        {
            if (!loader.Exists(level))
            {
                return;
            }

            foreach (var obj in loader.Read(level).Objects)
            {
                foreach (var component in obj.Components)
                {
                    if (component is PyxelEdit { tilemapJSON: { } export } settings)
                    {
                        LevelMapCache.GetOrImport(export.Name, export.Text, settings, TileSheet.Load(contentDirectory, TileSheet.LevelTexture));
                    }
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The level's own load meets the same fault on the game thread and shows it to the player.
        }
    }
}
