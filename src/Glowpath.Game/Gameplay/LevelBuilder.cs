using System.Collections.Concurrent;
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

    // A layout never changes once made (see LevelLayout), so a map is laid out once for each tuning of its
    // mechanics: most often by the scene preparation on the worker, before the player first goes there.
    private static readonly ConcurrentDictionary<(LevelMap Map, LevelRules Rules), Lazy<LevelLayout>> Layouts = new();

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
        var rules = RulesOf(session, out var waveReplaced);
        if (waveReplaced)
        {
            world.Platform.Log.Warning(LevelErrors.PulseWaveNotRegular(session.SceneObject.Name, session.pulseWave));
        }

        var layout = LayOut(map, rules);
        SpawnViews(session, map);
        return layout;
    }

    /// <summary>The map's layout under <paramref name="rules"/>, made the first time it is asked for.</summary>
    /// <exception cref="TilemapFormatException">The map's markers cannot make a level; the same error every time.</exception>
    internal static LevelLayout LayOut(LevelMap map, LevelRules rules) =>
        Layouts.GetOrAdd((map, rules), static key => new Lazy<LevelLayout>(() => Lay(key.Map, key.Rules), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static LevelLayout Lay(LevelMap map, LevelRules rules)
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
            .Where(m => MarkerKinds.IsSpikes(m.Kind))
            .Select(m => HazardOf(m, map.TileWidth, map.TileHeight))
            .ToList();
        return new LevelLayout(map, start, (exits[0].X, exits[0].Y), orbs, hazards, MechanicsOf(map), rules);
    }

    /// <summary>The mechanics' tuning from the session's fields; a wave with no rhythm falls back to the steady sine.</summary>
    internal static LevelRules RulesOf(LevelSession session, out bool waveReplaced)
    {
        var wave = session.pulseWave;
        waveReplaced = !PulseWave.IsRegular(wave);
        if (waveReplaced)
        {
            wave = "sin";
        }

        // A pulse faster than once a second would make bridges flash; the rhythm must be one a player can cross by.
        var frequency = float.IsFinite(session.pulseFrequency) ? Math.Clamp(session.pulseFrequency, 0.05f, 1f) : 0.25f;
        var speed = float.IsFinite(session.platformSpeed) ? Math.Clamp(session.platformSpeed, 0f, 200f) : 40f;
        return new LevelRules(wave, session.pulseBase, session.pulseAmplitude, frequency, session.pulseBright, session.pulseStagger, speed);
    }

    private static MechanicCells MechanicsOf(LevelMap map)
    {
        static List<(int X, int Y)> Cells(LevelMap map, MarkerKind kind) =>
            [.. map.MarkersOf(kind).OrderBy(m => m.Y).ThenBy(m => m.X).Select(m => (m.X, m.Y))];

        var lamps = map.Markers.Where(m => m.Kind is MarkerKind.LampPost or MarkerKind.HangingLamp)
            .Select(m => (m.X, m.Y, m.Kind == MarkerKind.HangingLamp)).ToList();
        var checkpoints = Cells(map, MarkerKind.CheckpointLamp);
        foreach (var (x, y) in checkpoints)
        {
            if (y == 0 || map.IsSolid(x, y - 1))
            {
                LevelErrors.Level(map.File, $"the checkpoint lamp at cell {x}, {y} needs an open cell above it for its head.");
            }
        }

        var pulseLamps = Cells(map, MarkerKind.PulseLamp);
        var bridgeCells = Cells(map, MarkerKind.LightBridge);
        if (bridgeCells.Count > 0 && pulseLamps.Count == 0)
        {
            LevelErrors.Level(map.File, $"the light bridge at cell {bridgeCells[0].X}, {bridgeCells[0].Y} has no pulse lamp (tile {(int)MarkerKind.PulseLamp}) to feed it.");
        }

        var bridges = bridgeCells.Select(b => (b.X, b.Y, Nearest(pulseLamps, b.X, b.X, b.Y, b.Y))).ToList();
        var switches = Cells(map, MarkerKind.Switch);
        var doors = new List<(int X, int TopY, int BottomY, int Switch)>();
        foreach (var column in map.MarkersOf(MarkerKind.Door).GroupBy(m => m.X).OrderBy(g => g.Key))
        {
            var rows = column.Select(m => m.Y).Order().ToList();
            for (var i = 0; i < rows.Count;)
            {
                var top = rows[i];
                var bottom = top;
                while (++i < rows.Count && rows[i] == bottom + 1)
                {
                    bottom++;
                }

                if (switches.Count == 0)
                {
                    LevelErrors.Level(map.File, $"the door at cell {column.Key}, {top} has no switch (tile {(int)MarkerKind.Switch}) to open it.");
                }

                doors.Add((column.Key, top, bottom, Nearest(switches, column.Key, column.Key, top, bottom)));
            }
        }

        var platforms = map.Markers.Where(m => m.Kind is MarkerKind.PlatformAcross or MarkerKind.PlatformUpDown)
            .OrderBy(m => m.Y).ThenBy(m => m.X).Select(m => (m.X, m.Y, m.Kind == MarkerKind.PlatformUpDown)).ToList();
        return new MechanicCells(lamps, checkpoints, pulseLamps, bridges, Cells(map, MarkerKind.Crystal), platforms,
            Cells(map, MarkerKind.CrumblingLedge), switches, doors);
    }

    /// <summary>The index of the cell nearest to a column of cells; on a tie the first in reading order.</summary>
    private static int Nearest(List<(int X, int Y)> cells, int x0, int x1, int y0, int y1)
    {
        var best = 0;
        var bestDistance = long.MaxValue;
        for (var i = 0; i < cells.Count; i++)
        {
            var (x, y) = cells[i];
            long dx = x < x0 ? x0 - x : x > x1 ? x - x1 : 0;
            long dy = y < y0 ? y0 - y : y > y1 ? y - y1 : 0;
            var distance = (dx * dx) + (dy * dy);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (i, distance);
            }
        }

        return best;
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
            MarkerKind.SpikesRight => new Hazard(m.X, m.Y, AtlasTiles.SpikesRight, x, y + 2, tw / 2.0, th - 4),
            _ => new Hazard(m.X, m.Y, AtlasTiles.SpikesUp, x + 2, y + (th / 2.0), tw - 4, th / 2.0, Hidden: true),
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
        world.CreateObject("Mechanics").AddComponent<MechanicPropsView>();

        // Doors slide up into the rock: they draw just behind the ground.
        var groundLayer = map.Layers.FirstOrDefault(l => l.Name == TilemapImporter.GroundLayer);
        world.CreateObject("Doors").AddComponent<DoorView>().Order = (groundLayer?.DrawOrder ?? 0) - 1;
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
        world.CreateObject("Mechanic glows").AddComponent<MechanicGlowView>();
        world.CreateObject("Shining mechanics").AddComponent<ShiningMechanicsView>();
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
        obj.AddComponent<PassedLampLight>().Index = number;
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
