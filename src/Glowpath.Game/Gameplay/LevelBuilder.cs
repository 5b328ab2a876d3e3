using System.Numerics;
using Glowpath.Engine;
using Glowpath.Game.Levels;
using Glowpath.Game.Rendering;
using Glowpath.Shell.Effects;
using Glowpath.Shell.Tilemaps;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// Builds a level from its scene: imports the export named by the <see cref="PyxelEdit"/> beside the session,
/// checks and places its markers, and spawns the objects that draw it (layers, lamps, swirls, spark, HUD).
/// </summary>
internal static class LevelBuilder
{
    /// <summary>Degrees per frame a swirl turns at most while flicker is reduced.</summary>
    internal const float CalmSwirlSpeed = 1.5f;

    /// <exception cref="TilemapFormatException">The export cannot become a level; the message names the file and what is wrong.</exception>
    public static LevelLayout Build(LevelSession session)
    {
        var pyxel = session.GetComponent<PyxelEdit>();
        if (pyxel is null)
        {
            LevelErrors.NoPyxelEdit(session.SceneObject.Name);
        }

        var export = pyxel.tilemapJSON;
        if (export is null)
        {
            LevelErrors.NoExport(session.SceneObject.Name);
        }

        var world = session.World;
        var sheet = TileSheet.Load(world.Platform.Directories.ApplicationData, TileSheet.LevelTexture);
        var map = LevelMapCache.GetOrImport(export.Name, export.Text, pyxel, sheet);
        var layout = Lay(map);
        SpawnViews(session, map);
        return layout;
    }

    private static LevelLayout Lay(LevelMap map)
    {
        var starts = map.MarkersOf(MarkerKind.Start).ToList();
        var exits = map.MarkersOf(MarkerKind.Exit).ToList();
        if (starts.Count != 1)
        {
            LevelErrors.MarkerCount(map.File, "exactly one start", MarkerKind.Start, starts.Count);
        }

        if (exits.Count != 1)
        {
            LevelErrors.MarkerCount(map.File, "exactly one exit", MarkerKind.Exit, exits.Count);
        }

        var start = (starts[0].X, starts[0].Y);
        if (map.IsSolid(start.X, start.Y))
        {
            LevelErrors.StartInGround(map.File, start.X, start.Y);
        }

        // Reading order, row by row, gives the orbs their numbers, so "orb 1" is always the same orb.
        var orbs = map.MarkersOf(MarkerKind.Orb).OrderBy(m => m.Y).ThenBy(m => m.X).Select(m => (m.X, m.Y)).ToList();
        if (orbs.Count != LevelSession.OrbCount)
        {
            LevelErrors.MarkerCount(map.File, $"{LevelSession.OrbCount} orbs", MarkerKind.Orb, orbs.Count);
        }

        var hazards = map.Markers
            .Where(m => m.Kind is MarkerKind.SpikesUp or MarkerKind.SpikesDown or MarkerKind.SpikesLeft or MarkerKind.SpikesRight)
            .Select(m => HazardOf(m, map.TileWidth, map.TileHeight))
            .ToList();
        return new LevelLayout(map, start, (exits[0].X, exits[0].Y), orbs, hazards);
    }

    /// <summary>Only the pointed half of a spike tile hurts, less a pixel each side, so a graze along the base is safe.</summary>
    private static Hazard HazardOf(MapMarker m, int tw, int th)
    {
        double x = m.X * tw, y = m.Y * th;
        return m.Kind switch
        {
            MarkerKind.SpikesUp => new Hazard(m.X, m.Y, AtlasTiles.SpikesUp, x + 2, y + (th / 2.0), tw - 4, th / 2.0),
            MarkerKind.SpikesDown => new Hazard(m.X, m.Y, AtlasTiles.SpikesDown, x + 2, y, tw - 4, th / 2.0),
            MarkerKind.SpikesLeft => new Hazard(m.X, m.Y, AtlasTiles.SpikesLeft, x + (tw / 2.0), y + 2, tw / 2.0, th - 4),
            _ => new Hazard(m.X, m.Y, AtlasTiles.SpikesRight, x, y + 2, tw / 2.0, th - 4),
        };
    }

    private static void SpawnViews(LevelSession session, LevelMap map)
    {
        var world = session.World;
        world.CreateObject("Backdrop").AddComponent<LevelBackdrop>();

        // The layers come back to front; each one further back than the ground is a shade darker.
        var ground = map.Layers.Count(l => l.Name == TilemapImporter.GroundLayer) == 0 ? map.Layers.Count - 1
            : map.Layers.ToList().FindIndex(l => l.Name == TilemapImporter.GroundLayer);
        for (var i = 0; i < map.Layers.Count; i++)
        {
            var view = world.CreateObject($"Tiles {map.Layers[i].Name}").AddComponent<TileLayerView>();
            view.Layer = map.Layers[i];
            var shade = MathF.Max(0.35f, 1f - (Math.Max(0, ground - i) * session.depthShade));
            view.Tint = new LinearColor(shade, shade, shade, 1f);
        }

        world.CreateObject("Props").AddComponent<LevelPropsView>();
        world.CreateObject("Darkness").AddComponent<LevelDarkness>();
        var lamp = 0;
        foreach (var marker in map.Markers)
        {
            switch (marker.Kind)
            {
                case MarkerKind.LampPost:
                case MarkerKind.HangingLamp:
                    SpawnLamp(session, map, marker, lamp++);
                    break;
                case MarkerKind.Swirl:
                    SpawnSwirl(session, map, marker);
                    break;
            }
        }

        world.CreateObject("Glows").AddComponent<LevelGlowView>();
        world.CreateObject("Lighting").AddComponent<LevelLighting>();
        world.CreateObject("Spark").AddComponent<SparkView>();
        world.CreateObject("HUD").AddComponent<LevelHud>();
    }

    private static void SpawnLamp(LevelSession session, LevelMap map, MapMarker marker, int number)
    {
        var hanging = marker.Kind == MarkerKind.HangingLamp;

        // The light sits on the post's head (the cell above the foot) or on the lantern (the cell below the chain).
        var lightCell = hanging ? marker.Y + 1 : marker.Y - 1;
        var obj = session.World.CreateObject($"Lamp {number + 1}");
        obj.Transform.Position2D = new Vector2((marker.X * map.TileWidth) + (map.TileWidth / 2f), (lightCell * map.TileHeight) + (hanging ? 9f : 6f));
        var light = obj.AddComponent<Light>();
        light.color = session.lampColor;
        light.radius = session.lampRadius;
        var flicker = obj.AddComponent<LightFlicker>();
        flicker.waveFunction = session.lampWave;
        flicker.@base = session.lampBase;
        flicker.amplitude = session.lampAmplitude;
        flicker.frequency = session.lampFrequency;

        // Neighbouring lamps should not breathe in step.
        flicker.phase = number * 0.37f;
        flicker.Calm = ReducedFlicker(session);
        var view = obj.AddComponent<LampView>();
        view.Hanging = hanging;
        view.Cell = (marker.X, marker.Y);
        view.BaseColor = session.lampColor;
        obj.AddComponent<LightGlow>();
    }

    private static bool ReducedFlicker(LevelSession session) => session.World.TryGet<Screens.AppliedSettings>()?.ReduceFlicker ?? false;

    private static void SpawnSwirl(LevelSession session, LevelMap map, MapMarker marker)
    {
        var obj = session.World.CreateObject($"Swirl {marker.X},{marker.Y}");
        obj.Transform.Position2D = new Vector2((marker.X + 0.5f) * map.TileWidth, (marker.Y + 0.5f) * map.TileHeight);
        // Calm swirls turn no faster than a quarter turn a second, so no mote brightens and fades quickly.
        var speed = ReducedFlicker(session) ? Math.Clamp(session.swirlSpeed, -CalmSwirlSpeed, CalmSwirlSpeed) : session.swirlSpeed;
        obj.AddComponent<RotateParticles>().mprSpeed = speed;
        obj.AddComponent<SwirlView>();
    }
}
